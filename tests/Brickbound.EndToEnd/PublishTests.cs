/*
 * Takes the release through publish.sh, tar and the unpacked executable in turn, each started
 * through Exec, which hands back the exit code and output for the test to judge. The version cut
 * from the archive's file name becomes the expected value for the unpacked folder, the --version
 * output and the first log line, so these must all agree. Pictures go through AssertImage, which
 * reads them with ProgramRunner.ReadPng. The archive, the unpacked tree and the run's data share
 * one temporary folder, which Dispose removes.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Brickbound.EndToEnd;

/// <summary>
/// The release build as a player gets it: publish.sh makes the Linux archive once, it is unpacked
/// into an empty folder far from the source tree and run there under the virtual display.
/// </summary>
public sealed class PublishTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps simultaneous runs on one machine out of each other's folders.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "brickbound-release-" + Guid.NewGuid().ToString("N"));

    public PublishTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A file that is still held or protected must not turn a finished test into a failure, so
        // the folder may stay behind.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string RepositoryRoot()
    {
        // Climbs from the test's output folder until a folder holds publish.sh; the parent of the
        // root is null, which ends the loop.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "publish.sh"))) return d.FullName;
        throw new InvalidOperationException("publish.sh not found above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Entries in env are added to the inherited environment or replace its values; null leaves it
    /// as it is.
    /// </summary>
    static (int code, string stdout, string stderr) Exec(string file, string workingDir, TimeSpan timeout, Dictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = workingDir };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills an unread pipe blocks and would
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // Killing bash alone would leave the build processes it started running.
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{file} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void The_published_linux_build_runs_on_its_own_from_an_empty_folder()
    {
        string dist = Path.Combine(dir, "dist");
        var (code, stdout, stderr) = Exec("bash", RepositoryRoot(), TimeSpan.FromMinutes(8),
            new() { ["BRICKBOUND_DIST"] = dist }, "publish.sh", "linux-x64");
        Assert.True(code == 0, $"publish.sh failed ({code}): {stdout}\n{stderr}");

        var archive = Assert.Single(Directory.GetFiles(dist, "brickbound-*-linux-x64.tar.gz"));
        // For example, brickbound-1.2.3-linux-x64.tar.gz gives 1.2.3.
        string version = Path.GetFileName(archive)["brickbound-".Length..^"-linux-x64.tar.gz".Length];
        Assert.Contains($"{archive} ", stdout);

        string place = Path.Combine(dir, "unpacked");
        Directory.CreateDirectory(place);
        Assert.Equal(0, Exec("tar", place, TimeSpan.FromMinutes(1), null, "-xzf", archive).code);
        string top = Assert.Single(Directory.GetDirectories(place));
        Assert.Equal($"brickbound-{version}-linux-x64", Path.GetFileName(top));
        // one program file (runtime, content and raylib inside), the desktop entry and the icon
        Assert.Equal(["brickbound", "brickbound.desktop", "brickbound.png"], Directory.GetFileSystemEntries(top).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        string desktopEntry = File.ReadAllText(Path.Combine(top, "brickbound.desktop"));
        Assert.Contains("Exec=brickbound", desktopEntry);
        Assert.Contains("Icon=brickbound", desktopEntry);
        AssertImage(Path.Combine(top, "brickbound.png"), 256, 256, minColours: 20);

        string exe = Path.Combine(top, "brickbound");
        var (vcode, vout, _) = Exec(exe, place, TimeSpan.FromMinutes(1), null, "--version");
        Assert.Equal(0, vcode);
        Assert.Equal($"brickbound {version}", vout.Trim());

        string data = Path.Combine(dir, "data"), png = Path.Combine(dir, "shot.png");
        var (rcode, rout, rerr) = Exec(exe, place, TimeSpan.FromMinutes(2), null, "--screenshot", png, "--frames", "20", "--size", "540x960", "--data-dir", data, "--seed", "4");
        Assert.True(rcode == 0, $"the published build failed ({rcode}): {rout}\n{rerr}");
        Assert.DoesNotContain("WARNING", rout + rerr);
        AssertImage(png, 540, 960, minColours: 100);
        // Splitting into at most three parts drops the line's first two space-separated fields and
        // keeps the rest whole, spaces included.
        Assert.StartsWith("brickbound " + version + " starting", File.ReadLines(Path.Combine(data, "brickbound.log")).First().Split(' ', 3)[2]);
        Assert.Single(Directory.GetFiles(Path.Combine(data, "replays"), "session-*.replay"));
    }

    static void AssertImage(string file, int width, int height, int minColours)
    {
        var (px, w, h) = ProgramRunner.ReadPng(file);
        Assert.Equal((width, height), (w, h));
        var colours = new HashSet<int>();
        // Packs red, green and blue into one integer, ignoring alpha: (255, 128, 0) becomes
        // 0xFF8000.
        foreach (var c in px) colours.Add(c.R << 16 | c.G << 8 | c.B);
        Assert.True(colours.Count >= minColours, $"{file} is nearly flat: {colours.Count} colours");
    }
}
