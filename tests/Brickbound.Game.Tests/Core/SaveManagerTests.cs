/*
 * Tests SaveManager from both sides of its key-value store: values set through its properties are
 * read back as raw keys, and raw keys are planted to see how it reads them. The constructor gives
 * each test an empty in-memory store through HeadlessHost, and the static SaveManager members then
 * work on that store. Tests of the component's resets first build a small upgrade catalogue with
 * SceneSaveManager, fill the store with FillRunAndProfile, reset, and compare. Two tests put
 * another store in place: one records the order of writes, the other works on files.
 */
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Upgrades;

namespace Brickbound.Game.Tests;

/// <summary>
/// The current store and SaveManager.instance are static, so these tests must not run beside others
/// that build hosts; sharing the collection prevents that.
/// </summary>
[Collection("Engine")]
public sealed class SaveManagerTests
{
    /// <summary>
    /// Field initializers run before the constructor body, so the store exists when the host
    /// receives it. Keeping the reference lets tests look at raw keys behind SaveManager's back.
    /// </summary>
    readonly MemoryPrefs _store = new();
    readonly HeadlessHost _host;

    public SaveManagerTests() => _host = new HeadlessHost(prefs: _store);

    /// <summary>Every integer property: its key (the property's own name) and its default on a fresh store.</summary>
    public static TheoryData<string, int> IntProperties => new()
    {
        { "CurrentLevel", 1 },
        { "CurrentGold", 0 },
        { "PermStatCurrency", 30 },
        { "CurrentWave", 1 },
        { "CurrentLevelHighestWave", 0 },
        { "BlockRerollCounter", 0 },
        { "HasSavedProgress", 0 },
        { "PlayerSavedHealth", 100 },
        { "PlayerPermAttackUpgradeLevel", 0 },
        { "PlayerPermHealthUpgradeLevel", 0 },
        { "BlockGameTutorialDone", 0 },
        { "CurrentStoredBlockProgress", 0 },
    };

    /// <summary>
    /// GetProperty with only a name searches public members, static ones included. The exception
    /// names the missing property, which a later null reference would not.
    /// </summary>
    static System.Reflection.PropertyInfo Property(string name) =>
        typeof(SaveManager).GetProperty(name) ?? throw new InvalidOperationException($"no property {name}");

    /// <summary>
    /// The key serves both as property name and as store key, so a property that writes under any
    /// other name fails.
    /// </summary>
    [Theory]
    [MemberData(nameof(IntProperties))]
    public void Each_integer_property_reads_its_default_fresh_and_writes_its_own_key_at_once(string key, int fallback)
    {
        var property = Property(key);
        Assert.Equal(fallback, property.GetValue(null));
        // Reading a default must not store it; otherwise a key's absence could no longer tell a
        // fresh store from a used one.
        Assert.Empty(_store.Values);

        // 417 differs from every default in the table, so reading it back can only come from this
        // write.
        property.SetValue(null, 417);
        Assert.Equal(417, _store.GetInt(key));
        // One entry in the store means that the setter wrote its own key and nothing beside it.
        Assert.Single(_store.Values);

        _store.SetInt(key, -3); // written by anyone else: seen at the next read, nothing cached
        Assert.Equal(-3, property.GetValue(null));
    }

    [Fact]
    public void LevelToLoad_is_a_string_key_with_Level1_as_its_default()
    {
        Assert.Equal("Level1", SaveManager.LevelToLoad);
        SaveManager.LevelToLoad = "Level4";
        Assert.Equal("Level4", _store.GetString("LevelToLoad"));

        _store.SetInt("LevelToLoad", 4); // the other kind reads as the default
        Assert.Equal("Level1", SaveManager.LevelToLoad);
    }

    [Fact]
    public void A_fresh_store_has_100_empty_board_flags_and_no_stored_pieces()
    {
        var grid = SaveManager.GetSavedGrid();
        // The saved grid has 100 flags although the board built below has 81 squares; flags 81 to
        // 99 have no square behind them.
        Assert.Equal(100, grid.Count);
        Assert.All(grid, Assert.False);
        Assert.Empty(SaveManager.GetSavedStoredBlocks());
    }

