using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // the scenes are made from the content: it is loaded and checked first
        if (ContentGate.Faults() is { } faults)
        {
            foreach (var line in faults) Console.Error.WriteLine(line);
            return ContentGate.BrokenContentExitCode;
        }
        GameScenes.RegisterAll();
        var result = CommandLine.Parse(args, SceneManager.IsRegistered);
        if (result.showHelp)
        {
            Console.WriteLine(CommandLine.Help(SceneManager.registeredScenes));
            return 0;
        }
        if (result.showVersion)
        {
            Console.WriteLine($"brickbound {BuildInfo.Version}");
            return 0;
        }
        if (!result.ok)
        {
            Console.Error.WriteLine(result.error);
            return CommandLine.UsageExitCode;
        }
        var options = result.options!;
        if (options.replay != null) return ReplayCommand.Run(options);
        if (options.bench) return new FrameBench(options).Run();
        // a data folder that cannot be used is reported by the host, which plays on without saving
        return new DesktopHost(options).Run();
    }
}
