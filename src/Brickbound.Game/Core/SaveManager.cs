using System.Globalization;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Upgrades;

namespace Brickbound.Core;

/// <summary>
/// The only gateway between the game and the preferences store: every value that outlives a scene
/// or a launch is one key, reached through a property or an operation here. Properties read the
/// store on every access and write it at once; nothing is cached.
///
/// Run state (gold, wave, board, stored pieces, upgrade levels, reroll counter, saved-run flag,
/// saved health) is cleared by <see cref="ResetAfterRun"/>; profile state (level, highest wave,
/// permanent currency and steps, tutorial flag) only by <see cref="ResetAll"/>.
///
/// Encodings: an index is appended to its key's prefix in plain decimal ("SavedGrid" + 0 ..
/// "SavedGrid" + 99); an upgrade's level lives under "Upgrade " + its id; flags are 1 or 0;
/// an empty stored-piece slot holds the integer -1, which reads as the empty string.
/// </summary>
public partial class SaveManager : Component
{
    public const int GridSlots = 100;
    public const int StoredBlockSlots = 100;

    const string LevelToLoadKey = "LevelToLoad";
    const string CurrentLevelKey = "CurrentLevel";
    const string CurrentGoldKey = "CurrentGold";
    const string PermStatCurrencyKey = "PermStatCurrency";
    const string CurrentWaveKey = "CurrentWave";
    const string CurrentLevelHighestWaveKey = "CurrentLevelHighestWave";
    const string BlockRerollCounterKey = "BlockRerollCounter";
    const string HasSavedProgressKey = "HasSavedProgress";
    const string PlayerSavedHealthKey = "PlayerSavedHealth";
    const string PlayerPermAttackUpgradeLevelKey = "PlayerPermAttackUpgradeLevel";
    const string PlayerPermHealthUpgradeLevelKey = "PlayerPermHealthUpgradeLevel";
    const string BlockGameTutorialDoneKey = "BlockGameTutorialDone";
    const string CurrentStoredBlockProgressKey = "CurrentStoredBlockProgress";
    const string UpgradeKeyPrefix = "Upgrade ";
    const string SavedGridKeyPrefix = "SavedGrid";
    const string SavedStoredBlocksKeyPrefix = "SavedStoredBlocks";
    const string SavedRunLevelKey = "SavedRunLevel";
    const string LevelEndRewardOwedKey = "LevelEndRewardOwed";

    const string DefaultLevelToLoad = "Level1";
    const int DefaultPermStatCurrency = 30;
    const int DefaultPlayerSavedHealth = 100;
    const int EmptyStoredBlockSlot = -1;

    // The indexed keys are built once so saving the board or the pieces allocates no strings.
    static readonly string[] SavedGridKeys = IndexedKeys(SavedGridKeyPrefix, GridSlots);
    static readonly string[] SavedStoredBlocksKeys = IndexedKeys(SavedStoredBlocksKeyPrefix, StoredBlockSlots);
    static readonly Dictionary<string, string> UpgradeKeys = new(StringComparer.Ordinal);

    /// <summary>The component of the current scene; set when it is created.</summary>
    public static SaveManager? instance;

    /// <summary>Every upgrade list of the game; <see cref="ResetAllUpgrades"/> walks it.</summary>
    public UpgradeListContainerObj? allUpgrades;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ---- profile and run values ----

    /// <summary>A level name; written by <see cref="ResetAll"/> only.</summary>
    public static string LevelToLoad
    {
        get => Prefs.GetString(LevelToLoadKey, DefaultLevelToLoad);
        set => Prefs.SetString(LevelToLoadKey, value);
    }

    /// <summary>Number (from 1) of the level the player is on; lower ones are completed, higher ones locked.</summary>
    public static int CurrentLevel
    {
        get => Prefs.GetInt(CurrentLevelKey, 1);
        set => Prefs.SetInt(CurrentLevelKey, value);
    }

    /// <summary>Gold of the run.</summary>
    public static int CurrentGold
    {
        get => Prefs.GetInt(CurrentGoldKey, 0);
        set => Prefs.SetInt(CurrentGoldKey, value);
    }

    /// <summary>The permanent currency.</summary>
    public static int PermStatCurrency
    {
        get => Prefs.GetInt(PermStatCurrencyKey, DefaultPermStatCurrency);
        set => Prefs.SetInt(PermStatCurrencyKey, value);
    }

