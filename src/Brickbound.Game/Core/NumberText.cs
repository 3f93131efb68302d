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

    /// <summary>"+123", as a heal shows.</summary>
    public static string Plus(int value) =>
        (uint)value < Cached ? plus[value] ??= "+" + value.ToString(CultureInfo.InvariantCulture) : "+" + value.ToString(CultureInfo.InvariantCulture);
}
