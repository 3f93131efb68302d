using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brickbound.Engine;

/// <summary>
/// A short fingerprint of everything a prefs store holds, so that two runs can be compared by one
/// line: the SHA-256 of <see cref="Lines"/> joined by line breaks, as lowercase hex.
/// </summary>
public static class StoreDigest
{
    /// <summary>One line per stored value in key order: "KEY = 12" or "KEY = \"text\"".</summary>
    public static List<string> Lines(IReadOnlyDictionary<string, PrefValue> values)
    {
        var lines = new List<string>(values.Count);
        foreach (var (key, v) in values.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            lines.Add(v.IsString ? $"{key} = \"{v.Str}\"" : string.Create(CultureInfo.InvariantCulture, $"{key} = {v.Int}"));
        return lines;
    }

    public static string Of(IReadOnlyDictionary<string, PrefValue> values)
    {
        var text = string.Join("\n", Lines(values));
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>The digest of the store the game uses now; throws for a store that cannot be listed.</summary>
    public static string OfCurrentStore() =>
        Prefs.Store is MemoryPrefs m ? Of(m.Values) : throw new InvalidOperationException($"the prefs store ({Prefs.Store.GetType().Name}) cannot be listed");
}