    /// <summary>Number (from 1) of the wave to be fought next in the run.</summary>
    public static int CurrentWave
    {
        get => Prefs.GetInt(CurrentWaveKey, 1);
        set => Prefs.SetInt(CurrentWaveKey, value);
    }

    /// <summary>Wave progress shown for the current level.</summary>
    public static int CurrentLevelHighestWave
    {
        get => Prefs.GetInt(CurrentLevelHighestWaveKey, 0);
        set => Prefs.SetInt(CurrentLevelHighestWaveKey, value);
    }

    /// <summary>Block rerolls bought in the current block phase.</summary>
    public static int BlockRerollCounter
    {
        get => Prefs.GetInt(BlockRerollCounterKey, 0);
        set => Prefs.SetInt(BlockRerollCounterKey, value);
    }

    /// <summary>1 while a run has cleared at least one wave and not ended; a run is restored only when exactly 1.</summary>
    public static int HasSavedProgress
    {
        get => Prefs.GetInt(HasSavedProgressKey, 0);
        set => Prefs.SetInt(HasSavedProgressKey, value);
    }

    /// <summary>The hero's health at the last save; in no reset set.</summary>
    public static int PlayerSavedHealth
    {
        get => Prefs.GetInt(PlayerSavedHealthKey, DefaultPlayerSavedHealth);
        set => Prefs.SetInt(PlayerSavedHealthKey, value);
    }

    /// <summary>Permanent attack steps bought.</summary>
    public static int PlayerPermAttackUpgradeLevel
    {
        get => Prefs.GetInt(PlayerPermAttackUpgradeLevelKey, 0);
        set => Prefs.SetInt(PlayerPermAttackUpgradeLevelKey, value);
    }

    /// <summary>Permanent health steps bought.</summary>
    public static int PlayerPermHealthUpgradeLevel
    {
        get => Prefs.GetInt(PlayerPermHealthUpgradeLevelKey, 0);
        set => Prefs.SetInt(PlayerPermHealthUpgradeLevelKey, value);
    }

    /// <summary>Non-zero once the block tutorial is finished.</summary>
    public static int BlockGameTutorialDone
    {
        get => Prefs.GetInt(BlockGameTutorialDoneKey, 0);
        set => Prefs.SetInt(BlockGameTutorialDoneKey, value);
    }

    /// <summary>Block progress towards the next stored piece.</summary>
    public static int CurrentStoredBlockProgress
    {
        get => Prefs.GetInt(CurrentStoredBlockProgressKey, 0);
        set => Prefs.SetInt(CurrentStoredBlockProgressKey, value);
    }

    /// <summary>
    /// Name of the level record the saved run belongs to (written when the run is saved, with
    /// <see cref="HasSavedProgress"/>); a run resumes only in that level. Empty in stores that
    /// predate it, where the run is the current level's.
    /// </summary>
    public static string SavedRunLevel
    {
        get => Prefs.GetString(SavedRunLevelKey, "");
        set => Prefs.SetString(SavedRunLevelKey, value);
    }

    /// <summary>
    /// Permanent currency earned at a level's end and not yet taken. Saved with the level's end (in
    /// the frame of the win or loss) and cleared with the payment, so closing the game on the end
    /// screen loses nothing: the next launch pays it.
    /// </summary>
    public static int LevelEndRewardOwed
    {
        get => Prefs.GetInt(LevelEndRewardOwedKey, 0);
        set => Prefs.SetInt(LevelEndRewardOwedKey, value);
    }

    // ---- upgrade levels ----

    /// <summary>Level (times bought in the run) of the upgrade with that id; 0 when never bought.</summary>
    public static int GetUpgradeLevel(string upgradeName) => Prefs.GetInt(UpgradeKey(upgradeName), 0);

    public static void SetUpgradeLevel(string upgradeName, int valueToSet) => Prefs.SetInt(UpgradeKey(upgradeName), valueToSet);

    /// <summary>The key of an upgrade's level: "Upgrade " followed directly by the id.</summary>
    public static string UpgradeKey(string upgradeName)
    {
        ArgumentNullException.ThrowIfNull(upgradeName);
        if (!UpgradeKeys.TryGetValue(upgradeName, out var key))
        {
            key = UpgradeKeyPrefix + upgradeName;
            UpgradeKeys[upgradeName] = key;
        }
        return key;
    }

    // ---- the board ----

