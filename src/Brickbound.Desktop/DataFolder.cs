using Brickbound.Engine;

namespace Brickbound.Desktop;

/// <summary>
/// Opens the data folder for the log and the store. A folder that cannot be used (read-only, not
/// writable, a file in its place, a store that cannot be read) never stops the game: standard
/// error says what is wrong, the window shows a banner, and the game plays on without saving.
/// </summary>
public static class DataFolder
{
    public const string LogFileName = "brickbound.log";

    /// <summary>Points the log and the analytics at <paramref name="dir"/> and opens its store.</summary>
    public static FilePrefs Open(string dir)
    {
        Application.dataPath = dir;
        try
        {
            Log.UseFile(Path.Combine(dir, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickbound: cannot write the log in the data folder '{dir}': {e.Message}; warnings go to standard error only");
        }
        var prefs = new FilePrefs(dir);
        if (prefs.Problem != null)
            Console.Error.WriteLine($"brickbound: progress cannot be saved: {prefs.Problem} ('{dir}'); the game plays on without saving");
        return prefs;
    }
}
