using System.Globalization;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop;

/// <summary>
/// The desktop program's record of one session. Every session is recorded (its start state and each
/// frame's delta and input) into the data folder's replays/ (the last <see cref="KeptSessions"/>
/// are kept), or to the file given with --record. A session played back from a replay feeds the
/// loop from it instead of the mouse and keyboard. When an unhandled fault stops the game, a crash
/// report goes next to the replay: the version, seed, replay path, the fault and the log's tail.
/// At the end the digest of the store is printed, so a recorded session and its replay can be compared.
/// </summary>
public sealed class Session
{
    public const int KeptSessions = 3, LogTailLines = 60;
    public const string ReplayFolder = "replays";

    readonly DesktopOptions options;
    readonly Replay? replay;
    ReplayRecorder? recorder;
    int? seed;
    int fed;
    string stamp = "";
    bool faulted;

    public Session(DesktopOptions options, Replay? replay = null)
    {
        this.options = options;
        this.replay = replay;
    }

    /// <summary>True when the frames come from a replay, not from the player.</summary>
    public bool replaying => replay != null;

    /// <summary>The file this session is being recorded to, or null.</summary>
    public string? replayPath => recorder?.path;

    /// <summary>The store the session plays on: a copy of the replay's, or the player's own.</summary>
    public IPrefsStore Store(Func<IPrefsStore> players) => replay?.StartPrefs() ?? players();

    /// <summary>The seed of the random source: the replay's, the one asked for, or one from the clock.</summary>
    public int Seed() => seed ??= replay?.seed ?? options.seed ?? unchecked(Environment.TickCount ^ (int)DateTime.UtcNow.Ticks);

    /// <summary>Sets the reference screen: the replay's, the one asked for, or the portrait default.</summary>
    public void UseScreen()
    {
        if (replay != null) Screen.Set(replay.screenWidth, replay.screenHeight);
        else if (options.screenWidth is int w && options.screenHeight is int h) Screen.Set(w, h);
    }

    /// <summary>Call once the store and the random source are set and the first scene is asked for, before the first frame.</summary>
    public void Begin(GameLoop loop)
    {
        stamp = DateTime.UtcNow.ToString("yyyyMMdd'-'HHmmss'-'fff", CultureInfo.InvariantCulture);
        if (replay != null)
        {
            replay.RestoreStart();
            // what the replayed game writes (analytics) is not the player's: it goes to a scratch folder
            Application.dataPath = Path.Combine(Path.GetTempPath(), $"brickbound-replay-{Environment.ProcessId}");
            Log.Info($"playing the replay {options.replay} ({replay.frames.Count} frames, recorded by {replay.version})");
            return;
        }
        string path = options.record ?? Path.Combine(options.dataDir, ReplayFolder, $"session-{stamp}.replay");
        try
        {
            recorder = ReplayRecorder.ToFile(path, BuildInfo.Version, Seed());
            loop.recorder = recorder;
            Log.Info($"recording this session to {recorder.path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warn($"cannot record this session to '{path}': {e.Message}");
        }
        if (options.record == null) PruneSessions(Path.Combine(options.dataDir, ReplayFolder), KeptSessions);
        // a fault on another thread ends the process; the report is written on the way out
        AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (e.ExceptionObject is Exception fault) Crash(fault); };
    }

    /// <summary>
    /// Before a frame: a replayed session queues the frame's input and gives its delta (false once
    /// the replay is over); a played one is left to the host. Raises the fault asked for by --fault-after.
    /// </summary>
    public bool NextFrame(InputQueue input, ref float dt)
    {
        if (options.faultAfter is int after && Time.frameCount >= after)
            throw new DeliberateFault($"the deliberate fault asked for after {after} frames");
        if (replay == null) return true;
        if (fed >= replay.frames.Count) return false;
        dt = replay.Feed(fed++, input);
        return true;
    }

