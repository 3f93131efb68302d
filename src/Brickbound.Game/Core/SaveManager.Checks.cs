using System.Globalization;
using Brickbound.Content;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Puzzle;
using Brickbound.Upgrades;

namespace Brickbound.Core;

/// <summary>
/// The check of a store as it was loaded: every value is brought into what the game can play,
/// with one warning per fix, before any scene reads it. A run that cannot be resumed where it
/// belongs is given up rather than replayed elsewhere, and a level-end reward still owed is paid.
/// </summary>
public partial class SaveManager
{
    // the store checked last: each store is checked once, when the first scene of a launch is built
    [ResetWithHost] static IPrefsStore? checkedStore;

    static readonly string[] IntegerKeys =
    {
        CurrentLevelKey, CurrentGoldKey, PermStatCurrencyKey, CurrentWaveKey, CurrentLevelHighestWaveKey,
        BlockRerollCounterKey, HasSavedProgressKey, PlayerSavedHealthKey, PlayerPermAttackUpgradeLevelKey,
        PlayerPermHealthUpgradeLevelKey, BlockGameTutorialDoneKey, CurrentStoredBlockProgressKey, LevelEndRewardOwedKey,
    };

    /// <summary>
    /// For a key well-formed in both a damaged store and its backup: the progress a player only ever
    /// gains (the level reached, permanent steps, the finished tutorial) is newer where it is higher.
    /// Other keys have no such sense (null): the file written later wins.
    /// </summary>
    public static bool? NewerValue(string key, PrefValue damagedFile, PrefValue backup) => key switch
    {
        CurrentLevelKey or PlayerPermAttackUpgradeLevelKey or PlayerPermHealthUpgradeLevelKey or BlockGameTutorialDoneKey
            when !damagedFile.IsString && !backup.IsString => backup.Int > damagedFile.Int,
        _ => null,
    };

    /// <summary>Checks the store in use once per store (a launch); later calls do nothing.</summary>
    public static void CheckLoadedValuesOnce()
    {
        if (ReferenceEquals(checkedStore, Prefs.Store)) return;
        checkedStore = Prefs.Store;
        CheckLoadedValues(ContentLibrary.Default);
    }

