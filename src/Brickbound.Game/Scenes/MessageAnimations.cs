/*
 * Builds a new two-state controller on each call, whose clips compute the object's x and y scale
 * from clip time.
 */
using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Scenes;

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
            // With the default hold, scale peaks near 1.12 at 0.22 s, settles to 1 by 0.30, stays
            // until 1.52 and reaches 0 at 1.72. The 0.08 s settle is part of the hold, so a
            // shorter hold cuts into the shrink.
            float s = t < grow ? 1.12f * (t / grow)
                : t < grow + 0.08f ? 1.12f - 0.12f * ((t - grow) / 0.08f)
                : t < grow + hold ? 1f
                : 1f - Math.Clamp((t - grow - hold) / shrink, 0, 1);
            go.transform.localScale = new Vector3(s, s, 1);
        })).To("Hidden").AfterExit(1f);
        return c;
    }
}
