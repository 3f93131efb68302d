using System.Globalization;
using System.Numerics;

namespace Brickbound.Engine;

/// <summary>Every time the object appears it scales in from small with a short overshoot (real time, so a paused game still pops).</summary>
public sealed class PopIn : Component
{
    public float duration = 0.28f;
    public float from = 0.6f;
    public float overshoot = 1.08f;
    float _t = -1;

    public override void OnEnable()
    {
        _t = 0;
        Pose();
    }

    public override void Update()
    {
        if (_t < 0) return;
        _t += Time.unscaledDeltaTime;
        Pose();
        if (_t >= duration) _t = -1;
    }

    void Pose()
    {
        float u = duration <= 0 ? 1 : Math.Clamp(_t / duration, 0, 1);
        float s = u < 0.6f ? from + (overshoot - from) * (u / 0.6f) : overshoot + (1 - overshoot) * ((u - 0.6f) / 0.4f);
        if (_t < 0 || u >= 1) s = 1;
        transform.localScale = new Vector3(s, s, 1);
    }
}
