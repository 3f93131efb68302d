namespace Brickbound.Engine.Tests;

/// <summary>
/// A fresh temp folder for one test's store, with the engine log pointed at a file beside it so a
/// test can count the lines a load wrote. Removes both afterwards.
/// </summary>
sealed class PrefsTestFolder : IDisposable
{
    public readonly string Dir = Path.Combine(Path.GetTempPath(), "brickbound-prefs-" + Guid.NewGuid().ToString("N"));
    readonly string _log;

    public PrefsTestFolder()
    {
        _log = Dir + ".log";
        Log.UseFile(_log);
    }

    public string Main => Path.Combine(Dir, FilePrefs.FileName);
    public string Backup => Main + ".bak";
    public string Temp => Main + ".tmp";

    public string[] CorruptFiles() =>
        Directory.Exists(Dir) ? Directory.GetFiles(Dir, FilePrefs.FileName + ".corrupt-*") : [];

    /// <summary>The log lines written so far.</summary>
    public string[] LogLines()
    {
        Log.Reset();
        var lines = File.Exists(_log) ? File.ReadAllLines(_log) : [];
        Log.UseFile(_log);
        return lines;
    }

    public void Dispose()
    {
        Log.Reset();
        try
        {
            if (Directory.Exists(Dir)) Directory.Delete(Dir, recursive: true);
            File.Delete(_log);
        }
        catch (IOException)
        {
        }
    }
}
