using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// The motion of a score pop-up: it pops in with an overshoot, rises and fades out. The
/// animator's "ScorePopup" clip poses it through <see cref="Pose"/>; the colours of its texts and
/// images are taken once, so posing allocates nothing.
/// </summary>
public sealed class PopupMotion : Component
{
    /// <summary>How far the pop-up rises over its clip, in reference pixels.</summary>
    public float rise = 90f;
    /// <summary>Peak scale of the pop-in.</summary>
    public float overshoot = 1.3f;

    Graphic[] _graphics = [];
    float[] _alphas = [];
    Vector3 _restPosition;
    bool _taken;

    void Take()
    {
        if (_taken) return;
        _taken = true;
        _restPosition = transform.localPosition;
        _graphics = gameObject.GetComponentsInChildren<Graphic>(true).ToArray();
        _alphas = new float[_graphics.Length];
        for (int i = 0; i < _graphics.Length; i++) _alphas[i] = _graphics[i].color.a;
    }

    /// <summary>Poses the pop-up <paramref name="t"/> seconds into a clip of <paramref name="length"/> seconds.</summary>
    public void Pose(float t, float length)
    {
        Take();
        float u = length <= 0 ? 1 : Math.Clamp(t / length, 0, 1);
        float s = t < 0.12f ? 0.3f + (overshoot - 0.3f) * (t / 0.12f)
            : t < 0.26f ? overshoot + (1 - overshoot) * ((t - 0.12f) / 0.14f) : 1f;
        transform.localScale = new Vector3(s, s, 1);
        transform.localPosition = _restPosition - new Vector3(0, rise * u, 0);
        float fade = u < 0.65f ? 1 : 1 - (u - 0.65f) / 0.35f;
        for (int i = 0; i < _graphics.Length; i++)
        {
            var c = _graphics[i].color;
            _graphics[i].color = new Color(c.r, c.g, c.b, _alphas[i] * fade);
        }
    }
}
