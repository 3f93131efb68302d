namespace Brickbound.Engine;

/// <summary>An in-memory store, for tests and as the base of the file store.</summary>
public class MemoryPrefs : IPrefsStore
{
    /// <summary>
    /// The longest string a key may hold. The game stores names and ids; anything longer is a fault
    /// that would make every save slow, so it is refused.
    /// </summary>
    public const int MaxStringLength = 64 * 1024;

    /// <summary>Room for a whole saved game from the start: the first save of a run (its board and stored
    /// pieces, a hundred slots each) must not grow the table in the middle of a fight.</summary>
    public const int InitialCapacity = 512;

    protected readonly Dictionary<string, PrefValue> values = new(InitialCapacity, StringComparer.Ordinal);

    /// <summary>Count of writes that changed the stored value; a file store flushes when it moved.</summary>
    public long Version { get; private set; }

    public IReadOnlyDictionary<string, PrefValue> Values => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && !v.IsString ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.IsString ? v.Str! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value)
    {
        if (value != null && value.Length > MaxStringLength)
        {
            Log.Warn($"Refused to store {value.Length} characters under \"{key}\" (at most {MaxStringLength}); it keeps its value.");
            return;
        }
        Set(key, PrefValue.Of(value!));
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        Version++;
        written?.Invoke(key, value);
    }

    /// <summary>Told of every change (a replay recorder listens for the ones a host makes between frames).</summary>
    internal Action<string, PrefValue>? written;
}