    /// <summary>
    /// Builds the 81 squares of a board in index order, occupied at the given indexes. Board(0, 10,
    /// 80) marks the first square, one with a two-digit index, and the last.
    /// </summary>
    static List<GridSquare> Board(params int[] occupied)
    {
        var squares = new List<GridSquare>();
        for (int i = 0; i < 81; i++)
        {
            var square = new GameObject("square " + i).AddComponent<GridSquare>();
            square.squareOccupied = occupied.Contains(i);
            squares.Add(square);
        }
        return squares;
    }

    [Fact]
    public void SaveGrid_writes_each_square_as_1_or_0_under_its_index_and_nothing_past_the_board()
    {
        SaveManager.SaveGrid(Board(0, 10, 80));

        // The fallback of -1 tells a stored 0 from a missing key, which would also read as 0 with
        // the usual default.
        Assert.Equal(1, _store.GetInt("SavedGrid0", -1));
        Assert.Equal(0, _store.GetInt("SavedGrid1", -1));
        Assert.Equal(1, _store.GetInt("SavedGrid10", -1));
        Assert.Equal(1, _store.GetInt("SavedGrid80", -1));
        Assert.False(_store.HasKey("SavedGrid81"));
        // The index is written without padding, so square 1 is "SavedGrid1".
        Assert.False(_store.HasKey("SavedGrid01"));
        Assert.Equal(81, _store.Values.Count);

        var grid = SaveManager.GetSavedGrid();
        Assert.Equal(100, grid.Count);
        // Indexes 81 to 99 were not written and come back as false.
        Assert.Equal([0, 10, 80], Enumerable.Range(0, 100).Where(i => grid[i]));
    }

    [Fact]
    public void GetSavedGrid_counts_only_the_value_1_as_occupied_and_reads_all_100_keys()
    {
        // Neither another number nor the text "1" counts as occupied, so only an integer 1 sets a
        // flag. Index 99 is the last one read, and 100 lies past the end.
        _store.SetInt("SavedGrid3", 2);
        _store.SetInt("SavedGrid4", -1);
        _store.SetString("SavedGrid5", "1");
        _store.SetInt("SavedGrid6", 1);
        _store.SetInt("SavedGrid99", 1);
        _store.SetInt("SavedGrid100", 1);

        var grid = SaveManager.GetSavedGrid();

        Assert.Equal(100, grid.Count);
        Assert.Equal([6, 99], Enumerable.Range(0, 100).Where(i => grid[i]));
    }

    [Fact]
    public void ResetGrid_writes_0_to_all_100_board_keys()
    {
        // Fills all 100 keys, including 81 to 99, which saving an 81-square board does not touch.
        // A reset that stopped at the board's size would leave those set.
        for (int i = 0; i < 100; i++) _store.SetInt("SavedGrid" + i, 1);

        SaveManager.ResetGrid();

        for (int i = 0; i < 100; i++) Assert.Equal(0, _store.GetInt("SavedGrid" + i, -1));
        Assert.All(SaveManager.GetSavedGrid(), Assert.False);
    }

    [Fact]
    public void ResetStoredBlocks_writes_minus_1_to_every_slot_which_reads_as_empty()
    {
        // Starts from a value other than 0, so the 0 below has to come from the reset.
        SaveManager.CurrentStoredBlockProgress = 4;

        SaveManager.ResetStoredBlocks();

        Assert.Equal(0, SaveManager.CurrentStoredBlockProgress);
        // An empty slot holds the integer -1 under a key that otherwise holds a string. A missing
        // key would read as 0 here, so this also proves that each slot was written.
        for (int i = 0; i < 100; i++) Assert.Equal(-1, _store.GetInt("SavedStoredBlocks" + i));
        Assert.Empty(SaveManager.GetSavedStoredBlocks());
    }

    [Fact]
    public void SaveStoredBlocks_fills_slots_from_0_clears_the_rest_and_zeroes_the_progress()
    {
        // The longer list goes in first. If the second save did not clear the slots after its own,
        // "C" would come back from slot 2 as a third piece.
        SaveManager.SaveStoredBlocks(["A", "B", "C"]);
        SaveManager.CurrentStoredBlockProgress = 6;

        SaveManager.SaveStoredBlocks(["ShapeL", "ShapeSquare"]);

        Assert.Equal("ShapeL", _store.GetString("SavedStoredBlocks0"));
        Assert.Equal("ShapeSquare", _store.GetString("SavedStoredBlocks1"));
        for (int i = 2; i < 100; i++) Assert.Equal(-1, _store.GetInt("SavedStoredBlocks" + i));
        Assert.Equal(0, SaveManager.CurrentStoredBlockProgress);
        Assert.Equal(["ShapeL", "ShapeSquare"], SaveManager.GetSavedStoredBlocks());
    }

