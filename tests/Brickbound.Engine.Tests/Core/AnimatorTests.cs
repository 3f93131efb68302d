/*
 * Steps Animator and ParticleSystem components through a HeadlessHost frame by frame and checks
 * state, pose, clip events and particle count along the way. In the first test the clip events
 * reach AttackReceiver, which sits on the Animator's GameObject and logs each call. Frame lengths,
 * clip lengths and event times are matched to each other, so changing one moves the frame at which
 * an assertion holds.
 */
namespace Brickbound.Engine.Tests;

/// <summary>Receives the attack clip's events.</summary>
public class AttackReceiver : Component
{
    public readonly List<string> calls = new();
    public void Hit() => calls.Add($"Hit@{Time.time:0.00}");
    public void AttackEnd() => calls.Add("AttackEnd");
}

[Collection("Engine")]
public class AnimatorTests
{
    readonly HeadlessHost host = new();

    static AnimatorController Controller()
    {
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("Idle", 1f, loop: true), isDefault: true);
        var run = c.AddState("Run", new AnimationClip("Run", 0.5f, loop: true));
        // Event times are in clip seconds: at speed 2, Hit falls 0.25 s and AttackEnd 0.5 s after
        // the state is entered.
        var attack = c.AddState("Attack", new AnimationClip("Attack", 1f).AddEvent(0.5f, "Hit").AddEvent(1f, "AttackEnd"));
        attack.speedParameter = "AttackAnimSpeed";
        c.states["Idle"].To("Run").When("Moving");
        run.To("Idle").When("Moving", ConditionMode.IfNot);
        c.FromAnyState("Attack").When("Attack");
        attack.To("Idle").AfterExit();
        return c;
    }

    [Fact]
    public void TriggersBoolsExitTimeAndEvents()
    {
        var go = new GameObject("unit");
        var receiver = go.AddComponent<AttackReceiver>();
        var anim = go.AddComponent<Animator>();
        anim.controller = Controller();
        anim.SetFloat("AttackAnimSpeed", 2f);
        host.Frame(0.1f);
        Assert.Equal("Idle", anim.currentStateName);

        anim.SetBool("Moving", true);
        host.Frame(0.1f);
        Assert.Equal("Run", anim.currentStateName);

        anim.SetBool("Moving", false);
        // Run's transition to Idle and the any-state transition to Attack now both have their
        // conditions met; the any-state one must win.
        anim.SetTrigger("Attack");
        host.Frame(0.1f);
        Assert.Equal("Attack", anim.currentStateName);
        // at double speed each frame plays 0.2 s of the clip; the entering frame played the first
        host.Frame(0.1f);
        Assert.Empty(receiver.calls);
        // Clip time goes from 0.4 to 0.6 s and so passes Hit at 0.5.
        host.Frame(0.1f);
        Assert.Single(receiver.calls);
        host.Frames(2, 0.1f);
        Assert.Equal("AttackEnd", receiver.calls[^1]);
        host.Frame(0.1f);
        Assert.Equal("Idle", anim.currentStateName);

        // the trigger was used up: no second attack
        host.Frames(3, 0.1f);
        Assert.Equal(2, receiver.calls.Count);
    }

    [Fact]
    public void PlayAndRebindSamplePoses()
    {
        var go = new GameObject("square");
        var c = new AnimatorController();
        c.AddState("Still", new AnimationClip("Still", 1f, loop: true, (o, t) => o.transform.localScale = System.Numerics.Vector3.One));
        c.AddState("Pop", new AnimationClip("Pop", 0.2f, sample: (o, t) => o.transform.localScale = new System.Numerics.Vector3(1 + t, 1 + t, 1)));
        var anim = go.AddComponent<Animator>();
        anim.controller = c;
        anim.useUnscaledTime = true;
        // With game time stopped, only useUnscaledTime lets the clip advance in the frame below.
        Time.timeScale = 0;
        anim.Play("Pop");
        Assert.Equal(1f, go.transform.localScale.X);
        host.Frame(0.1f);
        Assert.Equal(1.1f, go.transform.localScale.X, 3);
        // No state was marked as default, so the first one added is expected; its pose must apply
        // at once, as no frame runs before the checks.
        anim.Rebind();
        Assert.Equal("Still", anim.currentStateName);
        Assert.Equal(1f, go.transform.localScale.X);
    }

    [Fact]
    public void ParticlesBurstMoveAndDie()
    {
        var go = new GameObject("fx");
        var ps = go.AddComponent<ParticleSystem>();
        ps.burstCount = 10;
        ps.startLifetime = 0.5f;
        ps.variation = 0;
        ps.Play();
        Assert.Equal(10, ps.particleCount);
        host.Frame(0.1f);
        Assert.All(ps.particles.ToArray(), p => Assert.True(p.position.Length() > 0.2f));
        // Total age is now 0.7 s, past the 0.5 s lifetime.
        host.Frames(6, 0.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }
}
