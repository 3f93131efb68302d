/*
 * Tags each preference as integer or string, so one dictionary can hold both kinds and compare
 * them by value.
 */
namespace Brickbound.Engine;

/// <summary>One stored value: an integer or a string, never both.</summary>
public readonly struct PrefValue : IEquatable<PrefValue>
{
    public readonly bool IsString;
    public readonly int Int;
    public readonly string? Str;

    PrefValue(bool isString, int i, string? s) { IsString = isString; Int = i; Str = s; }

    public static PrefValue Of(int value) => new(false, value, null);
    /// <summary>
    /// Null becomes an empty string, so Str is non-null whenever IsString is true, which
    /// MemoryPrefs.GetString relies on.
    /// </summary>
    public static PrefValue Of(string value) => new(true, 0, value ?? "");

    /// <summary>
    /// MemoryPrefs.Set drops a write that equals the old value, leaving Version unmoved.
    /// </summary>
    public bool Equals(PrefValue other) => IsString == other.IsString && Int == other.Int && Str == other.Str;
    public override bool Equals(object? obj) => obj is PrefValue p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(IsString, Int, Str);
    public override string ToString() => IsString ? $"\"{Str}\"" : Int.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
