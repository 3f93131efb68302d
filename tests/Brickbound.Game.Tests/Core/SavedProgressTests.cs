/*
 * Plays whole launches against save files on disk. A test writes prefs.json with Store, calls
 * Launch to build a host and register the scenes, loads a scene, and then checks the disk through
 * OnDisk and the log through Fixes. Store has to come before Launch, since the host's store is
 * opened there. Calling Launch again on the same folder stands for closing the game and starting
 * it once more.
 */
using System.Text.Json.Nodes;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests;

/// <summary>
/// A store on disk as a past session left it, opened by a fresh host as the next launch would:
/// hostile values are brought into what the game can play, a run resumes only in its own level,
/// and a level-end reward survives the game closing on the end screen.
/// </summary>
[Collection("Engine")]
public sealed class SavedProgressTests : IDisposable
{
    /// <summary>
    /// xUnit builds one instance per test, so each test has a folder of its own for store, backup
    /// and log.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "brickbound-progress-" + Guid.NewGuid().ToString("N"));
    readonly string _log;
    /// <summary>
    /// Null until Launch sets it, so a test must launch before it uses the host.
    /// </summary>
    HeadlessHost _host = null!;

    public SavedProgressTests()
    {
        // The folder must exist before the log is opened in it and before Store writes to it.
        Directory.CreateDirectory(_dir);
        _log = Path.Combine(_dir, "test.log");
        Log.UseFile(_log);
        Publisher.folder = _dir;
    }

