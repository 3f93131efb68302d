using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The hero figure of the end screens, drawn from rounded panels: a body that bobs and sinks, two
/// legs, two arms and eyes. Its animator's clips pose it through <see cref="Pose"/> (running along
/// the bar, cheering, falling); the rest layout is taken once, so posing allocates nothing.
/// </summary>
public sealed class EndScreenHeroRig : Component
{
    public RectTransform? body, legFront, legBack, armFront, armBack, eyeFront, eyeBack;
    /// <summary>Every panel of the figure, tinted grey as it falls.</summary>
    public Image[] tinted = [];

    Vector2 _body, _legF, _legB, _armF, _armB, _eyeSize;
    Color[] _colors = [];
    bool _rested;

    void Rest()
    {
        if (_rested || body == null) return;
        _rested = true;
        _body = body.anchoredPosition;
        _legF = legFront!.anchoredPosition;
        _legB = legBack!.anchoredPosition;
        _armF = armFront!.anchoredPosition;
        _armB = armBack!.anchoredPosition;
        _eyeSize = eyeFront!.sizeDelta;
        _colors = new Color[tinted.Length];
        for (int i = 0; i < tinted.Length; i++) _colors[i] = tinted[i].color;
    }

    /// <param name="bob">Body height above rest, reference pixels (up is positive).</param>
    /// <param name="stride">Legs and arms apart, reference pixels; positive moves the front leg up.</param>
    /// <param name="armsUp">Both arms raised by this many pixels.</param>
    /// <param name="fall">0 standing … 1 slumped flat and grey with closed eyes.</param>
    public void Pose(float bob, float stride, float armsUp, float fall)
    {
        Rest();
        if (body == null) return;
        body.anchoredPosition = _body - new Vector2(0, bob);
        float squash = 1 - 0.5f * fall;
        body.localScale = new Vector3(1 + 0.3f * fall, squash, 1);
        legFront!.anchoredPosition = _legF - new Vector2(0, stride);
        legBack!.anchoredPosition = _legB + new Vector2(0, stride);
        armFront!.anchoredPosition = _armF + new Vector2(0, stride * 0.6f - armsUp);
        armBack!.anchoredPosition = _armB - new Vector2(0, stride * 0.6f + armsUp);
        var eye = new Vector2(_eyeSize.X, MathF.Max(3, _eyeSize.Y * (1 - fall)));
        eyeFront!.sizeDelta = eye;
        eyeBack!.sizeDelta = eye;
        var grey = new Color(0.55f, 0.57f, 0.63f);
        for (int i = 0; i < tinted.Length; i++) tinted[i].color = Color.Lerp(_colors[i], grey, 0.6f * fall);
    }

    static EndScreenHeroRig? Of(GameObject go) => go.GetComponent<EndScreenHeroRig>();

    /// <summary>
    /// "Idle" (breathing), "Run" while the bool "Moving" is set, "Victory" (jumping with raised arms,
    /// over and over) and "Death" (slumping down once and staying).
    /// </summary>
    public static AnimatorController BuildController(string moving, string victory, string death)
    {
        var c = new AnimatorController();
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1.6f, true, static (go, t) =>
            Of(go)?.Pose(2 * MathF.Sin(t / 1.6f * MathF.Tau), 0, 0, 0)), isDefault: true);
        var run = c.AddState("Run", new AnimationClip("Run", 0.42f, true, static (go, t) =>
        {
            float k = t / 0.42f * MathF.Tau;
            Of(go)?.Pose(5 * MathF.Abs(MathF.Sin(k)), 9 * MathF.Sin(k), 0, 0);
        }));
        var cheer = c.AddState(victory, new AnimationClip(victory, 0.7f, true, static (go, t) =>
            Of(go)?.Pose(34 * MathF.Sin(t / 0.7f * MathF.PI), 0, 30, 0)));
        c.AddState(death, new AnimationClip(death, 0.6f, false, static (go, t) =>
            Of(go)?.Pose(0, 0, -4, Mathf.SmoothStep(t / 0.6f))));
        idle.To("Run").When(moving);
        run.To("Idle").When(moving, ConditionMode.IfNot);
        cheer.To("Run").When(moving);
        return c;
    }
}
