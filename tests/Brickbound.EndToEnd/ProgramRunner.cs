using System.Diagnostics;

namespace Brickbound.EndToEnd;

/// <summary>
/// The test classes that start the desktop program share one collection and run one program at a
/// time, so that their windows do not add to each other's load. Screenshot runs no longer depend on
/// it: they keep the focus and take no input from the display, so a window opening beside one
/// changes nothing it draws or hears.
/// </summary>
[CollectionDefinition(ProgramRunner.Collection, DisableParallelization = true)]
public sealed class DesktopProgramCollection { }

/// <summary>Starts a built desktop program as a child process and collects what it printed.</summary>
static class ProgramRunner
{
    public const string Collection = "Desktop program";

    /// <summary>The desktop program, built next to this test assembly through the project reference.</summary>
    public static string ProgramPath()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Brickbound.Desktop.dll");
        Assert.True(File.Exists(path), $"the desktop program is not built next to the tests: {path}");
        return path;
    }

    public static Process Start(string program, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>Runs the program to its end; fails the test when it outlives <paramref name="timeout"/>.</summary>
    public static (int exitCode, string stdout, string stderr) Run(string program, TimeSpan timeout, params string[] args)
    {
        using var p = Start(program, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop program did not finish within {timeout.TotalSeconds} s; stderr: {stderr.Result}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>A PNG the program saved, read into managed memory: its pixels row by row, and its size.</summary>
    public static unsafe (Raylib_cs.Color[] pixels, int width, int height) ReadPng(string file)
    {
        Assert.True(File.Exists(file), $"no image at {file}");
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        var image = Raylib_cs.Raylib.LoadImage(file);
        try
        {
            var native = Raylib_cs.Raylib.LoadImageColors(image);
            try { return (new ReadOnlySpan<Raylib_cs.Color>(native, image.Width * image.Height).ToArray(), image.Width, image.Height); }
            finally { Raylib_cs.Raylib.UnloadImageColors(native); }
        }
        finally { Raylib_cs.Raylib.UnloadImage(image); }
    }

    public static void RequireDisplay() =>
        Assert.True(OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
            || Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 },
            "the desktop test needs a display: run it under xvfb-run (./test.sh does)");
}