    /// <summary>Brings every stored value into what <paramref name="content"/> can play; the number of fixes made.</summary>
    public static int CheckLoadedValues(ContentLibrary content)
    {
        int fixes = 0;
        void Fix(string message)
        {
            fixes++;
            Log.Warn("Saved progress: " + message);
        }

        var upgrades = content.All<UpgradeObj>();

        // the kind of every key: a string where a number belongs reads as the default, silently
        foreach (var key in IntegerKeys) NumberKind(key, Fix);
        foreach (var key in SavedGridKeys) NumberKind(key, Fix);
        foreach (var u in upgrades) NumberKind(UpgradeKey(u.upgradeID), Fix);
        if (Prefs.HasKey(LevelToLoadKey) && IsInteger(LevelToLoadKey))
        {
            Prefs.SetString(LevelToLoadKey, DefaultLevelToLoad);
            Fix($"\"{LevelToLoadKey}\" held a number where a level name belongs; set to \"{DefaultLevelToLoad}\".");
        }

        // the levels the game has, in the chapters' order (level n is the n-th); CurrentLevel one past
        // the last means every level is won
        var levels = content.TryGet<ChapterListObj>(Chapters.ListName, out _)
            ? Chapters.Levels(content)
            : content.All<LevelDataObj>().Where(l => l.levelNumber >= 1).OrderBy(l => l.levelNumber).ToList();
        int pastLast = levels.Count + 1;
        int level = CurrentLevel;
        if (level < 1 || level > pastLast)
        {
            int to = Math.Clamp(level, 1, pastLast);
            CurrentLevel = to;
            Fix($"\"{CurrentLevelKey}\" was {level}, outside 1..{pastLast}; set to {to}.");
        }

        AtLeastZero(CurrentGoldKey, Fix);
        AtLeastZero(PermStatCurrencyKey, Fix);
        AtLeastZero(CurrentLevelHighestWaveKey, Fix);
        AtLeastZero(BlockRerollCounterKey, Fix);
        AtLeastZero(CurrentStoredBlockProgressKey, Fix);
        AtLeastZero(LevelEndRewardOwedKey, Fix);
        AtLeastZero(PlayerSavedHealthKey, Fix);
        int steps = content.TryGet<PermStatUpgradeObj>("PermStatLadder", out var ladder) ? ladder.TotalStatUpgrades : int.MaxValue;
        Within(PlayerPermAttackUpgradeLevelKey, steps, Fix);
        Within(PlayerPermHealthUpgradeLevelKey, steps, Fix);
        foreach (var u in upgrades) Within(UpgradeKey(u.upgradeID), u.hasMaxLevel ? Math.Max(u.maxLevel, 0) : int.MaxValue, Fix);

        // stored pieces must name a piece of the game
        for (int i = 0; i < StoredBlockSlots; i++)
        {
            string id = Prefs.GetString(SavedStoredBlocksKeys[i], "");
            if (id.Length == 0 || content.TryGet<ShapeData>(id, out _)) continue;
            Prefs.SetInt(SavedStoredBlocksKeys[i], EmptyStoredBlockSlot);
            Fix($"\"{SavedStoredBlocksKeys[i]}\" named the unknown piece \"{id}\"; the slot is emptied.");
        }

        // the run: resumed only in its own level, which is the level the player is on, at a wave it has
        var current = CurrentLevel >= 1 && CurrentLevel <= levels.Count ? levels[CurrentLevel - 1] : null;
        if (HasSavedProgress == 1)
        {
            string runLevel = SavedRunLevel.Length > 0 ? SavedRunLevel : current?.name ?? "";
            var owner = levels.Find(l => l.name == runLevel);
            int waves = owner?.enemyWavesList?.enemyWaves.Count ?? 0;
            string? why = owner == null ? $"it belongs to \"{runLevel}\", which is no level of the game"
                : owner != current ? $"it belongs to {owner.name} while the player is on level {CurrentLevel}"
                : CurrentWave < 1 || CurrentWave > waves ? $"its wave {CurrentWave} is outside 1..{waves} of {owner.name}"
                : null;
            if (why != null)
            {
                ClearRun(upgrades);
                Fix($"the saved run cannot be resumed ({why}); it is given up.");
            }
        }
        else
        {
            int waves = current?.enemyWavesList?.enemyWaves.Count ?? 0;
            if (waves > 0 && (CurrentWave < 1 || CurrentWave > waves))
            {
                Fix($"\"{CurrentWaveKey}\" was {CurrentWave}, outside 1..{waves} of {current!.name}; set to 1.");
                CurrentWave = 1;
            }
        }

        // a reward earned at a level's end and not taken before the game closed
        int owed = LevelEndRewardOwed;
        if (owed > 0)
        {
            PermStatCurrency = (int)Math.Min(int.MaxValue, (long)PermStatCurrency + owed);
            LevelEndRewardOwed = 0;
            Fix($"the reward of {owed} from the last level's end was not taken; paid now.");
        }
        return fixes;
    }

    /// <summary>Gives up the run without a scene: what <see cref="ResetAfterRun"/> clears.</summary>
    static void ClearRun(List<UpgradeObj> upgrades)
    {
        CurrentGold = 0;
        ResetGrid();
        ResetStoredBlocks();
        foreach (var u in upgrades) SetUpgradeLevel(u.upgradeID, 0);
        HasSavedProgress = 0;
        CurrentWave = 1;
        BlockRerollCounter = 0;
    }

    // a key holding a string reads as whichever default is asked for
    static bool IsInteger(string key) => Prefs.GetInt(key, 1) == Prefs.GetInt(key, 2);

    static void NumberKind(string key, Action<string> fix)
    {
        if (!Prefs.HasKey(key) || IsInteger(key)) return;
        string text = Prefs.GetString(key, "");
        bool parsed = int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value);
        // an absent key reads as its default; writing the number back leaves it readable as one
        Prefs.SetInt(key, parsed ? value : DefaultOf(key));
        fix($"\"{key}\" held the string \"{Shorten(text)}\" where a number belongs; set to {(parsed ? value : DefaultOf(key))}.");
    }

    static int DefaultOf(string key) => key switch
    {
        CurrentLevelKey or CurrentWaveKey => 1,
        PermStatCurrencyKey => DefaultPermStatCurrency,
        PlayerSavedHealthKey => DefaultPlayerSavedHealth,
        _ => 0,
    };

    static void AtLeastZero(string key, Action<string> fix) => Within(key, int.MaxValue, fix);

    static void Within(string key, int max, Action<string> fix)
    {
        if (!Prefs.HasKey(key)) return;
        int v = Prefs.GetInt(key, 0);
        if (v >= 0 && v <= max) return;
        int to = Math.Clamp(v, 0, max);
        Prefs.SetInt(key, to);
        fix($"\"{key}\" was {v}, outside 0..{max}; set to {to}.");
    }

    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "...";
}