    [Fact]
    public void GetSavedStoredBlocks_skips_empty_slots_and_keeps_the_saved_order()
    {
        SaveManager.ResetStoredBlocks();
        // Written with slot 7 before slot 2, so the result shows that the order follows slot
        // numbers, not the order of writing.
        _store.SetString("SavedStoredBlocks7", "T");
        _store.SetString("SavedStoredBlocks2", "I");
        _store.SetString("SavedStoredBlocks4", "");

        Assert.Equal(["I", "T"], SaveManager.GetSavedStoredBlocks());
    }

    /// <summary>
    /// Writing follows the length of the list, while reading and resetting stop at slot 99. With
    /// 101 pieces, the last one goes into slot 100, never comes back, and outlives a reset.
    /// </summary>
    [Fact]
    public void Saving_101_pieces_writes_slot_100_but_only_the_first_100_come_back_and_reset_leaves_slot_100()
    {
        var ids = Enumerable.Range(0, 101).Select(i => "piece" + i).ToList();

        SaveManager.SaveStoredBlocks(ids);

        Assert.Equal("piece100", _store.GetString("SavedStoredBlocks100"));
        Assert.Equal(ids.Take(100), SaveManager.GetSavedStoredBlocks());

        SaveManager.ResetStoredBlocks();
        Assert.Equal("piece100", _store.GetString("SavedStoredBlocks100"));
        Assert.Empty(SaveManager.GetSavedStoredBlocks());
    }

    [Fact]
    public void An_upgrade_level_lives_under_Upgrade_space_id_and_reads_0_until_bought()
    {
        Assert.Equal(0, SaveManager.GetUpgradeLevel("Damage"));

        SaveManager.SetUpgradeLevel("Damage", 3);
        SaveManager.SetUpgradeLevel("Attack Speed", 1);

        Assert.Equal(3, _store.GetInt("Upgrade Damage"));
        Assert.Equal(1, _store.GetInt("Upgrade Attack Speed"));
        Assert.Equal(3, SaveManager.GetUpgradeLevel("Damage"));
        // Ids are case-sensitive, so "damage" is a different key and reads as not bought.
        Assert.Equal(0, SaveManager.GetUpgradeLevel("damage"));
        // Two writes leave two keys; the reads of upgrades without a level added none.
        Assert.Equal(2, _store.Values.Count);
    }

    [Fact]
    public void AddGold_and_AddPermStatCurrency_add_1000()
    {
        SaveManager.CurrentGold = 250;
        SaveManager.AddGold();
        SaveManager.AddPermStatCurrency();

        Assert.Equal(1250, SaveManager.CurrentGold);
        // The currency was never set, so the sum starts from its default: 30 + 1000 = 1030.
        Assert.Equal(1030, SaveManager.PermStatCurrency);
    }

    static UpgradeObj Upgrade(string name) => new() { name = name };

    /// <summary>
    /// Builds a component whose catalogue covers the cases that matter. Damage has a pool chance of
    /// 2 and is listed twice in the result, Health has 0 in one list and the default in the other
    /// and so appears once, and Retired is in no list. The container is assigned after
    /// AddComponent, so it is not there yet while the component is being created.
    /// </summary>
    SaveManager SceneSaveManager(out UpgradeObj damage, out UpgradeObj health, out UpgradeObj notListed)
    {
        damage = Upgrade("Damage");
        health = Upgrade("Health");
        notListed = Upgrade("Retired");
        var offense = new UpgradeObjList
        {
            name = "Offense",
            upgrades = [new() { upgradeObj = damage, poolChance = 2 }, new() { upgradeObj = health, poolChance = 0 }],
        };
        var defense = new UpgradeObjList { name = "Defense", upgrades = [new() { upgradeObj = health }] };
        var go = new GameObject("SaveManager");
        var save = go.AddComponent<SaveManager>();
        save.allUpgrades = new UpgradeListContainerObj { name = "All", upgradeListContainer = [offense, defense] };
        return save;
    }

