/*
 * Checks triggers, solid contacts, forces and overlap queries through the engine's own components.
 * A test places objects, runs frames of one physics step each, and then reads transforms,
 * velocities or the logs of the listeners. TriggerLog, EnterLog and StayExitLog override different
 * sets of trigger hooks, so the tests can see who is told what. A change to a transform or
 * collider shows in the logs only after the next frame, which is why frames stand between the
 * changes and the checks.
 */
using System.Numerics;

namespace Brickbound.Engine.Tests;

/// <summary>Writes the trigger contacts its object receives.</summary>
public sealed class TriggerLog : Component
{
    public readonly List<string> log = new();
    public override void OnTriggerEnter(Collider other) => log.Add("enter " + other.gameObject.name);
    public override void OnTriggerStay(Collider other) => log.Add("stay " + other.gameObject.name);
    public override void OnTriggerExit(Collider other) => log.Add("exit " + other.gameObject.name);
    public int Count(string entry) => log.Count(l => l == entry);
}

/// <summary>Hears only entries.</summary>
public sealed class EnterLog : Component
{
    public readonly List<string> log = new();
    public override void OnTriggerEnter(Collider other) => log.Add("enter " + other.gameObject.name);
}

/// <summary>Hears only the stays and the exit.</summary>
public sealed class StayExitLog : Component
{
    public readonly List<string> log = new();
    public override void OnTriggerStay(Collider other) => log.Add("stay " + other.gameObject.name);
    public override void OnTriggerExit(Collider other) => log.Add("exit " + other.gameObject.name);
}

[Collection("Engine")]
public class PhysicsTests
{
    /// <summary>
    /// Equal to the physics step, so a frame of this length runs one step and contacts can be
    /// counted by frames.
    /// </summary>
    const float Step = 0.02f;
    readonly HeadlessHost host = new();

    /// <summary>
    /// The position is set before colliders are added, so they start out in the right place.
    /// </summary>
    static GameObject Obj(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go;
    }

    /// <summary>A thrown, spinning, falling body with a trigger only: where it is after a second.</summary>
    Vector3[] Flight()
    {
        var go = Obj("missile", new Vector3(0, 5, 0));
        go.AddComponent<SphereCollider>().isTrigger = true;
        var rb = go.AddComponent<Rigidbody>();
        rb.drag = 0.3f;
        host.Frame(Step);
        rb.AddForce(new Vector3(6, 4, 0), ForceMode.Impulse);
        rb.AddTorque(new Vector3(0, 0, 3), ForceMode.Impulse);
        var path = new Vector3[50];
        for (int i = 0; i < path.Length; i++)
        {
            host.Frame(Step);
            // The tip of the turned X axis is added to the position, so one vector reveals errors
            // in both place and spin.
            path[i] = go.transform.position + Vector3.Transform(Vector3.UnitX, go.transform.rotation);
        }
        GameObject.Destroy(go);
        // The removal takes effect in this frame, which releases the physics body before the
        // caller goes on.
        host.Frame(Step);
        return path;
    }

    [Fact]
    public void ABodyWithoutShapesMovesTheSameWhenItsPhysicsBodyIsASpareOne()
    {
        // The reference flight runs first, before the heavy body has left its settings behind.
        var fresh = Flight();
        // a heavy, still, weightless body leaves its physics body spare; the next one takes it
        var heavy = Obj("heavy", new Vector3(3, 0, 0));
        heavy.AddComponent<SphereCollider>().isTrigger = true;
        var rb = heavy.AddComponent<Rigidbody>();
        rb.mass = 7;
        rb.useGravity = false;
        // Mass, missing gravity and spin all differ from the missile's, so a leftover of one of
        // them would bend the second flight.
        rb.angularVelocity = new Vector3(1, 2, 3);
        host.Frames(5, Step);
        GameObject.Destroy(heavy);
        host.Frame(Step);
        var physics = Runtime.GetSystem<PhysicsSystem>();
        int spare = physics.spareBodyCount;
        Assert.True(spare >= 1, "the removed body was not kept");
        var reused = Flight();
        // The flight took a spare body and gave it back. Had it made a new one, the count would
        // have gone up by one.
        Assert.Equal(spare, physics.spareBodyCount);
        // Compared without tolerance: the reused body has to repeat all 50 samples exactly.
        Assert.Equal(fresh, reused);
    }

