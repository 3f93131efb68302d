/*
 * Checks that a pooled Template hands a removed copy out again in the state of a new build. Lively
 * changes its own data during a life and counts its hooks in static fields, so a test can compare
 * a second life with the first. A copy is taken with GameObject.Instantiate, given up with
 * GameObject.Destroy, and reaches the pool only after further frames have run. Alarm and
 * AlarmHolder put the same question to event handlers held by a helper object inside a component.
 */
using System.Numerics;

namespace Brickbound.Engine.Tests;

/// <summary>A component that changes everything a life can change, and counts its hooks.</summary>
public sealed class Lively : Component
{
    /// <summary>
    /// Static, so it outlasts a copy's life: a handler left over from the first life would still
    /// answer Ping in the second.
    /// </summary>
    public static event Action? ping;
    public static int subscribers;
    public static int awakes, enables, starts, destroys;

    /// <summary>
    /// Built as 5 and overwritten with 99 by Update, so reading 5 after reuse shows that the built
    /// value was put back.
    /// </summary>
    public int authored = 5;
    public int hits;
    public List<string> notes = new();
    public readonly Dictionary<string, int> tally = new();
    public Transform? partner;

    /// <summary>
    /// Awake clears hits itself, so hits in a second life come only from that life's updates and
    /// pings.
    /// </summary>
    public override void Awake() { awakes++; hits = 0; }
    public override void OnEnable() { enables++; subscribers++; ping += OnPing; }
    public override void OnDisable() { subscribers--; ping -= OnPing; }
    public override void Start() => starts++;
    public override void OnDestroy() => destroys++;
    public override void Update()
    {
        hits++;
        authored = 99;
        notes.Add("update");
        tally["frames"] = tally.GetValueOrDefault("frames") + 1;
    }

    /// <summary>
    /// An update adds 1 and a ping adds 1000, so the total separates them: 1001 is one frame and
    /// one subscription, while 2001 would mean two subscriptions.
    /// </summary>
    void OnPing() => hits += 1000;
    public static void Ping() => ping?.Invoke();
    public static void ResetCounts() { ping = null; subscribers = awakes = enables = starts = destroys = 0; }
}

