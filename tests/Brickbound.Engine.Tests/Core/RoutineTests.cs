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
}
