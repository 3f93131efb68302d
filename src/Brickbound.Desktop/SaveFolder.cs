using Brickbound.Engine;

namespace Brickbound.Desktop;

/// <summary>
/// Opens the data folder for the log and the store. A folder that cannot be used (read-only, not
/// writable, a file in its place, a store that cannot be read) never stops the game: standard
/// error says what is wrong, the window shows a banner, and the game plays on without saving.
/// </summary>
public static class SaveFolder
{
    public const string LogFileName = "brickbound.log";

    /// <summary>Points the log and the analytics at <paramref name="dir"/>; a log that cannot be written leaves warnings on standard error.</summary>
    public static void OpenLog(string dir)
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
    }

    /// <summary>The player's store in <paramref name="dir"/>; standard error says so when it cannot save.</summary>
    public static FilePrefs OpenStore(string dir)
    {
        var prefs = new FilePrefs(dir, Brickbound.Core.SaveManager.NewerValue);
        if (prefs.Problem != null)
            Console.Error.WriteLine($"brickbound: progress cannot be saved: {prefs.Problem} ('{dir}'); the game plays on without saving");
        return prefs;
    }
}
