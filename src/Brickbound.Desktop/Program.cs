using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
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
        try
        {
            Directory.CreateDirectory(options.dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickbound: cannot use the data folder '{options.dataDir}': {e.Message}");
            return 1;
        }
        if (options.replay != null) return ReplayCommand.Run(options);
        if (options.bench) return new FrameBench(options).Run();
        return new DesktopHost(options).Run();
    }
}
