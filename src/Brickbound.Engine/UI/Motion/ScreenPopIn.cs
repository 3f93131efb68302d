using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// An end screen's entrance, each time it is shown: the dim fades in and the panel scales up with a
/// short overshoot. It runs in real time, so a fast level does not rush it.
/// </summary>
public sealed class ScreenPopIn : Component
{
    public RectTransform? panel;
    public Image? dim;
    /// <summary>The dim's alpha once faded in.</summary>
    public float dimAlpha = 0.65f;
    public float overshoot = 1.08f;
    public float popLength = 0.32f;

    float _t;

    public override void OnEnable()
    {
        _t = 0;
        Pose();
    }

    public override void Update()
    {
        if (_t >= popLength) return;
        _t = MathF.Min(_t + Time.unscaledDeltaTime, popLength);
        Pose();
    }

    void Pose()
    {
        float u = popLength <= 0 ? 1 : _t / popLength;
        float s = u < 0.6f ? 0.4f + (overshoot - 0.4f) * Mathf.SmoothStep(u / 0.6f) : overshoot + (1 - overshoot) * Mathf.SmoothStep((u - 0.6f) / 0.4f);
        if (panel != null) panel.localScale = new Vector3(s, s, 1);
        if (dim != null)
        {
            var c = dim.color;
            dim.color = new Color(c.r, c.g, c.b, dimAlpha * Math.Clamp(u * 1.6f, 0, 1));
        }
    }
}
