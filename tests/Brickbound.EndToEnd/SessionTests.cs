/*
 * Checks what the desktop program leaves on disk, by launching it through DesktopProgramTests.Run
 * and reading its output and data folder. One test records a session, plays its replay back and
 * compares the digests both runs print; another stops the program with a fault and reads the crash
 * report and replay. The third calls Session.PruneSessions directly on made-up files. xUnit builds
 * a new instance for each test, so each has its own temporary folder, made before it and deleted
 * after it.
 */
using Brickbound.Desktop;
using Brickbound.Engine;

namespace Brickbound.EndToEnd;

/// <summary>The desktop program's session record: the replay it always writes, playing it back, and the crash report.</summary>
[Collection(ProgramRunner.Collection)]
public sealed class SessionTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "brickbound-session-" + Guid.NewGuid().ToString("N"));

    public SessionTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A folder that cannot be deleted, say because a file in it is still open, must not fail a
        // test that passed.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string Digest(string stdout)
    {
        // The last digest line wins, and trimming drops the carriage return that Windows line ends
        // leave after the split.
        var line = stdout.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("digest ", StringComparison.Ordinal));
        Assert.True(line != null, $"no digest line in: {stdout}");
        return line!["digest ".Length..];
    }

    [Fact]
    public void A_session_in_a_small_window_is_recorded_and_its_replay_ends_in_the_same_store_headless()
    {
        string data = Path.Combine(dir, "data");
        // a window this small draws the smallest text faces, where the font once complained
        var (code, stdout, stderr) = DesktopProgramTests.Run(TimeSpan.FromSeconds(90),
            "--scene", "Level1", "--autoplay", "--seed", "5", "--size", "200x200", "--screenshot", Path.Combine(dir, "l1.png"), "--frames", "480", "--data-dir", data);
        Assert.True(code == 0, $"exit code {code}; stderr: {stderr}");
        Assert.DoesNotContain("FONT:", stdout + stderr);
        string digest = Digest(stdout);

        var replays = Directory.GetFiles(Path.Combine(data, Session.ReplayFolder), "session-*.replay");
        var file = Assert.Single(replays);
        var replay = Replay.Load(file);
        Assert.True(replay.complete);
        Assert.Equal(480, replay.frames.Count);
        Assert.Equal(5, replay.seed);
        Assert.Contains(replay.frames, f => f.events != null && f.events.Any(e => e.kind == ReplayEventKind.PointerDown));

        // Only the replay file is passed, with no scene, seed or size, so an equal digest means
        // the replay alone carries enough to repeat the session. The separate data folder keeps
        // this run's files away from the first one's.
        var (code2, stdout2, stderr2) = DesktopProgramTests.Run(TimeSpan.FromSeconds(60), "--replay", file, "--headless", "--data-dir", Path.Combine(dir, "other"));
        Assert.True(code2 == 0, $"exit code {code2}; stderr: {stderr2}");
        Assert.Equal(digest, Digest(stdout2));
    }

    [Fact]
    public void A_fault_leaves_a_crash_report_next_to_the_replay_and_says_where()
    {
        string data = Path.Combine(dir, "data");
        var (code, _, stderr) = DesktopProgramTests.Run(TimeSpan.FromSeconds(90),
            "--scene", "MainMenu", "--seed", "123", "--fault-after", "20", "--screenshot", Path.Combine(dir, "x.png"), "--frames", "60", "--data-dir", data);

        Assert.Equal(1, code);
        string folder = Path.Combine(data, Session.ReplayFolder);
        var report = Assert.Single(Directory.GetFiles(folder, "crash-*.txt"));
        var replayFile = Assert.Single(Directory.GetFiles(folder, "session-*.replay"));
        // The whole path must appear in stderr, not just the file name.
        Assert.Contains(report, stderr);
        Assert.Contains(replayFile, stderr);

        string text = File.ReadAllText(report);
        Assert.Contains($"version: {BuildInfo.Version}", text);
        Assert.Contains("seed: 123", text);
        Assert.Contains("scene: MainMenu", text);
        Assert.Contains($"replay: {replayFile}", text);
        Assert.Contains("DeliberateFault", text);
        // the log's tail: from this session's first line to the fault
        Assert.Contains($"brickbound {BuildInfo.Version} starting: scene MainMenu, seed 123", text);
        Assert.Contains("ERROR the desktop host stopped", text);

        // the replay holds every frame up to the fault, cut short
        var replay = Replay.Load(replayFile);
        Assert.False(replay.complete);
        // The fault comes after 20 of the 60 frames asked for, so exactly those 20 must have
        // reached the file.
        Assert.Equal(20, replay.frames.Count);
    }

    [Fact]
    public void Only_the_newest_session_replays_are_kept()
    {
        // Five session replays, of which the three latest by name stay: 20251231 and 20260101 go.
        // The oldest stands fourth, so neither list order nor writing order gives the right
        // answer, and the last two names do not match the session pattern, so they must survive.
        string[] names = ["session-20260101-000000-000.replay", "session-20260102-000000-000.replay", "session-20260103-000000-000.replay",
            "session-20251231-235959-999.replay", "session-20260104-000000-000.replay", "crash-20250101-000000-000.txt", "mine.replay"];
        foreach (var n in names) File.WriteAllText(Path.Combine(dir, n), "");

        Session.PruneSessions(dir, Session.KeptSessions);

        // Directory.GetFiles promises no order, hence the sort before comparing.
        var left = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(["crash-20250101-000000-000.txt", "mine.replay", "session-20260102-000000-000.replay",
            "session-20260103-000000-000.replay", "session-20260104-000000-000.replay"], left);
    }
}