    public void Dispose()
    {
        // The log lets go of its file before the folder is deleted; on Windows an open file would
        // block that.
        Log.Reset();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Writes prefs.json as a past session (or a hand edit) left it.</summary>
    void Store(string json) => File.WriteAllText(Path.Combine(_dir, FilePrefs.FileName), json);

    /// <summary>A fresh host on the folder's store, with the game's scenes registered.</summary>
    void Launch()
    {
        // Opens a new store on the folder each time, so nothing from a previous launch's memory
        // carries over, only what was saved.
        _host = new HeadlessHost(prefs: new FilePrefs(_dir));
        GameScenes.RegisterAll();
    }

    /// <summary>The store as the disk holds it now.</summary>
    FilePrefs OnDisk() => new(Path.Combine(_dir));

    /// <summary>
    /// Stops logging to the file, reads it, and turns logging on again so that later steps of the
    /// test are still recorded. Only lines with the saved-progress marker are returned, which lets
    /// tests count fixes amid other log output.
    /// </summary>
    string[] Fixes()
    {
        Log.Reset();
        var lines = File.ReadAllLines(_log).Where(l => l.Contains("Saved progress: ")).ToArray();
        Log.UseFile(_log);
        return lines;
    }

    // key, stored JSON value, the value the launch leaves
    [Theory]
    [InlineData("CurrentLevel", "0", 1)]
    [InlineData("CurrentLevel", "99", 16)]
    [InlineData("CurrentGold", "-40", 0)]
    [InlineData("PermStatCurrency", "-1", 0)]
    [InlineData("CurrentGold", "\"250\"", 250)]
    [InlineData("CurrentGold", "\"lots\"", 0)]
    [InlineData("PermStatCurrency", "\"x\"", 30)]
    [InlineData("PlayerPermHealthUpgradeLevel", "100000", 25)]
    [InlineData("Upgrade AddBlock", "-3", 0)]
    [InlineData("CurrentWave", "77", 1)]
    public void A_value_the_game_cannot_play_is_fixed_at_launch_with_one_log_line(string key, string json, int expected)
    {
        // The value goes in as raw JSON, so a row can store text where a number belongs. Numbers
        // out of range move to the nearest bound (level 99 to 16, gold -40 to 0), and text that
        // holds a number is converted. Other text falls back to the default, which is why currency
        // "x" gives 30 while currency -1 gives 0.
        Store($"{{\"BlockGameTutorialDone\": 1, \"{key}\": {json}}}");
        Launch();

        _host.LoadScene(GameScenes.Launch);

        // The fallback of -999 makes a missing key fail, so the repaired value must really be on
        // disk. No frame is run first, so it has to be there once the load returns.
        Assert.Equal(expected, OnDisk().GetInt(key, -999));
        var fix = Assert.Single(Fixes());
        Assert.Contains($"\"{key}\"", fix);
    }

    [Fact]
    public void A_damaged_store_keeps_the_higher_level_and_steps_of_its_backup_and_its_own_later_gold()
    {
        File.WriteAllText(Path.Combine(_dir, FilePrefs.FileName + ".bak"),
            "{\"BlockGameTutorialDone\": 1, \"CurrentLevel\": 4, \"PlayerPermHealthUpgradeLevel\": 6, \"CurrentGold\": 900}");
        // The JSON is well formed, but 4.5 is no whole number. Each other key differs from the
        // backup, so the assertions can tell which side won.
        Store("{\"BlockGameTutorialDone\": 0, \"CurrentLevel\": 2, \"PlayerPermHealthUpgradeLevel\": 7, \"CurrentGold\": 15, \"PermStatCurrency\": 4.5}");

        // SaveManager.NewerValue decides key by key. Tutorial flag, level and upgrade steps take
        // the higher value: 1 over 0, 4 over 2, 7 over 6. Gold can fall as well as rise, so a
        // higher amount does not mean a later one, and the store's own 15 beats the backup's 900.
        var store = new FilePrefs(_dir, SaveManager.NewerValue);

        Assert.Equal(1, store.GetInt("BlockGameTutorialDone"));
        Assert.Equal(4, store.GetInt("CurrentLevel"));
        Assert.Equal(7, store.GetInt("PlayerPermHealthUpgradeLevel"));
        Assert.Equal(15, store.GetInt("CurrentGold"));
    }

    [Fact]
    public void A_stored_piece_that_names_no_piece_is_dropped_and_the_others_kept()
    {
        Store("{\"BlockGameTutorialDone\": 1, \"SavedStoredBlocks0\": \"Single\", \"SavedStoredBlocks1\": \"NoSuchPiece\", \"SavedStoredBlocks2\": \"T0\"}");
        Launch();

        _host.LoadScene(GameScenes.Launch);

        // The pieces on both sides of the bad name come back in their saved order, without a gap.
        Assert.Equal(["Single", "T0"], SaveManager.GetSavedStoredBlocks());
        Assert.Contains("NoSuchPiece", Assert.Single(Fixes()));
    }

    [Theory]
    [InlineData(1, "Level1", 99, "outside 1..")]       // wave past the level's last
    [InlineData(1, "Level99", 2, "no level")]            // a level the game does not have
    [InlineData(1, "Level2", 2, "belongs to Level2")]    // another level than the one the player is on
    public void A_run_that_cannot_be_resumed_where_it_belongs_is_given_up(int currentLevel, string runLevel, int wave, string why)
    {
        // Gives the run gold and an occupied square, and the profile 70 currency, so the
        // assertions can see that giving up the run clears the first two and leaves the third.
        Store($"{{\"BlockGameTutorialDone\": 1, \"CurrentLevel\": {currentLevel}, \"HasSavedProgress\": 1, \"SavedRunLevel\": \"{runLevel}\", " +
              $"\"CurrentWave\": {wave}, \"CurrentGold\": 500, \"SavedGrid4\": 1, \"PermStatCurrency\": 70}}");
        Launch();

        _host.LoadScene(GameScenes.Launch);

        var disk = OnDisk();
        Assert.Equal(0, disk.GetInt("HasSavedProgress"));
        Assert.Equal(1, disk.GetInt("CurrentWave"));
        Assert.Equal(0, disk.GetInt("CurrentGold"));
        Assert.Equal(0, disk.GetInt("SavedGrid4"));
        Assert.Equal(70, disk.GetInt("PermStatCurrency"));   // the profile stays
        // Giving up a run changes several keys but logs one line, which states the reason.
        Assert.Contains(why, Assert.Single(Fixes()));
    }

    /// <summary>
    /// The flag alone would send the player to the tutorial. Having reached level 2 outweighs it,
    /// so the launch goes on to the main menu.
    /// </summary>
    [Fact]
    public void A_player_on_level_2_without_the_tutorial_flag_is_never_sent_back_to_level_1()
    {
        Store("{\"BlockGameTutorialDone\": 0, \"CurrentLevel\": 2, \"HasSavedProgress\": 1, \"SavedRunLevel\": \"Level2\", \"CurrentWave\": 3}");
        Launch();

        _host.LoadScene(GameScenes.Launch);
        Assert.True(_host.RunUntil(() => SceneManager.activeSceneName != GameScenes.Launch, 3));

        Assert.Equal(MainMenuScene.Name, SceneManager.activeSceneName);
        Assert.Equal(1, SaveManager.HasSavedProgress);   // the run is the current level's: kept for the continue offer
        Assert.Empty(Fixes());
    }

    [Fact]
    public void Winning_an_earlier_level_again_neither_skips_nor_takes_back_a_level_and_gives_up_another_levels_run()
    {
        Store("{\"BlockGameTutorialDone\": 1, \"CurrentLevel\": 2, \"HasSavedProgress\": 1, \"SavedRunLevel\": \"Level2\", \"CurrentWave\": 3, \"SavedGrid0\": 1}");
        Launch();

        // Loads the level directly, without the launch scene, so the check of whose run is saved
        // has to happen on this path too.
        _host.LoadScene("Level1");
        _host.Frames(2);
        // the Level2 run is not laid over Level1
        Assert.Equal(0, SaveManager.HasSavedProgress);
        Assert.Equal(0, SaveManager.GetSavedGrid().Count(b => b));
        Assert.Contains("belongs to Level2", Assert.Single(Fixes()));

        SaveManager.CurrentWave = 5;
        LevelManager.instance!.WinGame();
        _host.Frame();

        // Winning level 1 leads to level 2, which the player has already reached. The stored level
        // stays at 2: it does not become 3 by counting up.
        Assert.Equal(2, OnDisk().GetInt("CurrentLevel"));
    }

    [Fact]
    public void A_resumed_run_with_health_past_the_heros_maximum_resumes_at_the_maximum()
    {
        // Two billion still fits an int, so the number reads without trouble; only the hero's own
        // maximum shows that it is too high.
        Store("{\"BlockGameTutorialDone\": 1, \"CurrentLevel\": 1, \"HasSavedProgress\": 1, \"SavedRunLevel\": \"Level1\", \"CurrentWave\": 2, \"PlayerSavedHealth\": 2000000000}");
        Launch();

        _host.LoadScene("Level1");
        _host.Frames(3);

        var health = PlayerController.instance!.resourceController!.health;
        // Bounds the maximum itself. If it had been raised to the stored health, the equality
        // below would hold and prove nothing.
        Assert.True(health.maxAmount is > 0 and < 100000, $"max {health.maxAmount}");
        Assert.Equal(health.maxAmount, health.currentAmount);
        Assert.Contains("PlayerSavedHealth", Assert.Single(Fixes()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_level_end_saves_its_reward_as_owed_with_the_advance_and_a_launch_after_a_close_pays_it(bool win)
    {
        Store("{\"BlockGameTutorialDone\": 1, \"CurrentLevel\": 1, \"PermStatCurrency\": 30}");
        Launch();
        _host.LoadScene("Level1");
        _host.Frames(2);

        // Any wave other than 1 will do for the later check: the 1 found on disk then has to come
        // from the reset of the run.
        SaveManager.CurrentWave = 4;
        if (win) LevelManager.instance!.WinGame();
        else LevelManager.instance!.LoseGame();
        _host.Frame();

        // one flush holds the advance, the reset run and the reward owed
        LevelEndCanvas screen = win ? GameObject.FindObjectOfType<WinCanvas>()! : GameObject.FindObjectOfType<LoseCanvas>()!;
        // Taken from the end screen rather than written as a number, so the test holds when the
        // reward amounts change.
        int reward = screen.currencyToGive;
        Assert.True(reward > 0);
        var disk = OnDisk();
        Assert.Equal(reward, disk.GetInt("LevelEndRewardOwed"));
        // A win moves the player from level 1 to 2, and a loss leaves the level as it was.
        Assert.Equal(win ? 2 : 1, disk.GetInt("CurrentLevel"));
        Assert.Equal(1, disk.GetInt("CurrentWave"));
        // Still the starting 30: the reward is recorded as owed but not yet added.
        Assert.Equal(30, disk.GetInt("PermStatCurrency"));

        // closed on the end screen; the next launch pays the reward once
        _host.Shutdown();
        Launch();
        _host.LoadScene(GameScenes.Launch);
        Assert.Equal(30 + reward, OnDisk().GetInt("PermStatCurrency"));
        Assert.Equal(0, OnDisk().GetInt("LevelEndRewardOwed"));
        // A third launch on the same folder shows that the cleared debt is not paid again;
        // otherwise the currency would be 30 plus twice the reward.
        Launch();
        _host.LoadScene(GameScenes.Launch);
        Assert.Equal(30 + reward, OnDisk().GetInt("PermStatCurrency"));
    }

    [Fact]
    public void Taking_the_reward_pays_it_and_clears_it_in_the_same_save()
    {
        Store("{\"BlockGameTutorialDone\": 1, \"CurrentLevel\": 1, \"PermStatCurrency\": 30}");
        Launch();
        _host.LoadScene("Level1");
        _host.Frames(2);
        SaveManager.CurrentWave = 5;
        LevelManager.instance!.WinGame();
        var win = GameObject.FindObjectOfType<WinCanvas>()!;
        // Waits until the screen accepts the action, as the reward cannot be taken the moment the
        // level is won.
        Assert.True(_host.RunUntil(() => win.canTakeReward, 30));
        int reward = win.currencyToGive;

        win.TakeReward();
        // The check inside the loop also accepts "owed and not paid", so this flag is needed to
        // prove that payment had happened by the time the menu opened.
        bool paid = false;
        // The condition doubles as a check on the disk each time it is evaluated. Closing the game
        // at any of these points would neither lose the reward nor pay it twice.
        Assert.True(_host.RunUntil(() =>
        {
            var disk = OnDisk();
            int currency = disk.GetInt("PermStatCurrency"), owed = disk.GetInt("LevelEndRewardOwed");
            // on disk at every frame end: either owed and not paid, or paid and not owed
            Assert.True((currency == 30 && owed == reward) || (currency == 30 + reward && owed == 0), $"currency {currency}, owed {owed}");
            paid = currency == 30 + reward;
            return SceneManager.activeSceneName == MainMenuScene.Name;
        }, 20));
        Assert.True(paid);
    }

    [Fact]
    public void A_save_problem_shows_a_banner_over_every_scene_and_the_game_still_plays()
    {
        Store("{\"BlockGameTutorialDone\": 1}");
        // the temp file's place taken by a folder: every save fails
        Directory.CreateDirectory(Path.Combine(_dir, FilePrefs.FileName + ".tmp"));
        Launch();
        // Built once, before the first scene is loaded, and checked after two scene changes, so it
        // must not be destroyed along with a scene.
        var banner = MetaScreens.BuildSaveProblemBanner();

        _host.LoadScene(GameScenes.Launch);
        Assert.True(_host.RunUntil(() => SceneManager.activeSceneName == MainMenuScene.Name, 3));
        _host.Frame();

        Assert.True(banner.content!.activeInHierarchy);
        Assert.StartsWith("Progress cannot be saved: ", banner.message!.text);
        // A failed save must not lose the value in memory: it still reads 5 after the frame, while
        // the banner stays up.
        SaveManager.CurrentGold = 5;
        _host.Frame();
        Assert.Equal(5, SaveManager.CurrentGold);
        Assert.True(banner.content.activeInHierarchy);

        // With the folder gone the temp file can be written again. The new gold value then gives
        // the store something to save.
        Directory.Delete(Path.Combine(_dir, FilePrefs.FileName + ".tmp"));
        SaveManager.CurrentGold = 6;
        _host.Frame();
        // The value reaches the disk as the first frame ends, so the banner gets a second frame in
        // which to notice the success and hide.
        _host.Frame();
        Assert.False(banner.content.activeInHierarchy);
        Assert.Equal(6, OnDisk().GetInt("CurrentGold"));
    }
}