    [Fact]
    public void The_component_becomes_the_instance_when_created()
    {
        // The field is static, so null here shows that a fresh host does not carry over the
        // component of an earlier test.
        Assert.Null(SaveManager.instance);
        var save = SceneSaveManager(out _, out _, out _);
        Assert.Same(save, SaveManager.instance);
    }

    /// <summary>
    /// Gives every value something other than its fresh default, so a reset that misses one shows
    /// up. The first group is the profile and the saved health, the second the run.
    /// </summary>
    void FillRunAndProfile()
    {
        SaveManager.LevelToLoad = "Level5";
        SaveManager.CurrentLevel = 5;
        SaveManager.CurrentLevelHighestWave = 7;
        SaveManager.PermStatCurrency = 88;
        SaveManager.PlayerPermAttackUpgradeLevel = 2;
        SaveManager.PlayerPermHealthUpgradeLevel = 3;
        SaveManager.BlockGameTutorialDone = 1;
        SaveManager.PlayerSavedHealth = 42;

        SaveManager.CurrentGold = 500;
        SaveManager.CurrentWave = 6;
        SaveManager.HasSavedProgress = 1;
        SaveManager.BlockRerollCounter = 2;
        SaveManager.SaveGrid(Board(1, 2, 3));
        SaveManager.SaveStoredBlocks(["ShapeL", "ShapeT"]);
        // Has to follow SaveStoredBlocks, which sets the progress to 0.
        SaveManager.CurrentStoredBlockProgress = 9;
        SaveManager.SetUpgradeLevel("Damage", 4);
        SaveManager.SetUpgradeLevel("Health", 2);
        SaveManager.SetUpgradeLevel("Retired", 5);
    }

    /// <summary>
    /// Shared by both full resets. Raw reads with a fallback of -1 demand that the default was
    /// really written; a key that was only deleted would fail.
    /// </summary>
    void AssertRunCleared()
    {
        Assert.Equal(0, SaveManager.CurrentGold);
        Assert.Equal(1, _store.GetInt("CurrentWave", -1));
        Assert.Equal(0, _store.GetInt("HasSavedProgress", -1));
        Assert.Equal(0, _store.GetInt("BlockRerollCounter", -1));
        Assert.All(SaveManager.GetSavedGrid(), Assert.False);
        Assert.Empty(SaveManager.GetSavedStoredBlocks());
        Assert.Equal(0, SaveManager.CurrentStoredBlockProgress);
        Assert.Equal(0, _store.GetInt("Upgrade Damage", -1));
        Assert.Equal(0, _store.GetInt("Upgrade Health", -1));
        // An id no list names any more keeps its stored level; nothing reads it.
        Assert.Equal(5, SaveManager.GetUpgradeLevel("Retired"));
    }

    /// <summary>
    /// What survives is checked against the values from FillRunAndProfile, so a reset that reached
    /// into the profile would show its default instead.
    /// </summary>
    [Fact]
    public void ResetAfterRun_clears_the_run_and_leaves_the_profile_and_saved_health()
    {
        var save = SceneSaveManager(out _, out _, out _);
        FillRunAndProfile();

        save.ResetAfterRun();

        AssertRunCleared();
        Assert.Equal("Level5", SaveManager.LevelToLoad);
        Assert.Equal(5, SaveManager.CurrentLevel);
        Assert.Equal(7, SaveManager.CurrentLevelHighestWave);
        Assert.Equal(88, SaveManager.PermStatCurrency);
        Assert.Equal(2, SaveManager.PlayerPermAttackUpgradeLevel);
        Assert.Equal(3, SaveManager.PlayerPermHealthUpgradeLevel);
        Assert.Equal(1, SaveManager.BlockGameTutorialDone);
        Assert.Equal(42, SaveManager.PlayerSavedHealth);
    }

