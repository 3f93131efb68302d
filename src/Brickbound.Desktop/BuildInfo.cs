using System.Reflection;

namespace Brickbound.Desktop;

/// <summary>What this build of the game is: the git tag or commit it was built from.</summary>
public static class BuildInfo
{
    public static string Version { get; } =
        typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v ? v : "unknown";
}
