using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// Runs the game without a window, as fast as the CPU allows: for tests, benchmarks and
/// simulations. Creating one resets every engine and game static (time, scenes, objects, events,
/// singletons), seeds <see cref="Random"/>, sets the prefs store and opens an empty scene.
/// </summary>
public sealed class HeadlessHost
{
    readonly GameLoop loop = new();

    /// <summary>When true (the default) an exception thrown by game code during a frame fails that frame.</summary>
    public bool throwOnError = true;

    readonly int seed;

    public HeadlessHost(int seed = 1, IPrefsStore? prefs = null, int width = 1080, int height = 1920)
    {
        this.seed = seed;
        EngineState.Reset();
        Screen.Set(width, height);
        Random.InitState(seed);
        Prefs.Use(prefs ?? new MemoryPrefs());
    }

    /// <summary>
    /// Records this run from its first frame on: held in memory (<see cref="ReplayRecorder.Save"/>
    /// writes it, e.g. when a test fails) or streamed to <paramref name="file"/>. Call it before the
    /// first frame, once the store and the scenes are set up.
    /// </summary>
    public ReplayRecorder Record(string version = "test", string? file = null)
    {
        loop.recorder?.Dispose();
        loop.recorder = file == null ? ReplayRecorder.InMemory(version, seed) : ReplayRecorder.ToFile(file, version, seed);
        return loop.recorder;
    }

    /// <summary>The recording of this run, when <see cref="Record"/> started one.</summary>
    public ReplayRecorder? recorder => loop.recorder;

    /// <summary>
    /// A host in the state <paramref name="replay"/>'s session started from: its seed, random state,
    /// screen, developer mode and a copy of its store. Game code errors are logged and play goes on, as in the window.
    /// Register the scenes, then run <see cref="PlayFrame"/> for each frame.
    /// </summary>
    public static HeadlessHost ForReplay(Replay replay)
    {
        var host = new HeadlessHost(replay.seed, replay.StartPrefs(), replay.screenWidth, replay.screenHeight) { throwOnError = false };
        replay.RestoreStart();
        return host;
    }

    /// <summary>Runs frame <paramref name="index"/> of <paramref name="replay"/> with its delta and input.</summary>
    public void PlayFrame(Replay replay, int index) => Frame(replay.Feed(index, loop.input));

    /// <summary>Turns developer mode (debug keys, developer panels) on or off; a new host starts with it off.</summary>
    public bool developerMode
    {
        get => Application.developerMode;
        set => Application.developerMode = value;
    }

    /// <summary>Queues keys and pointer events for the next frame.</summary>
    public InputQueue Input => loop.input;

    public void Frame(float dt = 1f / 60)
    {
        loop.Frame(dt);
        if (throwOnError && Runtime.errors.Count > 0)
        {
            var errs = Runtime.errors.ToArray();
            Runtime.errors.Clear();
            throw errs.Length == 1 ? new InvalidOperationException("game code failed during a frame", errs[0]) : new AggregateException(errs);
        }
    }

    public void Frames(int n, float dt = 1f / 60)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="maxSeconds"/> of unscaled time pass; whether it held.</summary>
    public bool RunUntil(Func<bool> done, float maxSeconds, float dt = 1f / 60)
    {
        float elapsed = 0;
        while (!done())
        {
            if (elapsed >= maxSeconds) return false;
            Frame(dt);
            elapsed += dt;
        }
        return true;
    }

    /// <summary>Loads a registered scene and runs the frame that builds it.</summary>
    public void LoadScene(string name)
    {
        SceneManager.LoadScene(name);
        Frame();
    }

    /// <summary>Press, move in <paramref name="steps"/> frames, release: a drag through the real pointer path.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Input.PointerDown(from);
        Frame();
        for (int i = 1; i <= steps; i++)
        {
            Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Frame();
        }
        Input.PointerUp(to);
        Frame();
    }

    /// <summary>Press and release at one point in one frame.</summary>
    public void Click(Vector2 at)
    {
        Input.PointerDown(at);
        Input.PointerUp(at);
        Frame();
    }

    public void Shutdown() => GameLoop.Shutdown();
}

/// <summary>Puts every engine static back to its start state, and asks the game to do the same.</summary>
public static class EngineState
{
    public static void Reset()
    {
        Runtime.Reset();
        SceneManager.Reset();
        Time.Reset();
        Application.Reset();
        Input.Reset();
        Screen.Set(1080, 1920);
        StaticState.ResetAll();
    }
}
