/*
 * Starts the built program in a child process and judges it by its exit code, its stderr and the
 * files it leaves behind. Each test works in a temp folder of its own, made in the constructor and
 * removed in Dispose. ReadOnlyFolder may leave a mount inside that folder, which has to be undone
 * before the deletion. The libc calls serve the Unix cases: finding out whether the tests run as
 * root, and sending a signal the program can handle.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickbound.EndToEnd;

/// <summary>
/// The real program against a hostile data folder, broken content and a termination request: it
/// says what is wrong, never writes over a store it could not read, and ends with a clear code.
/// </summary>
[Collection(ProgramRunner.Collection)]
public sealed class DataSafetyTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "brickbound-safety-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set only once a bind mount has succeeded; null tells Dispose there is nothing to unmount.
    /// </summary>
    string? _mounted;

    public DataSafetyTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Has to come before the deletion, which cannot remove files through a read-only mount.
        if (_mounted != null) Process.Start("umount", [_mounted])!.WaitForExit();
        // A temp folder that cannot be removed must not turn a passed test into a failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Needed because Process.Kill sends SIGKILL on Unix, which a program cannot catch to save and
    /// close. Returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    /// <summary>
    /// Returns 0 for root, whom a folder's mode bits do not stop from writing.
    /// </summary>
    [DllImport("libc", EntryPoint = "geteuid")]
    static extern uint GetEuid();

    const int SigTerm = 15;

    /// <summary>A folder the program cannot write: read-only by its mode, or for root a read-only mount.</summary>
    string ReadOnlyFolder(string storeJson)
    {
        string ro = Path.Combine(_dir, "readonly");
        Directory.CreateDirectory(ro);
        // The store is written first, while the folder still accepts it.
        File.WriteAllText(Path.Combine(ro, "prefs.json"), storeJson);
        // The Windows check stands first so that libc is not called there.
        if (!OperatingSystem.IsWindows() && GetEuid() != 0)
        {
            // Read and execute let the program list the folder and open its files, but not create,
            // rename or delete any in it.
            File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return ro;
        }
        // root writes through any mode: bind the folder onto itself read-only
        var bind = Process.Start("mount", ["--bind", "-o", "ro", ro, ro])!;
        bind.WaitForExit();
        if (bind.ExitCode == 0)
        {
            // A bind mount can ignore the ro option when it is made; the remount is what applies
            // it.
            Process.Start("mount", ["-o", "remount,ro,bind", ro])!.WaitForExit();
            _mounted = ro;
        }
        else
        {
            // no mount allowed: the temp file's place taken by a folder refuses every save alike
            Directory.CreateDirectory(Path.Combine(ro, "prefs.json.tmp"));
        }
        return ro;
    }

    /// <summary>The red of the banner under the top bar (reference y 142..206, half size in a 540x960 window).</summary>
    static unsafe bool BannerShown(string png)
    {
        // Keeps raylib's info lines about loading the image out of the test output.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(png);
        try
        {
            // Row 87 lies inside the banner, whose 142..206 become 71..103 at half size. The point
            // is fixed, so the screenshot must be taken at 540x960.
            var c = Raylib.GetImageColor(image, 6, 87);
            return c.R > 120 && c.G < 60 && c.B < 60;
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// Each name selects a branch in both switches of the test. The last one is handled by default,
    /// so a new kind without its own cases would silently run as that one.
    /// </summary>
    public static TheoryData<string> HostileFolders() => ["read-only folder", "data folder is a file", "prefs.json is a folder"];

    [Theory]
    [MemberData(nameof(HostileFolders))]
    public void A_folder_that_cannot_keep_progress_is_said_on_stderr_and_in_the_window_and_the_store_is_left_as_it_was(string kind)
    {
        ProgramRunner.RequireDisplay();
        const string store = "{\n  \"BlockGameTutorialDone\": 1,\n  \"CurrentLevel\": 3,\n  \"PermStatCurrency\": 444\n}\n";
        string data = Path.Combine(_dir, "data");
        switch (kind)
        {
            case "read-only folder":
                data = ReadOnlyFolder(store);
                break;
            case "data folder is a file":
                // The path given as the data folder is itself a file, so no folder can be created
                // there.
                File.WriteAllText(data, store);
                break;
            default:
                // Creates the data folder along with it. The progress then exists only in the
                // backup, which must survive the run.
                Directory.CreateDirectory(Path.Combine(data, "prefs.json"));
                File.WriteAllText(Path.Combine(data, "prefs.json.bak"), store);
                break;
        }
        string png = Path.Combine(_dir, "shot.png");

        var (code, _, stderr) = ProgramRunner.Run(ProgramRunner.ProgramPath(), TimeSpan.FromSeconds(90),
            "--data-dir", data, "--screenshot", png, "--frames", "150", "--size", "540x960", "--seed", "3");

        // Being unable to save is a warning, not a failure, so the run still ends with 0.
        Assert.True(code == 0, $"{kind}: exit code {code}; stderr: {stderr}");
        Assert.Contains("brickbound: progress cannot be saved: ", stderr);
        Assert.True(BannerShown(png), $"{kind}: no banner in the window");
        switch (kind)
        {
            case "read-only folder":
                Assert.Equal(store, File.ReadAllText(Path.Combine(data, "prefs.json")));
                break;
            case "data folder is a file":
                Assert.Equal(store, File.ReadAllText(data));
                break;
            default:
                Assert.True(Directory.Exists(Path.Combine(data, "prefs.json")));
                Assert.Equal(store, File.ReadAllText(Path.Combine(data, "prefs.json.bak")));
                break;
        }
    }

    [Theory]
    [InlineData("levels/Level1.json", "{\n  \"type\": \"LevelDataObj\",\n  \"sceneName\": \"Level1\"\n  \"levelNumber\": 1\n}", "levels/Level1.json: bad JSON at line 4")]
    [InlineData("waves/Level2Waves.json", "{ \"type\": \"EnemyWaveListObj\", \"enemyWaves\": [] }", "waves/Level2Waves.json: field 'enemyWaves': empty")]
    public void Broken_content_ends_the_program_before_the_window_with_code_3_naming_the_file_and_the_field(string file, string json, string expected)
    {
        // a copy of the built program with one content file broken
        string program = Path.Combine(_dir, "program");
        // Breaking a copy leaves the build output intact for the other tests.
        CopyFolder(AppContext.BaseDirectory, program);
        File.WriteAllText(Path.Combine(program, "content", file), json);

        var (code, stdout, stderr) = ProgramRunner.Run(Path.Combine(program, "Brickbound.Desktop.dll"), TimeSpan.FromSeconds(60),
            "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(code == 3, $"exit code {code}; stderr: {stderr}");
        Assert.Contains("brickbound: broken content: " + expected, stderr);
        Assert.Equal("", stdout.Trim());
        // A store in the data folder would mean the game got past the content check.
        Assert.False(File.Exists(Path.Combine(_dir, "data", "prefs.json")), "the game ran although its content is broken");
    }

    [Fact]
    public async Task A_termination_request_saves_and_closes_cleanly_with_code_0()
    {
        ProgramRunner.RequireDisplay();
        string data = Path.Combine(_dir, "data");
        using var p = ProgramRunner.Start(ProgramRunner.ProgramPath(), ["--data-dir", data, "--scene", "Level1", "--autoplay", "--seed", "5", "--mute"]);
        // Both pipes are read from the start, since a full one would block the program.
        var stderr = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        string log = Path.Combine(data, "brickbound.log");
        var started = Stopwatch.StartNew();
        // a few seconds of play after the first frames
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("3D views")) && started.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
            await Task.Delay(100);
        // Leaves time for some play after the awaited log line, or after the 60-second limit.
        await Task.Delay(2500);
        // Reports an early exit with its code and stderr, rather than as a failed signal.
        if (p.HasExited) Assert.Fail($"the program ended by itself with code {p.ExitCode}; stderr: {await stderr}");

        Assert.Equal(0, Kill(p.Id, SigTerm));
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        try
        {
            await p.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // A program that ignores the signal would otherwise outlive the test.
            p.Kill(entireProcessTree: true);
            Assert.Fail("the program did not close after SIGTERM");
        }

        string errors = await stderr;
        Assert.True(p.ExitCode == 0, $"exit code {p.ExitCode}; stderr: {errors}");
        // The last log line shows that the shutdown ran to its end.
        Assert.EndsWith("stopped with exit code 0", File.ReadAllLines(log)[^1]);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "nothing was saved");
        Assert.DoesNotContain("damaged", errors);
        await stdout;
    }

    /// <summary>
    /// Copies files only, so empty folders are not recreated. File.Copy does not overwrite, so the
    /// target must not hold these files yet.
    /// </summary>
    static void CopyFolder(string from, string to)
    {
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }
}
