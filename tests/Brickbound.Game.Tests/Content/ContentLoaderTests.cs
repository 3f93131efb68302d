/*
 * Checks how ContentLoader turns a folder of JSON files into a library of typed assets, and how it
 * reports a file it cannot read. Each test writes its own small files to a temporary folder, loads
 * the folder and inspects either the library or the ContentException. The fixture classes give the
 * loader fields of many kinds, with defaults that reveal whether a field was set. References
 * between assets are written as bare names and come back as the same object instances.
 */
using System.Numerics;
using Brickbound.Content;
using Brickbound.Engine;
using Brickbound.Upgrades;

namespace Brickbound.Game.Tests;

/// <summary>An asset class with one field of every kind the loader reads.</summary>
public class FixtureAsset : DataAsset
{
    /// <summary>
    /// The values have a gap, so the tests can tell a number that names a member (1 is Running)
    /// from one that does not (3 is refused).
    /// </summary>
    public enum Mode { Idle = 0, Running = 1, Fighting = 5 }

    /// <summary>
    /// Not an asset: an entry is written as an object inside its owner's file and has no name of
    /// its own, yet it can refer to an asset through target.
    /// </summary>
    public class Entry
    {
        public string label = "";
        public int weight = 1;
        public FixtureAsset? target;
    }

    /// <summary>
    /// Several defaults here differ from the type's zero value, so a field the file leaves out can
    /// be told from one that was reset to zero.
    /// </summary>
    public int count = -1;
    public float speed;
    public bool enabledByDefault;
    public string title = "untitled";
    public Mode mode = Mode.Idle;
    public Mode otherMode;
    public Vector2 offset;
    public Vector3 position = Vector3.One;
    public Color tint = Color.white;
    public Color hexTint;
    public List<int> numbers = new();
    /// <summary>
    /// The length of 4 shows whether an array is replaced: a file giving two weights must yield an
    /// array of 2, and a file giving none must leave 4.
    /// </summary>
    public float[] weights = new float[4];
    public List<Vector3> path = new();
    /// <summary>
    /// Nullable, so null is a legal value in a file, whereas null for the plain string title is
    /// refused.
    /// </summary>
    public Entry? single;
    public List<Entry> entries = new();
    public FixtureAsset? other;
    public List<FixtureAsset> others = new();
}

