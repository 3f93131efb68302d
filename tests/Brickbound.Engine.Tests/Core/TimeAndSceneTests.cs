/*
 * Checks the frame loop's clock, scene loading, template spawning and the seeded random numbers.
 * HeadlessHost drives the engine one frame at a time with a chosen duration, and the tests then
 * read Time, GameLoop and SceneManager. The order of hooks is read from Recorder.log, a static
 * list that the constructor empties before each test and that one test empties again after its
 * setup.
 */
namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public class TimeAndSceneTests
{
    readonly HeadlessHost host = new();

    public TimeAndSceneTests() => Recorder.log.Clear();

    /// <summary>
    /// Each row gives the time scale, the frame durations and the physics steps expected in each
    /// frame, with a step of 0.02 s. In the last row 1/60 s is too short for a step, two frames
    /// make 0.033 and give one, and the 0.013 left plus 0.017 gives the next.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0.02f, 0.02f, 0.02f }, new[] { 1, 1, 1 })]
    [InlineData(1f, new[] { 0.05f, 0.05f }, new[] { 2, 3 })]           // the remainder carries over
    [InlineData(2f, new[] { 0.03f }, new[] { 3 })]                      // game time drives the steps
    [InlineData(0f, new[] { 0.1f, 0.1f }, new[] { 0, 0 })]              // paused
    [InlineData(1f, new[] { 2f, 0.02f }, new[] { 8, 1 })]               // a long frame is capped, the rest dropped
    [InlineData(1f, new[] { 1f / 60, 1f / 60, 1f / 60 }, new[] { 0, 1, 1 })]
    public void PhysicsStepsPerFrame(float scale, float[] frames, int[] expected)
    {
        Time.timeScale = scale;
        var steps = new List<int>();
        foreach (var dt in frames)
        {
            host.Frame(dt);
            steps.Add(GameLoop.stepsLastFrame);
        }
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void GameAndUnscaledTimeAdvance()
    {
        Time.timeScale = 2;
        // Thirty frames of 1/60 s are 0.5 s of real time. At scale 2 that is 1 s of game time, and
        // each delta is 1/30.
        host.Frames(30, 1f / 60);
        Assert.Equal(0.5f, Time.unscaledTime, 3);
        Assert.Equal(1f, Time.time, 3);
        Assert.Equal(1f / 30, Time.deltaTime, 4);
        Assert.Equal(30, Time.frameCount);
    }

    [Fact]
    public void SceneLoadHappensAtTheEndOfTheFrameAndKeepsPersistentObjects()
    {
        var seen = new List<string>();
        SceneManager.Register("Level", () =>
        {
            var a = new GameObject("level-object");
            a.AddComponent<Recorder>();
            // nothing wakes while the builder runs
            seen.Add(Recorder.log.Contains("level-object.Awake") ? "woke-early" : "quiet");
        });
        var old = new GameObject("old");
        old.AddComponent<Recorder>();
        // Only the parent is marked as persistent; the child has to survive through it.
        var keeper = new GameObject("keeper");
        var keeperChild = new GameObject("keeper-child");
        keeperChild.transform.SetParent(keeper.transform);
        GameObject.DontDestroyOnLoad(keeper);
        host.Frame();
        // Drops the entries made by waking the old objects, so the log holds just the frame in
        // which the load happens.
        Recorder.log.Clear();

        var caller = new GameObject("caller").AddComponent<Recorder>();
        caller.onUpdate = _ =>
        {
            // Once Level is active the callback does nothing, so it cannot ask for the load again.
            if (SceneManager.activeSceneName == "Level") return;
            SceneManager.LoadScene("Level");
            // Still records Empty, because LoadScene only notes the request and the switch waits
            // for the end of the frame.
            seen.Add(SceneManager.activeSceneName);
        };
        host.Frame();
        Assert.Equal(new[] { "Empty", "quiet" }, seen);
        Assert.Equal("Level", SceneManager.activeSceneName);
        Assert.False(old.IsAlive());
        Assert.True(keeper.IsAlive());
        Assert.True(keeperChild.IsAlive());
        Assert.NotNull(GameObject.Find("level-object"));
        var order = Recorder.log.ToArray();
        Assert.True(Array.IndexOf(order, "old.OnDisable") < Array.IndexOf(order, "old.OnDestroy"));
        Assert.True(Array.IndexOf(order, "old.OnDestroy") < Array.IndexOf(order, "level-object.Awake"));
        // Nothing follows OnEnable, so the new scene's objects get no Start or Update in the frame
        // that loaded them.
        Assert.Equal("level-object.OnEnable", order[^1]);

        // An unregistered name is refused in the call itself, not at the end of the frame.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("Nowhere"));
    }

    [Fact]
    public void TemplatesSpawnActiveWithTheirSettings()
    {
        var template = new Template("Crate", () =>
        {
            var root = new GameObject("crate");
            // Switched off before the component is added, which holds Awake back until tagName is
            // set. Otherwise the log would not begin with configured.Awake.
            root.SetActive(false);
            var r = root.AddComponent<Recorder>();
            r.tagName = "configured";
            return root;
        });
        var proto = template.Prototype;
        Assert.False(proto.activeSelf);
        Assert.Null(GameObject.Find("crate"));
        Assert.Equal("configured", template.GetComponent<Recorder>()!.tagName);
        // Building and reading the prototype has run no hook.
        Assert.Empty(Recorder.log);

        var a = GameObject.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.True(a.activeInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.transform.position);
        // Awake saw the settings the builder gave
        Assert.Equal(new[] { "configured.Awake", "configured.OnEnable" }, Recorder.log);
        Assert.NotSame(proto, a);
    }

    [Fact]
    public void SeededRandomRepeatsAndStaysInRange()
    {
        Random.InitState(42);
        var first = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 9)).ToArray();
        Random.InitState(42);
        var second = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 9)).ToArray();
        Assert.Equal(first, second);
        // The upper bound is exclusive for integers: Range(0, 9) gives 0 to 8, and the 50 draws
        // from this seed hit all nine values.
        Assert.All(first, v => Assert.InRange(v, 0, 8));
        Assert.Equal(9, first.Distinct().Count());
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(Random.Range(2f, 3f), 2f, 3f);
            Assert.InRange(Random.value, 0f, 1f);
        }
        // An empty integer range returns its lower bound instead of throwing.
        Assert.Equal(5, Random.Range(5, 5));
    }
}