    /// <summary>Writes each square's occupied flag under its index, as 1 or 0. Nothing else is written.</summary>
    public static void SaveGrid(List<GridSquare> gridSquares)
    {
        for (int i = 0; i < gridSquares.Count; i++)
            Prefs.SetInt(SavedGridKey(i), gridSquares[i].squareOccupied ? 1 : 0);
    }

    /// <summary>100 flags, true exactly where the stored value is 1; the board uses the first 81.</summary>
    public static List<bool> GetSavedGrid()
    {
        var result = new List<bool>(GridSlots);
        for (int i = 0; i < GridSlots; i++) result.Add(Prefs.GetInt(SavedGridKeys[i], 0) == 1);
        return result;
    }

    public static void ResetGrid()
    {
        for (int i = 0; i < GridSlots; i++) Prefs.SetInt(SavedGridKeys[i], 0);
    }

    // ---- stored pieces ----

    /// <summary>
    /// Clears the slots, then writes the piece ids in order from slot 0. The list is not cut at 100
    /// entries, but only the first 100 slots are ever read back. Leaves the progress key at 0:
    /// the caller writes it afterwards.
    /// </summary>
    public static void SaveStoredBlocks(List<string> storedBlocks)
    {
        ResetStoredBlocks();
        for (int i = 0; i < storedBlocks.Count; i++)
            Prefs.SetString(SavedStoredBlocksKey(i), storedBlocks[i]);
    }

    /// <summary>The saved piece ids of slots 0 to 99 in order, empty slots skipped.</summary>
    public static List<string> GetSavedStoredBlocks()
    {
        var result = new List<string>();
        for (int i = 0; i < StoredBlockSlots; i++)
        {
            string id = Prefs.GetString(SavedStoredBlocksKeys[i], "");
            if (id.Length != 0) result.Add(id);
        }
        return result;
    }

    public static void ResetStoredBlocks()
    {
        CurrentStoredBlockProgress = 0;
        for (int i = 0; i < StoredBlockSlots; i++) Prefs.SetInt(SavedStoredBlocksKeys[i], EmptyStoredBlockSlot);
    }

    // ---- scene controls ----

    public static void AddGold() => CurrentGold += 1000;

    public static void AddPermStatCurrency() => PermStatCurrency += 1000;

    // ---- reset sets ----

    /// <summary>Every upgrade of <see cref="allUpgrades"/>, in its order, back to level 0 (once per listing).</summary>
    public void ResetAllUpgrades()
    {
        if (allUpgrades == null) return;
        foreach (var upgrade in allUpgrades.AllUpgrades) SetUpgradeLevel(upgrade.upgradeID, 0);
    }

    public void ResetPermStatCurrency() => PermStatCurrency = DefaultPermStatCurrency;

    public void ResetPermStatUpgrades()
    {
        PlayerPermAttackUpgradeLevel = 0;
        PlayerPermHealthUpgradeLevel = 0;
    }

    public void ResetBlockGameTutorial() => BlockGameTutorialDone = 0;

    /// <summary>Clears the run: gold, board, stored pieces, upgrade levels, saved-run flag, wave, rerolls.</summary>
    public void ResetAfterRun()
    {
        CurrentGold = 0;
        ResetGrid();
        ResetStoredBlocks();
        ResetAllUpgrades();
        HasSavedProgress = 0;
        CurrentWave = 1;
        BlockRerollCounter = 0;
    }

    /// <summary>Back to a fresh profile; only the hero's saved health keeps its value.</summary>
    public void ResetAll()
    {
        LevelToLoad = DefaultLevelToLoad;
        CurrentLevel = 1;
        CurrentLevelHighestWave = 0;
        PermStatCurrency = DefaultPermStatCurrency;
        PlayerPermAttackUpgradeLevel = 0;
        PlayerPermHealthUpgradeLevel = 0;
        ResetAfterRun();
        BlockGameTutorialDone = 0;
    }

    static string SavedGridKey(int i) =>
        i < GridSlots ? SavedGridKeys[i] : SavedGridKeyPrefix + i.ToString(CultureInfo.InvariantCulture);

    static string SavedStoredBlocksKey(int i) =>
        i < StoredBlockSlots ? SavedStoredBlocksKeys[i] : SavedStoredBlocksKeyPrefix + i.ToString(CultureInfo.InvariantCulture);

    static string[] IndexedKeys(string prefix, int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++) keys[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
