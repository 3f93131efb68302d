namespace Brickbound.Engine;

/// <summary>
/// Runs one frame of the game; both hosts drive it. See <see cref="Component"/> for the order of
/// the phases.
/// </summary>
public sealed class GameLoop
{
    /// <summary>What the host saw since the last frame.</summary>
    public InputQueue input { get; } = new();

    /// <summary>Drawing, between <c>LateUpdate</c> and the end-of-frame routines (desktop only).</summary>
    public Action? draw;

    /// <summary>When set, every frame's delta and the input it reads are written to it.</summary>
    public ReplayRecorder? recorder;

    public void Frame(float unscaledDelta)
    {
        recorder?.Capture(input, unscaledDelta);
        if (!(unscaledDelta >= 0)) unscaledDelta = 0;
        Time.frameCount++;
        Time.unscaledDeltaTime = unscaledDelta;
        Time.unscaledTime += unscaledDelta;
        Time.gameUnscaledDeltaTime = Time.holdRealtimeWaits ? 0 : unscaledDelta;
        Time.realtimeWaitClock += Time.gameUnscaledDeltaTime;
        float dt = MathF.Min(unscaledDelta, Time.maximumDeltaTime) * Time.timeScale;
        Time.deltaTime = dt;
        Time.time += dt;

        Input.BeginFrame(input);
        Audio.BeginFrame();
        PhysicsSteps(dt);
        Time.deltaTime = dt;

        var systems = Runtime.systems;
        for (int i = 0; i < systems.Count; i++) systems[i].PointerPhase();

        Runtime.RunStarts();
        Runtime.RunUpdate();
        Scheduler.ResumeFrameWaiters();
        for (int i = 0; i < systems.Count; i++) systems[i].AfterUpdate();
        Runtime.RunLateUpdate();
        draw?.Invoke();
        Scheduler.ResumeEndOfFrame();
        Runtime.ProcessRemovals();
        SceneManager.ApplyPendingLoad();
        Runtime.Compact();
        (Prefs.Store as IPersistentPrefs)?.FlushIfChanged();
        recorder?.EndFrame();
    }

    /// <summary>The physics steps due: game time accumulates and is spent in fixed steps, at most
    /// <see cref="Time.maximumStepsPerFrame"/> per frame (the rest is dropped).</summary>
    static void PhysicsSteps(float dt)
    {
        Runtime.accumulator += dt;
        float step = Time.fixedDeltaTime;
        if (step <= 0) { Runtime.accumulator = 0; return; }
        int steps = 0;
        Time.inFixedTimeStep = true;
        Time.deltaTime = step;
        // a tiny tolerance keeps frames of exactly n steps from losing one to rounding
        while (Runtime.accumulator >= step - 1e-6)
        {
            if (steps == Time.maximumStepsPerFrame) { Runtime.accumulator = 0; break; }
            Runtime.accumulator -= step;
            steps++;
            Runtime.fixedStepCount++;
            Time.fixedTime += step;
            Runtime.RunFixedUpdate();
            var systems = Runtime.systems;
            for (int i = 0; i < systems.Count; i++) systems[i].PhysicsStep(step);
            Scheduler.ResumeFixedWaiters();
        }
        if (Runtime.accumulator < 0) Runtime.accumulator = 0;
        Time.inFixedTimeStep = false;
        lastSteps = steps;
    }

    [ThreadStatic] static int lastSteps;

    /// <summary>Physics steps run by the last frame.</summary>
    public static int stepsLastFrame => lastSteps;

    /// <summary>Writes pending prefs; hosts call it when the program exits.</summary>
    public static void Shutdown() => (Prefs.Store as IPersistentPrefs)?.Flush();
}
