using System.Globalization;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;

namespace Brickbound.Scenes;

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
        if (label != null) label.color = Color.Lerp(new Color(0.62f, 0.66f, 0.82f), Color.white, k);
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

/// <summary>The pop-up message's clips: hidden by default, "GrowAndShrink" pops it in, holds and shrinks it away.</summary>
public static class MessageAnimations
{
    public static AnimatorController GrowAndShrink(float hold = 1.3f)
    {
        const float grow = 0.22f, shrink = 0.2f;
        float length = grow + hold + shrink;
        var c = new AnimatorController();
        c.AddState("Hidden", new AnimationClip("Hidden", 1f, loop: true, sample: (go, _) => go.transform.localScale = new Vector3(0, 0, 1)), isDefault: true);
        c.AddState("GrowAndShrink", new AnimationClip("GrowAndShrink", length, sample: (go, t) =>
        {
            float s = t < grow ? 1.12f * (t / grow)
                : t < grow + 0.08f ? 1.12f - 0.12f * ((t - grow) / 0.08f)
                : t < grow + hold ? 1f
                : 1f - Math.Clamp((t - grow - hold) / shrink, 0, 1);
            go.transform.localScale = new Vector3(s, s, 1);
        })).To("Hidden").AfterExit(1f);
        return c;
    }
}

/// <summary>The stats tab's summary line: what the bought permanent steps add to the hero, refreshed when a step is bought.</summary>
public sealed class PermStatTotals : Component
{
    public PermStatUpgradeObj? ladder;
    public Text? label;
    int _shownAttack = -1, _shownHealth = -1;

    public override void Update()
    {
        int a = SaveManager.PlayerPermAttackUpgradeLevel, h = SaveManager.PlayerPermHealthUpgradeLevel;
        if (a == _shownAttack && h == _shownHealth || ladder == null || label == null) return;
        _shownAttack = a;
        _shownHealth = h;
        label.text = "Attack +" + ladder.TotalAddedAttackValue.ToString("0.#", CultureInfo.InvariantCulture)
            + "     Health +" + ladder.TotalAddedHealthValue.ToString("0.#", CultureInfo.InvariantCulture);
    }
}

/// <summary>Shows and hides a developer panel when <see cref="key"/> goes down, in developer mode only.</summary>
public sealed class TogglePanelOnKey : Component
{
    public KeyCode key = KeyCode.F1;
    public GameObject? panel;

    public override void Update()
    {
        if (panel != null && Application.developerMode && Input.GetKeyDown(key)) panel.SetActive(!panel.activeSelf);
    }
}

/// <summary>Activates <see cref="target"/> after <see cref="seconds"/> of real time.</summary>
public sealed class ActivateAfterDelay : Component
{
    public GameObject? target;
    public float seconds = 1f;
    float _elapsed;

    public override void Update()
    {
        if (target == null || target.activeSelf) return;
        _elapsed += Time.unscaledDeltaTime;
        if (_elapsed >= seconds) target.SetActive(true);
    }
}