    /// <summary>
    /// Saved health keeps 42 even here, although its fresh default is 100, so code that starts over
    /// cannot rely on this reset for health.
    /// </summary>
    [Fact]
    public void ResetAll_writes_every_fresh_default_explicitly_except_the_saved_health()
    {
        var save = SceneSaveManager(out _, out _, out _);
        FillRunAndProfile();

        save.ResetAll();

        AssertRunCleared();
        Assert.Equal("Level1", _store.GetString("LevelToLoad"));
        Assert.Equal(1, _store.GetInt("CurrentLevel", -1));
        Assert.Equal(0, _store.GetInt("CurrentLevelHighestWave", -1));
        Assert.Equal(30, _store.GetInt("PermStatCurrency", -1));
        Assert.Equal(0, _store.GetInt("PlayerPermAttackUpgradeLevel", -1));
        Assert.Equal(0, _store.GetInt("PlayerPermHealthUpgradeLevel", -1));
        Assert.Equal(0, _store.GetInt("BlockGameTutorialDone", -1));
        Assert.Equal(42, SaveManager.PlayerSavedHealth);
    }

    [Fact]
    public void ResetAllUpgrades_sets_each_listed_entry_to_0_in_the_container_order()
    {
        var save = SceneSaveManager(out var damage, out var health, out _);
        Assert.Equal([damage, damage, health], save.allUpgrades!.AllUpgrades);
        var order = new RecordingPrefs();
        // Swapped in after the scene is built, so the list holds only what the reset itself
        // writes.
        Prefs.Use(order);

        save.ResetAllUpgrades();

        // Damage is written twice because its pool chance puts it into the flattened list twice.
        // The repeat does no harm, since both writes store 0.
        Assert.Equal(["Upgrade Damage", "Upgrade Damage", "Upgrade Health"], order.Writes);
    }

    [Fact]
    public void The_small_reset_operations_put_back_their_defaults()
    {
        var save = SceneSaveManager(out _, out _, out _);
        FillRunAndProfile();

        save.ResetPermStatCurrency();
        save.ResetPermStatUpgrades();
        save.ResetBlockGameTutorial();

        Assert.Equal(30, SaveManager.PermStatCurrency);
        Assert.Equal(0, SaveManager.PlayerPermAttackUpgradeLevel);
        Assert.Equal(0, SaveManager.PlayerPermHealthUpgradeLevel);
        Assert.Equal(0, _store.GetInt("BlockGameTutorialDone", -1));
        // Gold belongs to the run, so an unchanged 500 shows that these three resets stay within
        // their own keys.
        Assert.Equal(500, SaveManager.CurrentGold);
    }

    [Fact]
    public void With_the_file_store_a_value_set_during_a_frame_is_on_disk_when_the_frame_ends()
    {
        // A new folder name for each run keeps leftovers of an aborted run from being read as
        // saved progress.
        string dir = Path.Combine(Path.GetTempPath(), "brickbound-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Building this host replaces the in-memory store, so the SaveManager calls below go
            // to the files.
            var host = new HeadlessHost(prefs: new FilePrefs(dir));
            SaveManager.CurrentGold = 250;
            SaveManager.SaveStoredBlocks(["ShapeL"]);
            // A second FilePrefs on the folder sees only what is on disk. It still reads 0,
            // because a set value stays in memory until the frame ends.
            Assert.Equal(0, new FilePrefs(dir).GetInt("CurrentGold"));

            host.Frame();

            // Reading through the first store would prove nothing about the disk, as it still has
            // the values in memory.
            Prefs.Use(new FilePrefs(dir)); // as the next launch would
            Assert.Equal(250, SaveManager.CurrentGold);
            Assert.Equal(["ShapeL"], SaveManager.GetSavedStoredBlocks());
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A store that remembers the order of its writes.</summary>
    sealed class RecordingPrefs : IPrefsStore
    {
        /// <summary>
        /// Values are kept as usual, so code that reads back what it wrote behaves as with any
        /// other store.
        /// </summary>
        readonly MemoryPrefs _inner = new();
        public readonly List<string> Writes = new();

        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value)
        {
            // A key written twice is listed twice, which the test of the reset order relies on.
            Writes.Add(key);
            _inner.SetInt(key, value);
        }
        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value)
        {
            Writes.Add(key);
            _inner.SetString(key, value);
        }
        public bool HasKey(string key) => _inner.HasKey(key);
    }
}
