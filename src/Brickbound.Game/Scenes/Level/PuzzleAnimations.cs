using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Scenes;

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
