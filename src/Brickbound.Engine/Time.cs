namespace Brickbound.Engine;

/// <summary>
/// Game time. <see cref="deltaTime"/> is scaled by <see cref="timeScale"/>; the unscaled values follow
/// the wall clock of the host. Inside a physics step <see cref="deltaTime"/> is the step length.
/// </summary>
public static class Time
{
    static float _timeScale = 1f;

    /// <summary>Speed of game time against real time; 0 pauses game time.</summary>
    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    /// <summary>Game seconds since the host started.</summary>
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    /// <summary>The physics step length in game seconds.</summary>
    public static float fixedDeltaTime { get; set; } = 0.02f;
    public static float fixedTime { get; internal set; }
    public static int frameCount { get; internal set; }
    /// <summary>A single frame never advances game time by more than this many game seconds.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>At most this many physics steps run in one frame, so a long frame cannot spiral.</summary>
    public static int maximumStepsPerFrame { get; set; } = 8;
    /// <summary>
    /// While true the game's own real-time clock stands still: routines waiting for real time
    /// (<see cref="WaitForSecondsRealtime"/>) keep their remaining wait, and what runs on
    /// <see cref="gameUnscaledDeltaTime"/> (unscaled animators and particles, camera shakes) holds.
    /// A paused game sets it; the pause screen's own motion runs on <see cref="unscaledDeltaTime"/>.
    /// </summary>
    public static bool holdRealtimeWaits { get; set; }
    /// <summary>The frame's unscaled seconds for the game's world: 0 while <see cref="holdRealtimeWaits"/> holds.</summary>
    public static float gameUnscaledDeltaTime { get; internal set; }
    /// <summary>The clock real-time waits are measured on: unscaled time outside holds.</summary>
    internal static float realtimeWaitClock;
    /// <summary>Whether the code now running is inside a physics step.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    internal static void Reset()
    {
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = gameUnscaledDeltaTime = time = unscaledTime = fixedTime = 0f;
        fixedDeltaTime = 0.02f;
        maximumDeltaTime = 1f / 3f;
        maximumStepsPerFrame = 8;
        frameCount = 0;
        inFixedTimeStep = false;
        holdRealtimeWaits = false;
        realtimeWaitClock = 0;
    }
}

public static class Application
{
    /// <summary>Frame rate the game asks of the host; the desktop host honours it, headless ignores it.</summary>
    public static int targetFrameRate { get; set; } = 60;

    /// <summary>Folder for the prefs store, logs and analytics.</summary>
    public static string dataPath { get; set; } = Path.Combine(Path.GetTempPath(), "brickbound");

    /// <summary>True when the host asked to quit (desktop closes the window).</summary>
    public static bool quitRequested { get; private set; }

    public static void Quit() => quitRequested = true;

    /// <summary>Whether the game's window has the keyboard focus; the desktop host keeps it up to date (headless: always).</summary>
    public static bool isFocused { get; set; } = true;

    /// <summary>
    /// Developer mode: the debug keys and the developer panels answer only while it is on. Players
    /// never have it; the desktop turns it on with <c>--dev</c>, the developer and promotional scenes
    /// turn it on themselves, and tests through <see cref="HeadlessHost.developerMode"/>.
    /// </summary>
    public static bool developerMode { get; set; }

    /// <summary>
    /// Records a failure of game code that was caught so the rest of the frame could go on: it is
    /// logged, and a headless host fails the frame with it, as for a failing hook.
    /// </summary>
    public static void ReportError(Exception error, object? where) => Runtime.ReportError(error, where);

    internal static void Reset()
    {
        targetFrameRate = 60;
        quitRequested = false;
        isFocused = true;
        developerMode = false;
    }
}

/// <summary>Size of the screen the game lays itself out in (reference pixels).</summary>
public static class Screen
{
    public static int width { get; internal set; } = 1080;
    public static int height { get; internal set; } = 1920;

    /// <summary>Hosts set it before the first scene; 1080 × 1920 unless a host is asked for another (the icon is square).</summary>
    public static void Set(int w, int h) { width = w; height = h; }
}
