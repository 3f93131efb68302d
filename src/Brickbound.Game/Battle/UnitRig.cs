using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// The jointed parts of a unit's model (built from primitives) and their rest poses; the unit's
/// animation clips pose them. The model faces +X in its own space.
/// </summary>
public sealed class UnitRig : Component
{
    public Transform? model, body, head, armFront, armBack, legFront, legBack;
    /// <summary>The front hand: what the unit holds or throws from.</summary>
    public Transform? hand;
    /// <summary>How far a melee attack lunges forward, in model units.</summary>
    public float lunge = 0.35f;
    /// <summary>Throwers swing overhead; melee units swing down and forward.</summary>
    public bool thrower;

    Vector3 bodyRest, modelRest;
    Quaternion modelRestRotation;
    bool rested;

    void Rest()
    {
        if (rested || model == null || body == null) return;
        rested = true;
        bodyRest = body.localPosition;
        modelRest = model.localPosition;
        modelRestRotation = model.localRotation;
    }

    // What each joint was last posed to, from what angle (or offset): a unit standing, walking or
    // swinging holds most of its joints still from frame to frame (an idle unit's legs and lean, a
    // melee swing's back arm), and a joint set again to where it already is would work out its turn
    // anew and mark everything under it to be placed again. A joint is left alone only while it
    // still holds exactly what it was given last time.
    struct Kept<T> where T : struct
    {
        public float from, from2;
        public T value;
        public bool set;
    }

    Kept<Quaternion> leanKept, armFrontKept, armBackKept, legFrontKept, legBackKept, fallKept;
    Kept<Vector3> bobKept, forwardKept;

    static void Swing(Transform? t, float degrees, ref Kept<Quaternion> kept)
    {
        if (t == null) return;
        if (kept.set && Mathf.SameBits(kept.from, degrees) && Mathf.SameBits(t.localRotation, kept.value)) return;
        t.localRotation = Mathf.Euler(0, 0, degrees);
        kept = new Kept<Quaternion> { from = degrees, value = t.localRotation, set = true };
    }

    public void Pose(float bob, float lean, float armF, float armB, float legF, float legB, float forward = 0, float fall = 0, float sink = 0)
    {
        Rest();
        if (model == null || body == null) return;
        if (!(bobKept.set && Mathf.SameBits(bobKept.from, bob) && Mathf.SameBits(body.localPosition, bobKept.value)))
        {
            body.localPosition = bodyRest + new Vector3(0, bob, 0);
            bobKept = new Kept<Vector3> { from = bob, value = body.localPosition, set = true };
        }
        Swing(body, -lean, ref leanKept);
        Swing(armFront, armF, ref armFrontKept);
        Swing(armBack, armB, ref armBackKept);
        Swing(legFront, legF, ref legFrontKept);
        Swing(legBack, legB, ref legBackKept);
        // forward is along the model's own +X, whichever way the unit faces
        if (!(forwardKept.set && Mathf.SameBits(forwardKept.from, forward) && Mathf.SameBits(forwardKept.from2, sink) && Mathf.SameBits(model.localPosition, forwardKept.value)))
        {
            model.localPosition = modelRest + Vector3.Transform(new Vector3(forward, -sink, 0), modelRestRotation);
            forwardKept = new Kept<Vector3> { from = forward, from2 = sink, value = model.localPosition, set = true };
        }
        if (!(fallKept.set && Mathf.SameBits(fallKept.from, fall) && Mathf.SameBits(model.localRotation, fallKept.value)))
        {
            model.localRotation = modelRestRotation * Mathf.Euler(0, 0, fall);
            fallKept = new Kept<Quaternion> { from = fall, value = model.localRotation, set = true };
        }
    }

    // ---------------- clips ----------------

    static UnitRig? Of(GameObject go) => go.GetComponent<UnitRig>();

