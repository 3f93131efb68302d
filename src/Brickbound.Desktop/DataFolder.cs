namespace Brickbound.Desktop;

/// <summary>
/// Where the game keeps the player's prefs, log, replays and analytics, by the convention of each
/// desktop: Linux follows the XDG base directories ($XDG_DATA_HOME/brickbound, else
/// ~/.local/share/brickbound), Windows uses %APPDATA%\Brickbound and macOS
/// ~/Library/Application Support/Brickbound.
/// </summary>
public static class DataFolder
{
    public enum Desktop { Linux, Windows, MacOS }

    public static string ForThisMachine() =>
        For(OperatingSystem.IsWindows() ? Desktop.Windows : OperatingSystem.IsMacOS() ? Desktop.MacOS : Desktop.Linux,
            Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <param name="env">Reads an environment variable (null when unset).</param>
    /// <param name="home">The user's home folder.</param>
    public static string For(Desktop desktop, Func<string, string?> env, string home)
    {
        switch (desktop)
        {
            case Desktop.Windows:
                string? appData = env("APPDATA");
                return Join('\\', IsAbsolute(desktop, appData) ? appData! : Join('\\', home, "AppData", "Roaming"), "Brickbound");
            case Desktop.MacOS:
                return Join('/', home, "Library", "Application Support", "Brickbound");
            default:
                // a relative $XDG_DATA_HOME is to be ignored, as the XDG base directories say
                string? xdg = env("XDG_DATA_HOME");
                return Join('/', IsAbsolute(desktop, xdg) ? xdg! : Join('/', home, ".local", "share"), "brickbound");
        }
    }

    static bool IsAbsolute(Desktop desktop, string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (desktop != Desktop.Windows) return path[0] == '/';
        // C:\... or a share \\server\...
        return path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/'
               || path.StartsWith(@"\\", StringComparison.Ordinal);
    }

    static string Join(char separator, params string[] parts)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var part in parts)
        {
            if (sb.Length > 0 && sb[^1] != '/' && sb[^1] != '\\') sb.Append(separator);
            sb.Append(part);
        }
        return sb.ToString();
    }
}
