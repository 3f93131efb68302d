using System.Globalization;

namespace Brickbound.Core;

/// <summary>
/// The text of a whole number, kept once made: a fight shows the same few hundred numbers over
/// and over (damage, heals, counters), and each would otherwise be a new string every hit.
/// </summary>
public static class NumberText
{
    const int Cached = 10000;
    static readonly string?[] plain = new string?[Cached];
    static readonly string?[] plus = new string?[Cached];

    /// <summary>"123" (invariant digits, a minus sign for negatives).</summary>
    public static string Of(int value) =>
        (uint)value < Cached ? plain[value] ??= value.ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);

    static readonly string?[] tenths = new string?[Cached];

    /// <summary>
    /// The value with one decimal, exactly as <c>ToString("F1")</c> writes it ("2.5"), as a multiplier
    /// counting down shows it every frame: the text is written into the stack and a kept string
    /// with the same letters is handed back, so a count that passes values shown before makes nothing.
    /// </summary>
    public static string OneDecimal(float value)
    {
        Span<char> chars = stackalloc char[48];
        if (!value.TryFormat(chars, out int n, "F1", CultureInfo.InvariantCulture))
            return value.ToString("F1", CultureInfo.InvariantCulture);
        var text = chars[..n];
        // the slot only chooses where to look; the letters decide
        float slot = MathF.Round(value * 10);
        if (!(slot >= 0 && slot < Cached)) return new string(text);
        int key = (int)slot;
        var kept = tenths[key];
        if (kept != null && text.SequenceEqual(kept)) return kept;
        return tenths[key] = new string(text);
    }

    /// <summary>"+123", as a heal shows.</summary>
    public static string Plus(int value) =>
        (uint)value < Cached ? plus[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture) : "+" + value.ToString(CultureInfo.InvariantCulture);
}