    [Fact]
    public void FixedTriggerAndMovingBodyBothGetEnterStayExit()
    {
        var zone = Obj("zone", Vector3.Zero);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        box.isTrigger = true;
        var zoneLog = zone.AddComponent<TriggerLog>();

        var ball = Obj("ball", new Vector3(-5, 0, 0));
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();
        // Kinematic, so the test can carry the ball by its transform without gravity or contacts
        // moving it.
        rb.isKinematic = true;
        var ballLog = ball.AddComponent<TriggerLog>();

        host.Frame(Step);
        Assert.Empty(zoneLog.log);

        // The ball reaches to x = -1.2 + 0.5 = -0.7, which is 0.3 inside the box face at -1.
        ball.transform.position = new Vector3(-1.2f, 0, 0); // touches the box's face region
        // The first frame inside gives the enter and the second the stay. After the ball leaves,
        // the first frame gives the exit and the second must add nothing.
        host.Frame(Step);
        host.Frame(Step);
        ball.transform.position = new Vector3(5, 0, 0);
        host.Frame(Step);
        host.Frame(Step);

        Assert.Equal(new[] { "enter ball", "stay ball", "exit ball" }, zoneLog.log);
        Assert.Equal(new[] { "enter zone", "stay zone", "exit zone" }, ballLog.log);
    }

    [Fact]
    public void EachSideHearsTheKindsOfContactItListensForWhateverTheOtherSideListensFor()
    {
        var zone = Obj("zone", Vector3.Zero);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        box.isTrigger = true;
        var zoneEnters = zone.AddComponent<EnterLog>();
        var ball = Obj("ball", new Vector3(-5, 0, 0));
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        var ballStays = ball.AddComponent<StayExitLog>();
        var post = Obj("post", new Vector3(0, -10, 0));
        post.AddComponent<SphereCollider>();

        ball.transform.position = Vector3.Zero;
        post.transform.position = new Vector3(0.5f, 0, 0);
        // The first of the three steps is the enter, which the ball does not listen for, so it
        // hears two stays.
        host.Frames(3, Step);
        // the post's own listener comes while it is inside: it still hears the contact end
        var postExits = post.AddComponent<StayExitLog>();
        ball.transform.position = post.transform.position = new Vector3(5, 0, 0);
        host.Frames(2, Step);

        // Sorted because both arrive in the same step and their order is not part of this check.
        Assert.Equal(new[] { "enter ball", "enter post" }, zoneEnters.log.Order());
        Assert.Equal(new[] { "stay zone", "stay zone", "exit zone" }, ballStays.log);
        // The listener was added after the last step inside, so it hears no stay, only the end of
        // a contact it did not see begin.
        Assert.Equal(new[] { "exit zone" }, postExits.log);
    }

    [Fact]
    public void TriggerWithoutAnyBodyNoticesASolidColliderMovedIntoIt()
    {
        var zone = Obj("zone", Vector3.Zero);
        zone.AddComponent<SphereCollider>().isTrigger = true;
        var zoneLog = zone.AddComponent<TriggerLog>();
        var post = Obj("post", new Vector3(0, 10, 0));
        post.AddComponent<CapsuleCollider>();

        host.Frame(Step);
        // Neither object has a Rigidbody; moving the transform alone has to be enough for the
        // contact to be found.
        post.transform.position = new Vector3(0.8f, 0, 0);
        host.Frame(Step);
        Assert.Equal(new[] { "enter post" }, zoneLog.log);
    }

    [Fact]
    public void ATriggerNeverPushesADynamicBody()
    {
        var wall = Obj("wall", new Vector3(2, 0, 0));
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 4, 4);
        box.isTrigger = true;
        var wallLog = wall.AddComponent<TriggerLog>();

