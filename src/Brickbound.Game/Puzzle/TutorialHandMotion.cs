using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// The tutorial hand's "Tap": it pops in over the piece, presses down on it (the hand squashes
/// towards its fingertip, its shadow closes in and a ring spreads from the tip) and stays pressed
/// while it drags. The hand's animator poses it through <see cref="Pose"/>.
/// </summary>
public sealed class TutorialHandMotion : Component
{
    public const string TapState = "Tap";
    public const float TapLength = 0.75f;

    /// <summary>The hand's picture (finger, palm, cuff), scaled about the fingertip.</summary>
    public Transform? body;
    /// <summary>The soft shadow under the hand; it slides towards the hand as the finger presses.</summary>
    public Transform? shadow;
    /// <summary>The ring that spreads from the fingertip at the press.</summary>
    public Image? ring;
    /// <summary>Where the shadow rests while the hand hovers.</summary>
    public Vector3 shadowLift = new(16, 18, 0);

    /// <summary>Poses the hand <paramref name="t"/> seconds into its tap.</summary>
    public void Pose(float t)
    {
        // pop in with an overshoot, settle, then press and hold
        float s = t < 0.14f ? 0.55f + (1.12f - 0.55f) * (t / 0.14f)
            : t < 0.24f ? 1.12f + (1f - 1.12f) * ((t - 0.14f) / 0.1f)
            : t < 0.32f ? 1f
            : t < 0.44f ? 1f - 0.12f * ((t - 0.32f) / 0.12f)
            : 0.88f;
        if (body != null) body.localScale = new Vector3(s, s, 1);
        float press = Math.Clamp((t - 0.32f) / 0.12f, 0, 1);
        if (shadow != null)
        {
            shadow.localPosition = shadowLift * (1 - 0.6f * press);
            shadow.localScale = new Vector3(s, s, 1);
        }
        if (ring != null)
        {
            float u = Math.Clamp((t - 0.36f) / 0.36f, 0, 1);
            float r = 0.4f + 1.4f * u;
            ring.transform.localScale = new Vector3(r, r, 1);
            var c = ring.outlineColor;
            ring.outlineColor = new Color(c.r, c.g, c.b, t < 0.36f ? 0 : 0.9f * (1 - u));
        }
    }

    /// <summary>The tap's state machine: "Tap" is the default state, so a reset plays it from the start.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddState(TapState, new AnimationClip(TapState, TapLength, sample: (go, t) => go.GetComponent<TutorialHandMotion>()?.Pose(t)), isDefault: true);
        return c;
    }
}