/// <summary>
/// xUnit does not run the classes of one collection in parallel, which the static counters and the
/// shared scene state depend on.
/// </summary>
[Collection("Engine")]
public class TemplatePoolTests
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// The root is switched off before Lively is added, so the values set afterwards are in place
    /// before Awake runs. Hidden is switched off separately to give reuse an inactive child to
    /// restore, and partner refers to a transform inside the same copy.
    /// </summary>
    static readonly Template Thing = new Template("Thing", () =>
    {
        var go = new GameObject("Thing");
        go.SetActive(false);
        go.layer = 3;
        var lively = go.AddComponent<Lively>();
        lively.notes.Add("built");
        lively.tally["built"] = 1;
        var child = new GameObject("Child");
        child.transform.SetParent(go.transform, false);
        child.transform.localPosition = new Vector3(1, 2, 3);
        var hidden = new GameObject("Hidden");
        hidden.transform.SetParent(go.transform, false);
        hidden.SetActive(false);
        lively.partner = child.transform;
        return go;
    }).Pooled();

    /// <summary>
    /// xUnit constructs the class anew for each test, so the static counts start from zero each
    /// time.
    /// </summary>
    public TemplatePoolTests() => Lively.ResetCounts();

    /// <summary>Spawns, lives a few frames, is removed and waits until the frame's lists have let it go.</summary>
    GameObject LiveAndDie(Action<GameObject>? life = null)
    {
        var go = GameObject.Instantiate(Thing, new Vector3(7, 0, 0), Quaternion.Identity);
        host.Frames(3);
        life?.Invoke(go);
        GameObject.Destroy(go);
        // A removed copy is not reusable at once: one frame is too few, as the next test shows,
        // and 70 are enough for the pool to take it in.
        host.Frames(70);
        return go;
    }

    [Fact]
    public void ARemovedCopyComesBackAsAFreshBuildAndRunsItsLifeOnceMore()
    {
        // These edits come on top of what Update did in three frames. Disabling Lively before the
        // removal also means OnDisable has already run when the object is destroyed.
        var first = LiveAndDie(go =>
        {
            go.name = "renamed";
            go.layer = 9;
            go.transform.GetChild(0).localPosition = new Vector3(-5, 0, 0);
            go.transform.GetChild(1).gameObject.SetActive(true);
            go.GetComponent<Lively>()!.enabled = false;
            go.transform.GetChild(0).gameObject.SetActive(false);
        });
        Assert.False(first.IsAlive());
        Assert.Equal(1, Thing.pooledCount);

        var again = GameObject.Instantiate(Thing, new Vector3(0, 4, 0), Quaternion.Identity);
        Assert.Same(first, again);
        Assert.True(again.IsAlive());
        Assert.Equal(0, Thing.pooledCount);
        Assert.Equal(("Thing", 3), (again.name, again.layer));
        Assert.Equal(new Vector3(0, 4, 0), again.transform.position);
        Assert.Equal(2, again.transform.childCount);
        var child = again.transform.GetChild(0);
        Assert.Equal(("Child", new Vector3(1, 2, 3), true), (child.gameObject.name, child.localPosition, child.gameObject.activeSelf));
        Assert.False(again.transform.GetChild(1).gameObject.activeSelf);
        // The root at (0, 4, 0) plus the local (1, 2, 3) gives (1, 6, 3). A world position still
        // cached from the first life, at x = 7, would fail here.
        Assert.Equal(new Vector3(1, 6, 3), child.position);

        var lively = again.GetComponent<Lively>()!;
        Assert.True(lively.enabled);
        Assert.Equal(5, lively.authored);
        Assert.Equal(["built"], lively.notes);
        Assert.Equal(new Dictionary<string, int> { ["built"] = 1 }, lively.tally);
        Assert.Same(child, lively.partner);
        // the second life: Awake, OnEnable and Start once more, and one subscription only
        Assert.Equal((2, 2), (Lively.awakes, Lively.enables));
        Assert.Equal(1, Lively.subscribers);
        // Start and the first Update of the second life run in this frame, so hits is 1 before the
        // ping.
        host.Frame();
        Assert.Equal(2, Lively.starts);
        Lively.Ping();
        Assert.Equal(1001, lively.hits);
        Assert.Same(again, GameObject.Find("Thing"));
        Assert.Single(GameObject.FindObjectsOfType<Lively>());
    }

    [Fact]
    public void ACopyIsNotReusedUntilTheFrameHasLetItGoNorWhenItsShapeChanged()
    {
        var go = GameObject.Instantiate(Thing, Vector3.Zero, Quaternion.Identity);
        host.Frame();
        GameObject.Destroy(go);
        host.Frame();
        // removed, but the frame's lists still hold it: a spawn now gets a fresh build
        var other = GameObject.Instantiate(Thing, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(go, other);
        Assert.False(go.IsAlive());

        // a copy that got a component in its life, or lost a child, is left to go
        other.AddComponent<UpdateCounter>();
        GameObject.Destroy(other);
        var third = GameObject.Instantiate(Thing, Vector3.Zero, Quaternion.Identity);
        host.Frame();
        GameObject.Destroy(third.transform.GetChild(0).gameObject);
        // The child is removed in this frame, so third is already one child short when it is
        // destroyed itself.
        host.Frame();
        GameObject.Destroy(third);
        host.Frames(70);
        // Three copies were removed but only go kept its built shape, so it is alone in the pool.
        // The first spawn below takes it and the second has to build.
        Assert.Equal(1, Thing.pooledCount);
        Assert.Same(go, GameObject.Instantiate(Thing, Vector3.Zero, Quaternion.Identity));
        Assert.NotSame(go, GameObject.Instantiate(Thing, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void WarmedCopiesWaitOutsideTheSceneAndALoadDropsThePool()
    {
        SceneManager.Register("PoolA", () => Thing.Warm(3));
        SceneManager.Register("PoolB", () => { });
        host.LoadScene("PoolA");
        Assert.Equal(3, Thing.pooledCount);
        Assert.Null(GameObject.Find("Thing"));
        // the prototype a spawner reads the authored rotation from was built with them
        long before = GC.GetAllocatedBytesForCurrentThread();
        _ = Thing.Prototype.transform.rotation;
        // Building a prototype would allocate, so zero bytes shows that the property returned one
        // that already existed.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var spawned = GameObject.Instantiate(Thing, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(2, Thing.pooledCount);
        // One Awake for three warmed copies and a prototype: waiting in the pool runs no hooks,
        // only the spawn does.
        Assert.Equal(1, Lively.awakes);
        host.Frame();
        host.LoadScene("PoolB");
        Assert.Equal(0, Thing.pooledCount);
        Assert.False(spawned.IsAlive());
        Assert.NotSame(spawned, GameObject.Instantiate(Thing, Vector3.Zero, Quaternion.Identity));
    }

    /// <summary>A plain helper a component owns, with an event of its own (a health pool's hit event).</summary>
    public sealed class Alarm
    {
        readonly HandlerList<Action> rang = new();
        public event Action? onRing { add => rang.Add(value); remove => rang.Remove(value); }
        public void Ring() { foreach (var h in rang) h(); }
    }

    public sealed class AlarmHolder : Component
    {
        /// <summary>
        /// The copy keeps this same Alarm from life to life, so reuse has to restore the handler
        /// list inside it.
        /// </summary>
        public readonly Alarm alarm = new();
        public int rings;
        public static int strangerRings;
        // subscribed in its life and never let go
        public override void Start() => alarm.onRing += () => strangerRings++;
        public void Counted() => rings++;
    }

    static readonly Template Alarmed = new Template("Alarmed", () =>
    {
        var go = new GameObject("Alarmed");
        var holder = go.AddComponent<AlarmHolder>();
        // Subscribed while building, so this handler belongs to the built state and must survive
        // reuse.
        holder.alarm.onRing += holder.Counted;
        return go;
    }).Pooled();

    [Fact]
    public void AReusedCopysHelperEventsHoldWhatTheBuilderSubscribedOnly()
    {
        AlarmHolder.strangerRings = 0;
        var go = GameObject.Instantiate(Alarmed, Vector3.Zero, Quaternion.Identity);
        host.Frame();
        var holder = go.GetComponent<AlarmHolder>()!;
        holder.alarm.Ring();
        Assert.Equal((1, 1), (holder.rings, AlarmHolder.strangerRings));
        GameObject.Destroy(go);
        host.Frames(70);

        var again = GameObject.Instantiate(Alarmed, Vector3.Zero, Quaternion.Identity);
        Assert.Same(go, again);
        // The holder fetched in the first life is still valid, because the whole object is reused.
        // Its own count is back to 0, while the static strangerRings stays at 1.
        Assert.Equal(0, holder.rings);
        // Start has not run yet in this life, so only the builder's handler answers: rings goes to
        // 1 and strangerRings stays at 1. After the next frame both answer.
        holder.alarm.Ring();
        // the builder's subscription stands once, the last life's is gone
        Assert.Equal((1, 1), (holder.rings, AlarmHolder.strangerRings));
        host.Frame();
        holder.alarm.Ring();
        Assert.Equal((2, 2), (holder.rings, AlarmHolder.strangerRings));
    }
}