    /// <summary>Writes the crash report for <paramref name="fault"/>; its path, or null when it could not be written.</summary>
    public string? Crash(Exception fault)
    {
        faulted = true;
        recorder?.Flush();
        string folder = recorder?.path is { } p ? Path.GetDirectoryName(p)! : Path.Combine(options.dataDir, ReplayFolder);
        string path = Path.Combine(folder, $"crash-{(stamp.Length > 0 ? stamp : "start")}.txt");
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(path, CrashReport(fault));
            Log.Error($"crash report written to {path}");
            Console.Error.WriteLine($"brickbound: the game stopped on a fault. A report is in {path}" +
                                    (recorder != null ? $" and the session's replay in {recorder.path}" : ""));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot write the crash report '{path}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Tells the player in the window that the game stopped and where the report and the replay are,
    /// until a key, a click, closing the window or <paramref name="stop"/>. Runs that were not
    /// started by a person (a screenshot run) go straight on.
    /// </summary>
    public void ShowFault(string? report, Func<bool> stop)
    {
        if (options.screenshot != null || report == null || !Raylib.IsWindowReady()) return;
        // the fault may have struck in the middle of a frame's drawing
        Raylib.EndScissorMode();
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        string[] lines = ["Brickbound stopped on a fault.", "", "A report is in", report, "",
            .. recorder?.path is { } p ? new[] { "and the replay of this session in", p, "" } : [],
            "Press a key or close the window."];
        Raylib.SetTargetFPS(30);
        while (!Raylib.WindowShouldClose() && !stop())
        {
            if (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            int w = Raylib.GetScreenWidth(), margin = Math.Max(8, w / 20);
            int size = Math.Clamp(w / 26, 10, 28);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(18, 22, 56, 255));
            int y = margin;
            foreach (var line in lines)
                foreach (var piece in Wrap(line, size, w - 2 * margin))
                {
                    Raylib.DrawText(piece, margin, y, size, new Raylib_cs.Color(235, 238, 255, 255));
                    y += size + size / 3;
                }
            Raylib.EndDrawing();
        }
    }

    /// <summary>Cuts a line (a long path has no spaces) into pieces that fit <paramref name="width"/> pixels.</summary>
    static IEnumerable<string> Wrap(string line, int size, int width)
    {
        if (line.Length == 0) { yield return ""; yield break; }
        int start = 0;
        while (start < line.Length)
        {
            int end = line.Length;
            while (end > start + 1 && Raylib.MeasureText(line[start..end], size) > width) end--;
            yield return line[start..end];
            start = end;
        }
    }

    string CrashReport(Exception fault)
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        w.WriteLine("Brickbound crash report");
        w.WriteLine($"version: {BuildInfo.Version}");
        w.WriteLine($"time: {DateTime.UtcNow:yyyy-MM-dd'T'HH:mm:ss'Z'}");
        w.WriteLine($"os: {System.Runtime.InteropServices.RuntimeInformation.OSDescription} {System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture}");
        w.WriteLine($"seed: {Seed()}");
        w.WriteLine($"frame: {Time.frameCount}");
        w.WriteLine($"scene: {SceneManager.activeSceneName}");
        w.WriteLine($"replay: {recorder?.path ?? options.replay ?? "(none)"}");
        w.WriteLine($"replay it with: brickbound --replay \"{recorder?.path ?? options.replay}\"");
        w.WriteLine();
        w.WriteLine("fault:");
        w.WriteLine(fault.ToString());
        w.WriteLine();
        w.WriteLine($"log (last {LogTailLines} lines):");
        foreach (var line in LogTail(Log.FilePath, LogTailLines)) w.WriteLine(line);
        return w.ToString();
    }

    /// <summary>The session is over: the recording gets its closing line and the store's digest is printed.</summary>
    public void End()
    {
        if (!faulted) recorder?.Close();
        else recorder?.Dispose();
        if (Prefs.Store is MemoryPrefs store)
        {
            string digest = StoreDigest.Of(store.Values);
            Console.WriteLine($"digest {digest}");
            Log.Info($"store digest {digest} after {Time.frameCount} frames");
        }
    }

    /// <summary>Deletes the oldest session replays of <paramref name="folder"/> beyond the newest <paramref name="keep"/>.</summary>
    public static void PruneSessions(string folder, int keep)
    {
        try
        {
            var old = Directory.GetFiles(folder, "session-*.replay")
                .OrderByDescending(f => Path.GetFileName(f), StringComparer.Ordinal)
                .Skip(keep);
            foreach (var f in old) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"cannot tidy the old session replays in '{folder}': {e.Message}");
        }
    }

    /// <summary>The last <paramref name="count"/> lines of a text file (none when it cannot be read).</summary>
    public static List<string> LogTail(string? file, int count)
    {
        var lines = new Queue<string>(count + 1);
        if (file == null) return [];
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                lines.Enqueue(line);
                if (lines.Count > count) lines.Dequeue();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return [$"(the log '{file}' cannot be read: {e.Message})"]; }
        return [.. lines];
    }
}

/// <summary>The fault --fault-after raises on purpose, to see the crash report a real one would leave.</summary>
public sealed class DeliberateFault(string message) : Exception(message);
