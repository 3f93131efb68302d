using System.Globalization;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The look of a bottom navigation button: the highlight behind it fades in and its icon rises and
/// grows while its tab is open. The button's animator states "Normal" and "Selected" (switched by
/// the "Selected" flag) set where the look heads; it eases there in real time.
/// </summary>
public sealed class NavTabMotion : Component
{
    public Image? highlight;
    public RectTransform? icon;
    public Text? label;
    /// <summary>The label's colour while its tab rests and once it is selected (the menu sets them from its theme).</summary>
    public Color restingLabel = Color.white, selectedLabel = Color.white;
    /// <summary>0 resting, 1 selected.</summary>
    public float target;
    float _k = -1;
    Vector2 _iconRest;

    public override void Start()
    {
        if (icon != null) _iconRest = icon.anchoredPosition;
        if (_k < 0) _k = target;
        Pose();
    }

    public override void Update()
    {
        if (_k == target) return;
        _k = Mathf.MoveTowards(_k, target, Time.unscaledDeltaTime * 6f);
        Pose();
    }

    void Pose()
    {
        float k = Mathf.SmoothStep(_k);
        if (highlight != null) highlight.color = highlight.color.WithAlpha(k);
        if (icon != null)
        {
            icon.anchoredPosition = _iconRest - new Vector2(0, 14 * k);
            float s = 1 + 0.14f * k;
            icon.localScale = new Vector3(s, s, 1);
        }
        if (label != null) label.color = Color.Lerp(restingLabel, selectedLabel, k);
    }

    /// <summary>"Normal" and "Selected", switched by the bool "Selected".</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController();
        var normal = c.AddState("Normal", new AnimationClip("Normal", 0.2f, loop: true, sample: (go, _) => Set(go, 0)), isDefault: true);
        var selected = c.AddState("Selected", new AnimationClip("Selected", 0.2f, loop: true, sample: (go, _) => Set(go, 1)));
        normal.To("Selected").When("Selected");
        selected.To("Normal").When("Selected", ConditionMode.IfNot);
        return c;
    }

    static void Set(GameObject go, float k)
    {
        if (go.GetComponent<NavTabMotion>() is { } m) m.target = k;
    }
}
