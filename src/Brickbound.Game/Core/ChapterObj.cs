using Brickbound.Battle;
using Brickbound.Content;

namespace Brickbound.Core;

/// <summary>
/// One chapter of the game: a run of levels played in order, with the scenery its fights are
/// fought in (a level may name its own instead).
/// </summary>
public sealed class ChapterObj : DataAsset
{
    public string title = "";
    /// <summary>The chapter's levels in the order they are played; each is one scene of the record's name.</summary>
    public List<LevelDataObj> levels = new();
    /// <summary>Ground, sky, light and props of the chapter's fights.</summary>
    public SceneryObj? scenery;
}

/// <summary>The chapters of the game in the order they are played.</summary>
public sealed class ChapterListObj : DataAsset
{
    public List<ChapterObj> chapters = new();
}

/// <summary>The chapters as the menu, the launch and the scene registry read them.</summary>
public static class Chapters
{
    /// <summary>The name of the asset that lists the chapters.</summary>
    public const string ListName = "AllChapters";

    public static IReadOnlyList<ChapterObj> All(ContentLibrary content) => content.Get<ChapterListObj>(ListName).chapters;

    /// <summary>Every level of every chapter in play order; a level's number is its place here from 1.</summary>
    public static List<LevelDataObj> Levels(ContentLibrary content)
    {
        var levels = new List<LevelDataObj>();
        foreach (var chapter in All(content)) levels.AddRange(chapter.levels);
        return levels;
    }

    /// <summary>The chapter a level belongs to, or null for a level no chapter lists.</summary>
    public static ChapterObj? Of(LevelDataObj level, ContentLibrary content)
    {
        foreach (var chapter in All(content))
            if (chapter.levels.Contains(level)) return chapter;
        return null;
    }

    /// <summary>The scenery a level is fought in: its own, else its chapter's, else null (the plain meadow).</summary>
    public static SceneryObj? SceneryOf(LevelDataObj level, ContentLibrary content) => level.scenery ?? Of(level, content)?.scenery;
}
