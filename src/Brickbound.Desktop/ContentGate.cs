using Brickbound.Content;

namespace Brickbound.Desktop;

/// <summary>
/// Loads and checks the whole content library before the window opens, so broken content ends the
/// program with a message naming the file, the field and the fault instead of a blank or stuck
/// screen later.
/// </summary>
public static class ContentGate
{
    /// <summary>The exit code for content that cannot be played.</summary>
    public const int BrokenContentExitCode = 3;

    /// <summary>Null when the content is sound; otherwise the lines printed to standard error.</summary>
    public static List<string>? Faults()
    {
        try
        {
            var faults = ContentCheck.Faults(ContentLibrary.Default);
            if (faults.Count == 0) return null;
            return faults.Select(f => "brickbound: broken content: " + f.Message).ToList();
        }
        catch (ContentException e)
        {
            return ["brickbound: broken content: " + e.Message];
        }
    }
}