/// <summary>Another asset class, to check that a reference of the wrong class is refused.</summary>
public class OtherFixtureAsset : DataAsset
{
    public int value;
}

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// Unique to each test case, because xUnit creates a new instance for each one; files from one
    /// case cannot turn up in another.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "brickbound-content-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Creates the folder up front, so an empty load has a real folder to read and Dispose can
    /// delete it without checking.
    /// </summary>
    public ContentLoaderTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Takes a path relative to the test folder and creates missing subfolders, so a test can place
    /// files at any depth.
    /// </summary>
    void Write(string relative, string json)
    {
        string path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>
    /// The type names in the files are looked up in the given assemblies. The test assembly must be
    /// among them, or FixtureAsset would be an unknown type.
    /// </summary>
    ContentLibrary Load() => ContentLoader.LoadFolder(_dir, [typeof(DataAsset).Assembly, typeof(FixtureAsset).Assembly]);

    /// <summary>
    /// The first file also shows what the loader tolerates: a comma after the last field, and an
    /// enum given by name or by number.
    /// </summary>
    [Fact]
    public void Every_field_kind_loads_and_references_resolve_in_any_file_order()
    {
        // "alpha" refers to "zulu", read after it, and "zulu" refers back: a cycle.
        Write("alpha.json", """
            {
              "type": "FixtureAsset",
              "count": 3,
              "speed": 2.5,
              "enabledByDefault": true,
              "title": "First <x>",
              "mode": "Fighting",
              "otherMode": 1,
              "offset": [1, -2],
              "position": [0.5, 1, 1.5],
              "tint": [1, 0.5, 0],
              "hexTint": "#FF000080",
              "numbers": [10, 20, 40],
              "weights": [0, 1.5],
              "path": [[0, 0, 0], [1, 2, 3]],
              "single": { "label": "solo", "target": "zulu" },
              "entries": [ { "label": "a", "weight": 3, "target": "zulu" }, { "label": "b" } ],
              "other": "zulu",
              "others": ["zulu", "alpha"],
            }
            """);
        // The file sits in a subfolder, yet alpha refers to it as just "zulu": the folder is not
        // part of an asset's name.
        Write("deeper/zulu.json", """{ "type": "FixtureAsset", "other": "alpha", "single": null }""");

        var library = Load();
        var alpha = library.Get<FixtureAsset>("alpha");
        var zulu = library.Get<FixtureAsset>("zulu");

        // The JSON sets no name, so this one comes from the file name alpha.json.
        Assert.Equal("alpha", alpha.name);
        Assert.Equal(3, alpha.count);
        Assert.Equal(2.5f, alpha.speed);
        Assert.True(alpha.enabledByDefault);
        Assert.Equal("First <x>", alpha.title);
        Assert.Equal(FixtureAsset.Mode.Fighting, alpha.mode);
        Assert.Equal(FixtureAsset.Mode.Running, alpha.otherMode);
        Assert.Equal(new Vector2(1, -2), alpha.offset);
        Assert.Equal(new Vector3(0.5f, 1, 1.5f), alpha.position);
        // The file gives three components, and alpha is filled in as 1.
        Assert.Equal(new Color(1, 0.5f, 0, 1), alpha.tint);
        // In #FF000080 the last pair is alpha: hex 80 is 128, so 128 / 255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), alpha.hexTint);
        Assert.Equal([10, 20, 40], alpha.numbers);
        // Two values in the file give an array of two, not the default four with the rest left at
        // zero.
        Assert.Equal([0f, 1.5f], alpha.weights);
        Assert.Equal([Vector3.Zero, new Vector3(1, 2, 3)], alpha.path);
        Assert.Equal("solo", alpha.single!.label);
        Assert.Same(zulu, alpha.single.target);
        Assert.Equal(2, alpha.entries.Count);
        Assert.Equal((3, "a"), (alpha.entries[0].weight, alpha.entries[0].label));
        Assert.Same(zulu, alpha.entries[0].target);
        // The second entry sets only its label, so weight keeps the class default of 1 and target
        // stays null.
        Assert.Equal((1, "b"), (alpha.entries[1].weight, alpha.entries[1].label));
        Assert.Null(alpha.entries[1].target);
        Assert.Same(zulu, alpha.other);
        // The list holds alpha itself, so an asset may refer to its own name.
        Assert.Equal([zulu, alpha], alpha.others);

        // Fields the file leaves out keep the class's own values.
        Assert.Same(alpha, zulu.other);
        Assert.Null(zulu.single);
        Assert.Equal(-1, zulu.count);
        Assert.Equal("untitled", zulu.title);
        Assert.Equal(Vector3.One, zulu.position);
        Assert.Equal(Color.white, zulu.tint);
        Assert.Equal(4, zulu.weights.Length);

        // All returns the assets in a fixed order, alpha before zulu, and an empty result for a
        // class with no assets.
        Assert.Equal([alpha, zulu], library.All<FixtureAsset>());
        Assert.Empty(library.All<OtherFixtureAsset>());
        // The two failures differ: a known name asked for as the wrong class is a cast error, an
        // unknown name a missing key.
        Assert.Throws<InvalidCastException>(() => library.Get<OtherFixtureAsset>("alpha"));
        Assert.Throws<KeyNotFoundException>(() => library.Get<FixtureAsset>("missing"));
    }

    /// <summary>
    /// Uses the game's own upgrade classes, linked by name across files: Health takes its icon
    /// settings from Damage, the list holds both, and the container holds the list.
    /// </summary>
    [Fact]
    public void Upgrade_records_load_with_their_lists_weights_and_container()
    {
        Write("upgrades/Damage.json", """
            { "type": "UpgradeObj", "displayName": "Damage", "upgradeCosts": [10, 20, 40], "upgradeValues": [5, 10],
              "tier": "rare", "displayMode": "PlayerStats", "iconLocalScale": [2, 2, 2], "upgradeDisplayValue": "DamageValues" }
            """);
        Write("upgrades/Health.json", """{ "type": "UpgradeObj", "hasMaxLevel": false, "maxLevel": 0, "iconSettingsRef": "Damage" }""");
        Write("upgrades/DamageValues.json", """{ "type": "UpgradeValueReference", "postUpgradedValues": [1, 2, 3, 4] }""");
        Write("upgrades/Common.json", """
            { "type": "UpgradeObjList", "upgrades": [ { "upgradeObj": "Damage", "poolChance": 3 }, { "upgradeObj": "Health" } ] }
            """);
        Write("upgrades/AllUpgrades.json", """{ "type": "UpgradeListContainerObj", "upgradeListContainer": ["Common", "Common"] }""");

        // No assemblies are passed, since the upgrade types are found without the test assembly.
        var library = ContentLoader.LoadFolder(_dir);
        var damage = library.Get<UpgradeObj>("Damage");
        var health = library.Get<UpgradeObj>("Health");

        Assert.Equal("Damage", damage.upgradeID);
        Assert.Equal(UpgradeObj.UpgradeTier.rare, damage.tier);
        Assert.Equal(UpgradeObj.ValueDisplayMode.PlayerStats, damage.displayMode);
        Assert.Equal([10f, 20f, 40f], damage.upgradeCosts);
        Assert.Equal(new Vector3(2, 2, 2), damage.iconLocalScale);
        Assert.Equal([1f, 2f, 3f, 4f], damage.upgradeDisplayValue!.postUpgradedValues);
        Assert.Same(damage, health.iconSettingsRef);
        Assert.False(health.hasMaxLevel);
        // Damage.json sets neither field, so these are the class defaults; Health.json sets
        // hasMaxLevel to false to show the other case.
        Assert.True(damage.hasMaxLevel);
        Assert.Equal(1, damage.maxLevel);
        // An upgrade appears poolChance times: Damage three times, and Health once because its
        // entry gives no chance.
        Assert.Equal([damage, damage, damage, health], library.Get<UpgradeObjList>("Common").Upgrades);
        // The container names Common twice and nothing is merged, so its 4 upgrades count twice: 4
        // + 4 = 8.
        Assert.Equal(8, library.Get<UpgradeListContainerObj>("AllUpgrades").AllUpgrades.Count);
    }

    /// <summary>
    /// Each row holds the broken JSON, the field to be blamed and a part of the message. The field
    /// is null when the file as a whole is at fault, as with bad JSON. Faults inside a list or
    /// entry give the full path to the spot: in entries [{}, {"wieght": 2}] the blame falls on
    /// entries[1].wieght.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenFiles => new()
    {
        { """{ "type": "FixtureAsset", "count": }""", null, "bad JSON at line 1" },
        { """{ "type": "FixtureAsset", "count": 1""", null, "bad JSON" },
        { """[ "FixtureAsset" ]""", null, "bad JSON: the file must hold one object" },
        { """{ "count": 1 }""", "type", "missing" },
        { """{ "type": 7 }""", "type", "expected the name of an asset class, got the number 7" },
        { """{ "type": "FixtureAset" }""", "type", "unknown type 'FixtureAset'" },
        { """{ "type": "DataAsset" }""", "type", "unknown type 'DataAsset'" },
        { """{ "type": "FixtureAsset", "cuont": 1 }""", "cuont", "unknown field of FixtureAsset" },
        { """{ "type": "FixtureAsset", "name": "other" }""", "name", "an asset's name is its file name" },
        { """{ "type": "FixtureAsset", "count": 1, "count": 2 }""", "count", "set twice" },
        { """{ "type": "FixtureAsset", "count": "three" }""", "count", "expected a whole number (32-bit), got the string \"three\"" },
        { """{ "type": "FixtureAsset", "count": 1.5 }""", "count", "expected a whole number (32-bit), got the number 1.5" },
        { """{ "type": "FixtureAsset", "speed": true }""", "speed", "expected a number, got the boolean true" },
        { """{ "type": "FixtureAsset", "enabledByDefault": 1 }""", "enabledByDefault", "expected true or false" },
        { """{ "type": "FixtureAsset", "title": null }""", "title", "expected a string, got null" },
        { """{ "type": "FixtureAsset", "mode": "Sideways" }""", "mode", "unknown Mode 'Sideways' (one of: Idle, Running, Fighting)" },
        { """{ "type": "FixtureAsset", "mode": 3 }""", "mode", "3 is not a Mode" },
        { """{ "type": "FixtureAsset", "position": [1, 2] }""", "position", "expected [x, y, z], got an array of 2" },
        { """{ "type": "FixtureAsset", "offset": [1, "2"] }""", "offset[1]", "expected a number" },
        { """{ "type": "FixtureAsset", "tint": "#12" }""", "tint", "bad colour" },
        { """{ "type": "FixtureAsset", "tint": [1, 1] }""", "tint", "got an array of 2" },
        { """{ "type": "FixtureAsset", "numbers": [1, "two", 3] }""", "numbers[1]", "expected a whole number" },
        { """{ "type": "FixtureAsset", "numbers": 5 }""", "numbers", "expected an array of whole numbers" },
        { """{ "type": "FixtureAsset", "path": [[1, 2, 3], [1, 2]] }""", "path[1]", "expected [x, y, z]" },
        { """{ "type": "FixtureAsset", "entries": [ {}, { "wieght": 2 } ] }""", "entries[1].wieght", "unknown field of Entry" },
        { """{ "type": "FixtureAsset", "single": 4 }""", "single", "expected an object (Entry)" },
        { """{ "type": "FixtureAsset", "other": "Ghost" }""", "other", "unknown asset reference 'Ghost'" },
        { """{ "type": "FixtureAsset", "others": ["good", "Ghost"] }""", "others[1]", "unknown asset reference 'Ghost'" },
        { """{ "type": "FixtureAsset", "entries": [ { "target": "Ghost" } ] }""", "entries[0].target", "unknown asset reference 'Ghost'" },
        { """{ "type": "FixtureAsset", "other": "plain" }""", "other", "asset reference 'plain' is a OtherFixtureAsset, expected a FixtureAsset" },
        { """{ "type": "FixtureAsset", "other": { "type": "FixtureAsset" } }""", "other", "expected the name of a FixtureAsset asset" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_refused_with_its_file_field_and_fault_named(string json, string? field, string problem)
    {
        // Some rows refer to these two files: good is a valid reference, so the fault lands on the
        // Ghost after it, and plain exists but has the wrong class.
        Write("good.json", """{ "type": "FixtureAsset" }""");
        Write("plain.json", """{ "type": "OtherFixtureAsset", "value": 1 }""");
        Write("sub/broken.json", json);

        var e = Assert.Throws<ContentException>(Load);

        // The message gives the path relative to the content folder with forward slashes, while
        // FilePath below is the full path with the platform's separators.
        Assert.StartsWith("sub/broken.json: ", e.Message);
        Assert.Equal(Path.Combine(_dir, "sub", "broken.json"), e.FilePath);
        Assert.Equal(field, e.Field);
        // The field is named in the message only when there is one to name.
        if (field != null) Assert.Contains($"field '{field}': ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    /// <summary>
    /// Names are shared by the whole folder tree, because a reference carries no folder. Two files
    /// called Damage would make it ambiguous.
    /// </summary>
    [Fact]
    public void Two_files_of_one_name_in_different_folders_are_refused()
    {
        Write("a/Damage.json", """{ "type": "OtherFixtureAsset" }""");
        Write("b/Damage.json", """{ "type": "OtherFixtureAsset" }""");

        var e = Assert.Throws<ContentException>(Load);

        // The second file is the one refused, and the message points back to the first that holds
        // the name.
        Assert.Equal("b/Damage.json: asset name 'Damage' is already used by a/Damage.json", e.Message);
    }

    [Fact]
    public void A_missing_folder_is_refused_and_an_empty_one_gives_an_empty_library()
    {
        // The constructor has created the folder and nothing was written, so this loads an
        // existing but empty one.
        Assert.Equal(0, Load().Count);
        // The subfolder is never created, so the loader has to report it instead of returning an
        // empty library.
        var e = Assert.Throws<ContentException>(() => ContentLoader.LoadFolder(Path.Combine(_dir, "nowhere")));
        Assert.Contains("content folder not found", e.Message);
    }
}
