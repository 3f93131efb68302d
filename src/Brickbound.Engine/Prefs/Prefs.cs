namespace Brickbound.Engine;

/// <summary>The store the game reads and writes. Hosts set it before any scene is built.</summary>
public static class Prefs
{
    static IPrefsStore _store = new MemoryPrefs();

    public static IPrefsStore Store => _store;

    public static void Use(IPrefsStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static bool HasKey(string key) => _store.HasKey(key);

    /// <summary>Why the store cannot save progress at the moment; null while it can (or it keeps nothing on disk).</summary>
    public static string? SaveProblem => (_store as IPersistentPrefs)?.Problem;
}
