namespace Brickbound.Engine;

/// <summary>An in-memory store, for tests and as the base of the file store.</summary>
public class MemoryPrefs : IPrefsStore
{
    protected readonly Dictionary<string, PrefValue> values = new(StringComparer.Ordinal);

    /// <summary>Count of writes that changed the stored value; a file store flushes when it moved.</summary>
    public long Version { get; private set; }

    public IReadOnlyDictionary<string, PrefValue> Values => values;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && !v.IsString ? v.Int : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.IsString ? v.Str! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefValue.Of(value));

    public void SetString(string key, string value) => Set(key, PrefValue.Of(value));

    public bool HasKey(string key) => values.ContainsKey(key);

    void Set(string key, PrefValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        Version++;
    }
}
