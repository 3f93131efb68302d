/*
 * Steps a headless engine frame by frame and compares the hooks that ran with the exact sequence
 * expected. Recorder components append to one static log; a test acts on objects, calls
 * host.Frame, then reads and empties the log through Take, so an expected array covers only what
 * happened since the previous Take. That log outlives a test instance, so the constructor clears
 * it, and the shared xUnit collection keeps these tests from running in parallel with others of
 * that collection.
 */
namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public class LifecycleTests
{
    readonly HeadlessHost host = new();

    public LifecycleTests() => Recorder.log.Clear();

    /// <summary>The hooks logged since the last call; physics steps only when asked for.</summary>
    static string[] Take(bool withPhysics = false)
    {
        // ToArray must run before Clear: the filter is lazy and would otherwise read an emptied
        // log. Filtered physics steps are dropped with the rest, not kept for the next call.
        var copy = Recorder.log.Where(l => withPhysics || !l.EndsWith(".FixedUpdate")).ToArray();
        Recorder.log.Clear();
        return copy;
    }

    [Fact]
    public void HooksRunInFrameOrder()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Take());

        // first frame: the step that is due runs before Start, so there is no FixedUpdate yet
        host.Frame(0.02f);
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Take(true));

        host.Frame(0.02f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Take(true));

        GameObject.Destroy(go);
        // Destroy only schedules the removal: nothing is logged yet, and the object still gets its
        // full next frame before OnDisable and OnDestroy.
        Assert.Empty(Take(true));
        host.Frame(0.02f);
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Take(true));
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsNextFrame()
    {
        var a = new GameObject("a").AddComponent<Recorder>();
        host.Frame();
        Take();
        // The handler runs on each of a's updates, so without this flag the second frame would
        // create another b.
        bool added = false;
        a.onUpdate = r =>
        {
            if (added) return;
            added = true;
            new GameObject("b").AddComponent<Recorder>();
        };
        host.Frame();
        Assert.Equal(new[] { "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate" }, Take());
        host.Frame();
        Assert.Equal(new[] { "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Take());
    }

    [Fact]
    public void ObjectDeactivatedInsideAHandlerGetsNoMoreCallsThatFrame()
    {
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        host.Frame();
        Take();
        // a was created first and updates first, so b goes inactive before its own turn comes.
        a.onUpdate = _ => b.gameObject.SetActive(false);
        host.Frame();
        Assert.Equal(new[] { "a.Update", "b.OnDisable", "a.LateUpdate" }, Take());

        // Left in place, the handler would switch b off again in the coming frame.
        a.onUpdate = null;
        b.gameObject.SetActive(true);
        host.Frame();
        // woken again without a second Awake or Start
        Assert.Equal(new[] { "b.OnEnable", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Take());
    }

    [Fact]
    public void InactiveObjectsRunNothingUntilActiveThroughTheHierarchy()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // Even Awake is held back here, because the parent is inactive; it runs inside the later
        // SetActive call, without a frame.
        child.AddComponent<Recorder>();
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
        host.Frame();
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Take());
        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Take());

        // moving the child out from under the inactive parent wakes it again
        child.transform.SetParent(null);
        Assert.Equal(new[] { "c.OnEnable" }, Take());
    }

    [Fact]
    public void DisabledComponentSkipsUpdateButKeepsItsStart()
    {
        var a = new GameObject("a").AddComponent<Recorder>();
        // Awake and OnEnable already ran in AddComponent; Start has not, and stays pending until a
        // frame finds the component enabled.
        a.enabled = false;
        host.Frame();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable" }, Take());
        a.enabled = true;
        host.Frame();
        Assert.Equal(new[] { "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Take());
    }

    [Fact]
    public void RemovalNowAtEndOfFrameAndAfterADelay()
    {
        var now = new GameObject("now");
        var child = new GameObject("child");
        child.transform.SetParent(now.transform);
        child.AddComponent<Recorder>();
        var later = new GameObject("later");
        later.AddComponent<Recorder>();
        var delayed = new GameObject("delayed");
        host.Frame();
        Take();

        GameObject.DestroyImmediate(now);
        Assert.False(now.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Equal(new[] { "child.OnDisable", "child.OnDestroy" }, Take());

        GameObject.Destroy(later);
        Assert.True(later.IsAlive());
        host.Frame();
        Assert.False(later.IsAlive());

        // The delay counts game time: at scale 2, one second is 0.5 real seconds, or 30 frames of
        // 1/60. So 29 frames fall short and 31 are past it, leaving a margin for rounding on both
        // sides.
        Time.timeScale = 2;
        GameObject.Destroy(delayed, 1f);
        host.Frames(29, 1f / 60);   // 0.4833 real s = 0.9667 game s
        Assert.True(delayed.IsAlive());
        host.Frames(2, 1f / 60);
        Assert.False(delayed.IsAlive());

        // IsAlive can be called on a null reference and answers false instead of throwing.
        GameObject? nothing = null;
        Assert.False(nothing.IsAlive());
    }

    [Fact]
    public void DestroyingOneComponentLeavesTheObject()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        host.Frame();
        Take();
        GameObject.Destroy(r);
        host.Frame();
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Take());
        Assert.True(go.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Null(go.GetComponent<Recorder>());
        host.Frame();
        Assert.Empty(Take());
    }

    [Fact]
    public void ExceptionsInHooksFailTheFrameButNotTheLoop()
    {
        var a = new GameObject("a").AddComponent<Recorder>();
        var b = new GameObject("b").AddComponent<Recorder>();
        host.Frame();
        Take();
        a.onUpdate = _ => throw new InvalidOperationException("boom");
        // host.Frame reports the failure by throwing an exception of its own, with the hook's one
        // as InnerException.
        var ex = Assert.Throws<InvalidOperationException>(() => host.Frame());
        Assert.Equal("boom", ex.InnerException!.Message);
        // the other component still ran in that frame
        Assert.Contains("b.Update", Take());
    }
}
