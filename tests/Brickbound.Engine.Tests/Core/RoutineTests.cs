using System.Collections;

namespace Brickbound.Engine.Tests;

[Collection("Engine")]
public class RoutineTests
{
    readonly HeadlessHost host = new();
    readonly RoutineRunner runner;
    readonly List<string> log = RoutineRunner.log;

    public RoutineTests()
    {
        log.Clear();
        runner = new GameObject("runner").AddComponent<RoutineRunner>();
    }

    /// <summary>Frames of 1/60 s until the log holds <paramref name="entry"/>; the unscaled seconds that took.</summary>
    float SecondsUntil(string entry, float max = 5f)
    {
        float t = 0;
        while (!log.Contains(entry))
        {
            Assert.True(t < max, $"'{entry}' never happened");
            host.Frame(1f / 60);
            t += 1f / 60;
        }
        return t;
    }

    IEnumerator Wait(object wait, string done)
    {
        yield return wait;
        log.Add(done);
    }

    [Theory]
    [InlineData(1f, 2f, false, 0.5f)]   // game seconds go twice as fast
    [InlineData(1f, 2f, true, 1f)]      // unscaled seconds do not
    [InlineData(1f, 0.5f, false, 2f)]
    [InlineData(0.5f, 1f, true, 0.5f)]
    public void SecondsUnderTimeScale(float seconds, float scale, bool realtime, float expected)
    {
        Time.timeScale = scale;
        object wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        runner.StartCoroutine(Wait(wait, "done"));
        Assert.InRange(SecondsUntil("done"), expected - 0.02f, expected + 0.02f);
    }

    [Fact]
    public void OneReusedWaitServesALoop()
    {
        var wait = new WaitForSeconds(0.25f);
        IEnumerator Loop()
        {
            while (true) { yield return wait; log.Add("tick"); }
        }
        runner.StartCoroutine(Loop());
        // frames of 1/64 s add up exactly, so a quarter second is 16 frames
        host.Frames(63, 1f / 64);
        Assert.Equal(3, log.Count(l => l == "tick"));
        host.Frame(1f / 64);
        Assert.Equal(4, log.Count(l => l == "tick"));
    }

    [Fact]
    public void FrameWaitsAndEndOfFrame()
    {
        var rec = new GameObject("r").AddComponent<Recorder>();
        Recorder.log.Clear();
        IEnumerator Routine()
        {
            Recorder.log.Add("started");
            yield return null;
            Recorder.log.Add("after-null");
            yield return WaitForEndOfFrame.instance;
            Recorder.log.Add("end-of-frame");
        }
        runner.StartCoroutine(Routine());
        Assert.Equal(new[] { "started" }, Recorder.log);
        host.Frame();
        // a routine started outside a frame resumes after the next Update, and the end-of-frame wait
        // resumes after every LateUpdate of the same frame
        Assert.Equal(new[] { "started", "r.Start", "r.Update", "after-null", "r.LateUpdate", "end-of-frame" }, Recorder.log);
    }

    [Fact]
    public void PhysicsStepWaitResumesAfterTheNextStep()
    {
        int stepsSeen = -1;
        long before = 0;
        IEnumerator Routine()
        {
            before = Runtime.fixedStepCount;
            yield return WaitForFixedUpdate.instance;
            stepsSeen = (int)(Runtime.fixedStepCount - before);
            log.Add(Time.inFixedTimeStep ? "in-step" : "outside");
        }
        runner.StartCoroutine(Routine());
        host.Frame(0.01f);   // no step due yet
        Assert.Equal(-1, stepsSeen);
        host.Frame(0.015f);  // one step
        Assert.Equal(1, stepsSeen);
        Assert.Equal(new[] { "in-step" }, log);
    }