        var ball = Obj("ball", Vector3.Zero);
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(5, 0, 0);

        // At speed 5 the ball covers 6 units in 1.2 s. The wall spans x from 1.5 to 2.5, so the
        // ball ends well beyond it.
        host.Frames(60, Step); // 1.2 s: right through the wall
        Assert.Equal(5f, rb.velocity.X, 2);
        Assert.Equal(0f, rb.velocity.Y, 3);
        Assert.True(ball.transform.position.X > 5.5f);
        // Exactly one enter and one exit: the contact must not break and start again on the way
        // through.
        Assert.Equal(1, wallLog.Count("enter ball"));
        Assert.Equal(1, wallLog.Count("exit ball"));
    }

    [Fact]
    public void ASolidWallStopsADynamicBodyThatATriggerWouldLetThrough()
    {
        var wall = Obj("wall", new Vector3(2, 0, 0));
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 4, 4);
        var ball = Obj("ball", Vector3.Zero);
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(5, 0, 0);

        host.Frames(60, Step);
        // The wall's face is at 1.5 and the radius is 0.3, so the ball should stop near 1.2. The
        // limit of 1.6 allows some overlap but is far from the 6 of a free flight.
        Assert.True(ball.transform.position.X < 1.6f, $"ball went to {ball.transform.position}");
    }

    [Fact]
    public void AColliderThatBlocksNoBodiesLetsABodyPassButStillMeetsTriggersAndQueries()
    {
        var post = Obj("post", new Vector3(2, 0, 0));
        var solid = post.AddComponent<BoxCollider>();
        solid.size = new Vector3(1, 4, 4);
        solid.blocksBodies = false;
        var ball = Obj("ball", Vector3.Zero);
        ball.AddComponent<SphereCollider>().radius = 0.3f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(5, 0, 0);
        // Kept 20 units away during the flight, then moved onto the post, so the ball's passage
        // does not mix with the trigger check.
        var zone = Obj("zone", new Vector3(0, 20, 0));
        zone.AddComponent<SphereCollider>().isTrigger = true;
        var zoneLog = zone.AddComponent<TriggerLog>();

        host.Frames(60, Step);
        Assert.True(ball.transform.position.X > 5.5f, $"the post stopped the ball at {ball.transform.position}");
        zone.transform.position = new Vector3(2, 0, 0);
        host.Frame(Step);
        Assert.Contains("enter post", zoneLog.log);
        Assert.Contains(solid, Physics.OverlapBox(new Vector3(2, 0, 0), Vector3.One));

        // turned back on, it is an obstacle again
        solid.blocksBodies = true;
        ball.transform.position = Vector3.Zero;
        rb.velocity = new Vector3(5, 0, 0);
        host.Frames(60, Step);
        Assert.True(ball.transform.position.X < 1.6f, $"ball went to {ball.transform.position}");
    }

    [Fact]
    public void DynamicBodyMovesItsTransformAndKinematicBodyFollowsItsTransform()
    {
        var faller = Obj("faller", new Vector3(0, 10, 0));
        faller.AddComponent<Rigidbody>();
        var carried = Obj("carried", new Vector3(3, 10, 0));
        var kin = carried.AddComponent<Rigidbody>();
        kin.isKinematic = true;

        host.Frames(50, Step); // one second of game time
        // free fall: y = 10 - g t^2 / 2, give or take the integrator
        Assert.InRange(faller.transform.position.Y, 10 - 9.81f / 2 - 0.25f, 10 - 9.81f / 2 + 0.25f);
        Assert.Equal(10f, carried.transform.position.Y, 4);

        carried.transform.position = new Vector3(7, 1, 0);
        host.Frame(Step);
        // Exact, because the physics must not write a kinematic body's place back to its
        // transform; the body follows, as the next check shows.
        Assert.Equal(new Vector3(7, 1, 0), carried.transform.position);
        Assert.Equal(7f, kin.body!.Position.X, 4);

        // code that moves a dynamic body's transform places the body there
        faller.transform.position = new Vector3(-4, 20, 0);
        host.Frame(Step);
        Assert.Equal(-4f, faller.transform.position.X, 3);
        // The range leaves room for speed kept from the fall: about 9.8 units per second costs
        // only 0.2 in one step.
        Assert.InRange(faller.transform.position.Y, 19f, 20f);
    }

    /// <summary>
    /// The same push of 4 on a mass of 2 separates the modes: Impulse and Force are divided by the
    /// mass, Force and Acceleration also act for just one step of 0.02.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f)]        // 4 / mass 2
    [InlineData(ForceMode.VelocityChange, 4f)]
    [InlineData(ForceMode.Acceleration, 0.08f)] // 4 x one step of 0.02
    [InlineData(ForceMode.Force, 0.04f)]        // 4 / 2 x 0.02
    public void ForceModesChangeVelocityAsNamed(ForceMode mode, float expected)
    {
        var go = Obj("b", Vector3.Zero);
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 2;
        rb.useGravity = false;
        host.Frame(Step);
        rb.AddForce(new Vector3(4, 0, 0), mode);
        // The push is given between frames, so the velocity is read only after a step has had the
        // chance to apply it.
        host.Frame(Step);
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void DisablingAColliderEndsItsContactsAndIgnoredLayersNeverTouch()
    {
        var zone = Obj("zone", Vector3.Zero);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        var zoneLog = zone.AddComponent<TriggerLog>();
        var a = Obj("a", Vector3.Zero);
        var ca = a.AddComponent<SphereCollider>();
        var b = Obj("b", Vector3.Zero);
        b.layer = 5;
        b.AddComponent<SphereCollider>();
        // Object b sits in the middle of the zone the whole time, so its absence from the logs
        // comes from this rule alone.
        Physics.IgnoreLayerCollision(0, 5);

        host.Frame(Step);
        ca.enabled = false;
        // This frame reports the exit of the disabled collider, and the one after it must report
        // nothing more.
        host.Frame(Step);
        host.Frame(Step);
        Assert.Equal(new[] { "enter a", "exit a" }, zoneLog.log);

        // a removed object ends its contacts too
        zoneLog.log.Clear();
        ca.enabled = true;
        host.Frame(Step);
        GameObject.Destroy(a); // removed at the end of the next frame, after that frame's step
        // The step runs before the removal, so a is still inside and gives a stay. The exit
        // follows in the next frame.
        host.Frame(Step);
        host.Frame(Step);
        Assert.Equal(new[] { "enter a", "stay a", "exit a" }, zoneLog.log);
    }

    [Fact]
    public void OverlapBoxFindsTheCollidersItTouchesInEnableOrder()
    {
        var far = Obj("far", new Vector3(10, 0, 0));
        far.AddComponent<SphereCollider>();
        // The second argument of OverlapBox is half the size, so the box's corner is at (1, 1).
        // The ball's centre is about 0.57 away from it, more than its radius of 0.5, though its
        // bounds start at 0.9.
        var corner = Obj("corner", new Vector3(1.4f, 1.4f, 0)); // its bounds touch the box, the ball itself does not
        corner.AddComponent<SphereCollider>().radius = 0.5f;
        var trigger = Obj("trigger", new Vector3(0, 0, 1));
        trigger.AddComponent<BoxCollider>().isTrigger = true;
        var near = Obj("near", new Vector3(-1.2f, 0, 0));
        near.AddComponent<CapsuleCollider>();
        var masked = Obj("masked", Vector3.Zero);
        masked.layer = 3;
        masked.AddComponent<SphereCollider>();

        // The mask has all bits set except bit 3, which leaves out the object on layer 3. No frame
        // has run yet, so the query must find colliders that were only just added.
        var hits = Physics.OverlapBox(Vector3.Zero, Vector3.One, ~(1 << 3));
        Assert.Equal(new[] { "trigger", "near" }, hits.Select(c => c.gameObject.name));
        Assert.Equal(new[] { "trigger", "near", "masked" }, Physics.OverlapBox(Vector3.Zero, Vector3.One).Select(c => c.gameObject.name));
    }
}
