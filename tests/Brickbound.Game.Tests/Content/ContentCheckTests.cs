/*
 * Checks that ContentCheck accepts the shipped content and refuses content that loads but cannot
 * be played. The theory copies the shipped JSON files to a temporary folder, changes one field of
 * one file, loads the copy and looks for the matching fault. The first test reads the shipped
 * folder in place and writes nothing.
 */
using System.Text.Json.Nodes;
using Brickbound.Content;

namespace Brickbound.Game.Tests;

/// <summary>The start-up check of the shipped content, and a copy of it with one field broken at a time.</summary>
public sealed class ContentCheckTests : IDisposable
{
    /// <summary>
    /// The name is unique to each instance, and xUnit makes one per test case, so a broken copy
    /// never reaches another row.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "brickbound-check-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder exists only if a test copied the content, so the shipped-content test has
        // nothing to delete.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_shipped_content_passes()
    {
        var faults = ContentCheck.Faults(ContentLoader.LoadFolder(ContentLoader.DefaultFolder));
        // The fault messages are joined into the assertion text, so a failure lists them all at
        // once.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Select(f => f.Message)));
    }

    /// <summary>
    /// Each row holds a file, a field, the JSON text to put there (null removes the field) and a
    /// part of the expected message.
    /// </summary>
    [Theory]
    [InlineData("levels/Level2.json", "enemyWavesList", null, "levels/Level2.json: field 'enemyWavesList': missing")]
    [InlineData("waves/Level1Waves.json", "enemyWaves", "[]", "waves/Level1Waves.json: field 'enemyWaves': empty")]
    [InlineData("waves/level1/Level1Wave1.json", "enemyGroups", "[]", "waves/level1/Level1Wave1.json: field 'enemyGroups': empty")]
    [InlineData("waves/level1/Level1Wave1.json", "enemyGroups", "[{\"enemyKinds\": [\"enemy-walker\"], \"enemyCount\": [0, 0]}]", "waves/level1/Level1Wave1.json: field 'enemyGroups': the wave can hold no enemy")]
    [InlineData("waves/level1/Level1Wave1.json", "enemyGroups", "[{\"enemyKinds\": [\"enemy-walker\"], \"enemyCount\": [-2, 3]}]", "field 'enemyGroups[0].enemyCount': must be [least, most]")]
    [InlineData("upgrades/AddBlock.json", "upgradeCosts", "[]", "upgrades/AddBlock.json: field 'upgradeCosts': empty")]
    [InlineData("puzzle/BlockStorageSettings.json", "fillSmoothing", "0", "puzzle/BlockStorageSettings.json: field 'fillSmoothing': must be above 0")]
    [InlineData("meta/LevelEndSettings.json", "barFillSpeed", "0", "meta/LevelEndSettings.json: field 'barFillSpeed': must be above 0")]
    [InlineData("levels/Level1.json", "upgradeCostRateOfGrowth", "0", "levels/Level1.json: field 'upgradeCostRateOfGrowth'")]
    [InlineData("levels/Level3.json", "levelNumber", "7", "levels/Level3.json: field 'levelNumber': is 7 but the level is number 3")]
    [InlineData("chapters/Chapter2.json", "levels", "[]", "chapters/Chapter2.json: field 'levels': empty")]
    public void A_field_the_game_cannot_play_with_is_refused_naming_the_file_and_the_field(string file, string field, string? json, string expected)
    {
        CopyContent();
        string path = Path.Combine(_dir, file);
        // JsonNode.Parse throws on comments by default, so they are skipped; they are lost when
        // the file is written back.
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        if (json == null) root.Remove(field);
        else root[field] = JsonNode.Parse(json);
        File.WriteAllText(path, root.ToJsonString());

        // Loading must still succeed here: these faults are for the check to find, not the loader.
        var library = ContentLoader.LoadFolder(_dir);
        Assert.Throws<ContentException>(() => ContentCheck.Check(library));

        // one fault can bring others (an emptied chapter renumbers the levels after it)
        var faults = ContentCheck.Faults(library);
        // GetFullPath evens out the forward slashes of the row's path, so that it can be compared
        // with the fault's path on Windows too.
        Assert.Contains(faults, f => f.Message.Contains(expected) && f.FilePath == Path.GetFullPath(path));
    }

    /// <summary>
    /// Keeps the relative paths, since the expected messages name them. File.Copy refuses to
    /// overwrite, so this can run only once per folder.
    /// </summary>
    void CopyContent()
    {
        string from = ContentLoader.DefaultFolder;
        foreach (var f in Directory.EnumerateFiles(from, "*.json", SearchOption.AllDirectories))
        {
            string to = Path.Combine(_dir, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(f, to);
        }
    }
}
