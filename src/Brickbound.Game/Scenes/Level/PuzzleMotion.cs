using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Scenes;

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

/// <summary>
/// Bends a straight flight into a curve: the object this sits on (a child of the flying thing) is
/// pushed sideways by an arc that is highest halfway to <see cref="target"/> and gone on arrival.
/// </summary>
public sealed class ArcFlight : Component
{
    public Transform? target;
    /// <summary>Sideways push at mid-flight, in reference pixels.</summary>
    public float bulge = 160f;

    Vector3 _start;
    float _distance;

    public override void Start()
    {
        var root = transform.parent ?? transform;
        _start = root.position;
        _distance = target == null ? 0 : Vector3.Distance(_start, target.position);
    }

    public override void LateUpdate()
    {
        var root = transform.parent;
        if (root == null || target == null || _distance <= 0) return;
        var to = target.position - _start;
        float done = 1 - Math.Clamp(Vector3.Distance(root.position, target.position) / _distance, 0, 1);
        var side = Vector3.Normalize(new Vector3(to.Y, -to.X, 0));
        transform.localPosition = side * (bulge * MathF.Sin(done * MathF.PI));
    }
}

/// <summary>The procedural clips of the block puzzle's screens.</summary>
public static class PuzzleAnimations
{
    /// <summary>A quick scale pop of the object itself: 1 → peak → 1.</summary>
    static void ScalePop(GameObject go, float t, float peak, float length)
    {
        float half = length * 0.4f;
        float s = t < half ? 1 + (peak - 1) * (t / half) : peak + (1 - peak) * Math.Clamp((t - half) / (length - half), 0, 1);
        go.transform.localScale = new Vector3(s, s, 1);
    }

    static AnimatorController Pop(string state, float peak, float length)
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true);
        c.AddState(state, new AnimationClip(state, length, sample: (go, t) => ScalePop(go, t, peak, length))).To("Idle").AfterExit(1f);
        return c;
    }

    /// <summary>A counter that swells briefly ("SimplePop").</summary>
    public static AnimatorController SimplePop() => Pop("SimplePop", 1.22f, 0.22f);

    /// <summary>The gold counter taking a coin ("CoinIconPop").</summary>
    public static AnimatorController CoinIconPop() => Pop("CoinIconPop", 1.3f, 0.3f);

    /// <summary>The storage showing a newly formed piece ("Pop").</summary>
    public static AnimatorController StoragePop() => Pop("Pop", 1.35f, 0.3f);

    /// <summary>A score pop-up ("ScorePopup"): pops in, rises and fades over <paramref name="length"/> seconds.</summary>
    public static AnimatorController ScorePopup(float length)
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true);
        c.AddState("ScorePopup", new AnimationClip("ScorePopup", length, sample: (go, t) => go.GetComponent<PopupMotion>()?.Pose(t, length)));
        return c;
    }
}
