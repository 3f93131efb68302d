using System.Globalization;

namespace Brickbound.Engine;

/// <summary>One notification sent to the publisher.</summary>
public readonly record struct PublisherNotification(string kind, int level, bool levelComplete, int score, float time);

/// <summary>
/// The publisher service (advertising and analytics): told that a game started, with its level,
/// and that a game finished, with a level-complete flag and a score. Each notification is one JSON
/// line appended to <c>analytics.jsonl</c> in <see cref="folder"/> (the data folder unless set),
/// and the last ones are kept in memory.
/// </summary>
public static class Publisher
{
    public const string FileName = "analytics.jsonl";
    const int Keep = 64;

    static readonly List<PublisherNotification> recentList = new();

    /// <summary>Where the analytics file goes; null means <see cref="Application.dataPath"/>.</summary>
    public static string? folder;

    static Publisher() => StaticState.Register(() => recentList.Clear());

    /// <summary>The last notifications, oldest first.</summary>
    public static IReadOnlyList<PublisherNotification> recent => recentList;

    public static string filePath => Path.Combine(folder ?? Application.dataPath, FileName);

    public static void GameStarted(int level)
    {
        var n = new PublisherNotification("game_started", level, false, 0, Time.unscaledTime);
        Record(n, $"{{\"event\":\"game_started\",\"level\":{level},\"time\":{Num(n.time)}}}");
    }

    public static void GameFinished(bool levelComplete, int score)
    {
        var n = new PublisherNotification("game_finished", 0, levelComplete, score, Time.unscaledTime);
        Record(n, $"{{\"event\":\"game_finished\",\"levelComplete\":{(levelComplete ? "true" : "false")},\"score\":{score},\"time\":{Num(n.time)}}}");
    }

    static string Num(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    static void Record(PublisherNotification n, string line)
    {
        recentList.Add(n);
        if (recentList.Count > Keep) recentList.RemoveAt(0);
        try
        {
            var path = filePath;
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n");
        }
        catch (IOException e) { Log.Warn($"publisher: cannot write {filePath}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warn($"publisher: cannot write {filePath}: {e.Message}"); }
    }
}