    public static AnimatorController BuildController(float attackLength, float hitFrame, bool attackFollowsSpeed, bool thrower)
    {
        var c = new AnimatorController();
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1.4f, true, (go, t) =>
        {
            float s = MathF.Sin(t / 1.4f * MathF.Tau);
            Of(go)?.Pose(0.03f * s, 0, 6 * s, -6 * s, 0, 0);
        }), isDefault: true);
        var run = c.AddState("Run", new AnimationClip("Run", 0.5f, true, (go, t) =>
        {
            float p = t / 0.5f * MathF.Tau;
            float s = MathF.Sin(p);
            Of(go)?.Pose(0.12f * MathF.Abs(MathF.Sin(p)), 10, 40 * s, -40 * s, -38 * s, 38 * s);
        }));
        var attackClip = new AnimationClip("Attack", attackLength, false, (go, t) =>
        {
            var rig = Of(go);
            if (rig == null) return;
            float wind = Math.Clamp(t / hitFrame, 0, 1);
            float after = Math.Clamp((t - hitFrame) / MathF.Max(attackLength - hitFrame, 1e-3f), 0, 1);
            if (rig.thrower)
            {
                // the arm winds back over the head, then whips forward at the hit frame
                float arm = t < hitFrame ? 160 * Mathf.SmoothStep(wind) : 160 - 230 * Mathf.SmoothStep(MathF.Min(1, after * 2.5f)) + 70 * Mathf.SmoothStep(after);
                rig.Pose(0.02f, t < hitFrame ? -8 * wind : 12 * (1 - after), arm, -20, 10, -10);
            }
            else
            {
                // the weapon arm rises, then the unit lunges and brings it down
                float arm = t < hitFrame ? 120 * Mathf.SmoothStep(wind) : 120 - 200 * Mathf.SmoothStep(MathF.Min(1, after * 3f)) + 80 * Mathf.SmoothStep(after);
                float lunge = t < hitFrame ? -0.1f * wind : rig.lunge * (1 - Mathf.SmoothStep(after));
                rig.Pose(0, t < hitFrame ? -6 * wind : 16 * (1 - after), arm, -15, 20 * (1 - after), -15 * (1 - after), lunge);
            }
        });
        attackClip.AddEvent(hitFrame, "OnAttack").AddEvent(attackLength, "OnAttackDone");
        var attack = c.AddState("Attack", attackClip);
        if (attackFollowsSpeed) attack.speedParameter = "AttackAnimSpeed";
        c.AddState("Death", new AnimationClip("Death", 1.1f, false, (go, t) =>
        {
            float f = Mathf.SmoothStep(t / 0.45f);
            float sink = Mathf.SmoothStep((t - 0.5f) / 0.6f) * 1.2f;
            Of(go)?.Pose(0, 0, 70 * f, 50 * f, 20 * f, -20 * f, -0.2f * f, 85 * f, sink);
        }));

        idle.To("Run").When("Moving");
        run.To("Idle").When("Moving", ConditionMode.IfNot);
        // no way out of Death: a dead unit never gets up for a last blow
        idle.To("Attack").When("Attack");
        run.To("Attack").When("Attack");
        // a new attack restarts the swing, so quick attackers strike at every cooldown
        attack.To("Attack").When("Attack");
        attack.To("Run").AfterExit().When("Moving");
        attack.To("Idle").AfterExit();
        return c;
    }

    /// <summary>
    /// The clips a figure shown on a screen (not in a fight) adds to its controller: <paramref name="victory"/>,
    /// jumping with both arms raised, over and over, and in place of the fight's death one that falls
    /// back the same way but stays where it lies instead of sinking into the ground.
    /// </summary>
    public static void AddScreenClips(AnimatorController c, string victory, string death)
    {
        c.AddState(victory, new AnimationClip(victory, 0.7f, true, static (go, t) =>
        {
            float jump = MathF.Sin(t / 0.7f * MathF.PI);
            Of(go)?.Pose(0.38f * jump, -6 * jump, 196 - 14 * jump, 168 + 14 * jump, -25 * jump, 20 * jump);
        }));
        c.AddState(death, new AnimationClip(death, 0.7f, false, static (go, t) =>
        {
            float f = Mathf.SmoothStep(t / 0.7f);
            Of(go)?.Pose(0, 0, 70 * f, 50 * f, 20 * f, -20 * f, -0.2f * f, 82 * f);
        }));
        c.states[victory].To("Run").When("Moving");
    }
}