    [Fact]
    public void ConditionsNestedRoutinesAndRoutineWaits()
    {
        bool flag = false;
        IEnumerator Inner()
        {
            log.Add("inner-start");
            yield return null;
            log.Add("inner-end");
        }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            log.Add("until");
            yield return new WaitWhile(() => flag);
            log.Add("while");
            yield return Inner();
            log.Add("after-nested");
            yield return runner.StartCoroutine(Inner());
            log.Add("after-routine");
        }
        var co = runner.StartCoroutine(Outer());
        host.Frames(3);
        Assert.Empty(log);
        flag = true;
        host.Frame();
        Assert.Equal(new[] { "until" }, log);
        flag = false;
        host.Frames(4);
        Assert.Equal(new[] { "until", "while", "inner-start", "inner-end", "after-nested", "inner-start", "inner-end", "after-routine" }, log);
        Assert.True(co.isDone);
    }

    [Fact]
    public void StoppedByNameOnlyThatName()
    {
        IEnumerator Ticker(string id)
        {
            while (true) { yield return null; log.Add(id); }
        }
        runner.StartCoroutine("Blink", Ticker("blink1"));
        runner.StartCoroutine("Blink", Ticker("blink2"));
        runner.StartCoroutine("Walk", Ticker("walk"));
        host.Frame();
        runner.StopCoroutine("Blink");
        log.Clear();
        host.Frames(2);
        Assert.Equal(new[] { "walk", "walk" }, log);

        runner.StopAllCoroutines();
        log.Clear();
        host.Frame();
        Assert.Empty(log);
    }

    [Fact]
    public void DeactivationEndsRoutinesButDisablingDoesNot()
    {
        IEnumerator Ticker()
        {
            while (true) { yield return null; log.Add("tick"); }
        }
        runner.StartCoroutine(Ticker());
        runner.enabled = false;
        host.Frame();
        Assert.Single(log);

        runner.gameObject.SetActive(false);
        runner.gameObject.SetActive(true);
        host.Frames(2);
        Assert.Single(log);

        // a routine cannot start on an inactive object
        runner.gameObject.SetActive(false);
        var co = runner.StartCoroutine(Ticker());
        Assert.True(co.isDone);
    }

    IEnumerator Ticker(string id)
    {
        while (true) { yield return null; log.Add(id); }
    }

    IEnumerator Once(string id)
    {
        yield return null;
        log.Add(id);
    }

    [Fact]
    public void AHandleOfAnEndedRunNeverStopsTheRoutineReusingItsPlace()
    {
        var first = runner.StartCoroutine(Once("first"));
        host.Frames(2);
        Assert.True(first.isDone);
        // the next routine takes the ended one's place
        var second = runner.StartCoroutine(Ticker("second"));
        Assert.Same(first.routine, second.routine);
        Assert.False(second.isDone);
        Assert.True(first.isDone);

        runner.StopCoroutine(first);
        host.Frames(2);
        Assert.Equal(new[] { "first", "second", "second" }, log);
        runner.StopCoroutine(second);
        Assert.True(second.isDone);
        AssertFreedPlacesServeOneRoutineEach();
    }

    [Fact]
    public void AStoppedWaitersPlaceIsNotWokenByTheRoutineItWaitedFor()
    {
        var release = false;
        IEnumerator Child()
        {
            while (!release) yield return null;
        }
        IEnumerator Parent()
        {
            yield return runner.StartCoroutine(Child());
            log.Add("parent woke");
        }
        var parent = runner.StartCoroutine("Parent", Parent());
        host.Frame();
        runner.StopCoroutine("Parent");
        // a new routine reuses the stopped parent's place and steps once a frame
        IEnumerator Patient()
        {
            for (int i = 0; ; i++) { log.Add($"step {i}"); yield return null; }
        }
        var patient = runner.StartCoroutine(Patient());
        Assert.Same(parent.routine, patient.routine);
        release = true;
        // the child ends in the next frame: the old parent's wake-up must not step the patient routine
        host.Frames(3);
        Assert.Equal(new[] { "step 0", "step 1", "step 2", "step 3" }, log);
        AssertFreedPlacesServeOneRoutineEach();
    }

    /// <summary>Every routine stopped: their places, reused, run one routine each (none was freed twice).</summary>
    void AssertFreedPlacesServeOneRoutineEach()
    {
        runner.StopAllCoroutines();
        host.Frame();
        log.Clear();
        for (int i = 0; i < 4; i++) runner.StartCoroutine(Once($"once {i}"));
        host.Frames(3);
        Assert.Equal(new[] { "once 0", "once 1", "once 2", "once 3" }, log);
    }

    [Fact]
    public void ARoutineThatStopsItselfAndStartsAnotherKeepsBothApart()
    {
        IEnumerator Restarting()
        {
            yield return null;
            runner.StopCoroutine("Restarting");
            // started while the stopped routine is still in its step: it must get a place of its own
            runner.StartCoroutine("Ticker", Ticker("ticker"));
            log.Add("stopped");
            yield return null;
            log.Add("ran on after its stop");
        }
        runner.StartCoroutine("Restarting", Restarting());
        host.Frames(4);
        Assert.Equal(new[] { "stopped", "ticker", "ticker", "ticker" }, log);
        AssertFreedPlacesServeOneRoutineEach();
    }

    /// <summary>A routine object that can be run again, so that starting it makes nothing.</summary>
    sealed class Countdown : IEnumerator
    {
        int left;
        public Countdown Restart(int frames) { left = frames; return this; }
        public object? Current => null;
        public bool MoveNext() => left-- > 0;
        public void Reset() { }
    }

    [Fact]
    public void StartingAndEndingRoutinesInASteadyGameAllocatesNothing()
    {
        var routines = new Countdown[8];
        for (int i = 0; i < routines.Length; i++) routines[i] = new Countdown();
        var other = new GameObject("other").AddComponent<RoutineRunner>();
        void Run(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                // every frame a routine starts, and one of a few frames' length ends
                var co = routines[f % routines.Length];
                (f % 2 == 0 ? runner : other).StartCoroutine("count", co.Restart(f % routines.Length));
                if (f % 5 == 0) other.StopCoroutine("count");
                host.Frame();
            }
        }
        Run(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Counts frames, logging each, then ends; may stop itself and restart from its own pool at a given frame.</summary>
    sealed class Frames(RoutineRunner owner, List<string> log) : ReusableRoutine
    {
        public string id = "";
        public int frames, restartAt = -1;
        public RoutinePool<Frames>? pool;

        public override bool MoveNext()
        {
            if (step > 0) log.Add($"{id} {step}");
            if (step == restartAt)
            {
                owner.StopCoroutine(id);
                var next = pool!.Get();
                next.id = id + "'";
                next.frames = 2;
                owner.StartCoroutine(next.id, next);
                log.Add($"{id} after its stop");
            }
            return step++ < frames;
        }
    }

    [Fact]
    public void APoolHandsOutOnlyRunsThatAreOverAndRefusesToStartOneTwice()
    {
        Frames Make() => new(runner, log);
        var pool = new RoutinePool<Frames>(Make);
        var a = pool.Get();
        a.id = "a"; a.frames = 3;
        runner.StartCoroutine("a", a);
        Assert.Throws<InvalidOperationException>(() => runner.StartCoroutine(a));
        // a second run while the first goes on is another object
        var b = pool.Get();
        Assert.NotSame(a, b);
        b.id = "b"; b.frames = 1;
        runner.StartCoroutine("b", b);
        host.Frames(2);
        // b ran out, a is stopped: both are handed out again, a from its first step
        runner.StopCoroutine("a");
        Assert.False(a.running || b.running);
        var again = pool.Get();
        Assert.True(again == a || again == b);
        again.id = "again"; again.frames = 2;
        runner.StartCoroutine("again", again);
        host.Frames(3);
        Assert.Equal(new[] { "a 1", "b 1", "a 2", "again 1", "again 2" }, log);
    }

    [Fact]
    public void AReusableRoutineThatStopsItselfIsNotHandedOutBeforeItsStepEnds()
    {
        var pool = new RoutinePool<Frames>(() => new Frames(runner, log));
        var first = pool.Get();
        first.id = "r"; first.frames = 5; first.restartAt = 1; first.pool = pool;
        runner.StartCoroutine("r", first);
        host.Frames(4);
        // the restart took a new run: the stopped one went on to the end of its step and no further
        Assert.Equal(new[] { "r 1", "r after its stop", "r' 1", "r' 2" }, log);
        Assert.False(first.running);
        Assert.Same(first, pool.Get());
    }

    [Fact]
    public void StoppingEveryRoutineOfOneComponentLeavesAnotherComponentsRoutineStartedOnTheWay()
    {
        var y = new GameObject("y").AddComponent<RoutineRunner>();
        var z = new GameObject("z").AddComponent<RoutineRunner>();
        IEnumerator Inner()
        {
            while (true) yield return null;
        }
        IEnumerator Outer()
        {
            yield return runner.StartCoroutine(Inner());
        }
        var outer = runner.StartCoroutine(Outer());
        IEnumerator Watcher()
        {
            yield return outer;
            // the runner's routines have all ended: z starts one while the runner is still being stopped
            z.StartCoroutine(Ticker("z"));
        }
        y.StartCoroutine(Watcher());
        host.Frame();
        runner.StopAllCoroutines();
        host.Frames(3);
        Assert.Equal(new[] { "z", "z", "z" }, log);
    }
}
