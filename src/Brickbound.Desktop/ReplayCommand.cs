/*
 * Turns a replay file into a process exit code: Run loads it, warns about a cut-short or
 * differently versioned recording without stopping, then hands it to DesktopHost or ReplayRun.
 */
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Desktop;

/// <summary>--replay FILE: plays a recorded session back in the window, or with --headless without one, and prints the store's digest.</summary>
public static class ReplayCommand
{
    public static int Run(DesktopOptions options)
    {
        Replay replay;
        // The replay path must be set by the caller. Only these expected failures become a message
        // and code 1; others propagate.
        try { replay = Replay.Load(options.replay!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ReplayFormatException)
        {
            Console.Error.WriteLine($"brickbound: cannot read the replay '{options.replay}': {e.Message}");
            return 1;
        }
        if (!replay.complete)
            Console.Error.WriteLine($"brickbound: the replay '{options.replay}' stops without its end (the session was cut short); playing what it holds");
        if (replay.version != BuildInfo.Version)
            Console.Error.WriteLine($"brickbound: the replay was recorded by {replay.version} and this is {BuildInfo.Version}; where the game changed, it may end differently");
        // With a window, the exit code is whatever DesktopHost returns.
        if (!options.headless) return new DesktopHost(options, replay).Run();

        var result = ReplayRun.Headless(replay);
        // A fault still prints the digest to standard output, but returns 1.
        if (result.fault != null)
        {
            Console.Error.WriteLine($"brickbound: the replay ends in a fault at frame {result.faultFrame}: {result.fault}");
            Console.WriteLine($"digest {result.digest}");
            return 1;
        }
        Console.WriteLine($"digest {result.digest}");
        return 0;
    }
}
