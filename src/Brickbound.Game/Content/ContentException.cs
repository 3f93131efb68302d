namespace Brickbound.Content;

/// <summary>
/// A content file the loader refuses. The message names the file, the field (when the fault is in
/// one) and what is wrong, e.g. <c>upgrades/Damage.json: field 'upgradeCosts[2]': expected a number, got a string</c>.
/// </summary>
public sealed class ContentException : Exception
{
    /// <summary>Full path of the refused file (or folder).</summary>
    public string FilePath { get; }

    /// <summary>Path of the faulty field inside the file ("upgrades[1].upgradeObj"), or null.</summary>
    public string? Field { get; }

    /// <summary>What is wrong, without the file and the field.</summary>
    public string Problem { get; }

    public ContentException(string filePath, string displayName, string? field, string problem, Exception? inner = null)
        : base(field == null ? $"{displayName}: {problem}" : $"{displayName}: field '{field}': {problem}", inner)
    {
        FilePath = filePath;
        Field = field;
        Problem = problem;
    }
}
