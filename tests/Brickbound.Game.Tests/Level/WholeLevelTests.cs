/*
 * Plays real levels headlessly with a bot and checks the event order, the saved state and the
 * scene changes. Two of the tests go through the nested Run class, which builds the host and the
 * bot, logs game events as short strings and loads Level1; the third starts from the launch scene
 * with its own host. The tests then step frames until an event flag or scene name ends the wait,
 * and read the outcome from SaveManager and the scene singletons. That state is static, so a host
 * has to exist and a scene be loaded before it is read.
 */
using System.Diagnostics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Puzzle;
using Brickbound.Scenes;
using Brickbound.Upgrades;
using Xunit.Abstractions;

namespace Brickbound.Game.Tests.Level;

/// <summary>
/// The first level played end to end by the player bot, headless at 1/60 s frames, through the
/// real pointer path: waves, block phases, gold, the shop, and the save that survives a reload.
/// </summary>
[Collection("Engine")]
public class WholeLevelTests
{
    readonly ITestOutputHelper output;
    public WholeLevelTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// One played level together with its event log. The constructor's order matters: the host
    /// comes first because it takes the prefs, and the bot and the event handlers are in place
    /// before the scene loads, so events raised during loading are logged too.
    /// </summary>
    sealed class Run
    {
        public readonly HeadlessHost host;
        public readonly MemoryPrefs prefs = new();
        public readonly AutoPlayer bot;
        public readonly List<string> events = new();
        public bool won, lost;

        public Run(int seed, bool tutorialDone = false)
        {
            host = new HeadlessHost(seed, prefs);
            // Written once the host holds the store and before the scene loads, so the level
            // starts with the flag already set.
            if (tutorialDone) SaveManager.BlockGameTutorialDone = 1;
            GameScenes.RegisterAll();
            bot = AutoPlayer.Attach(host.Input);
            // The number is read while the event is being raised, when the counter still names the
            // wave just cleared: the first entry is "cleared 1", and the counter reads 2 only by a
            // later point.
            GameEvents.OnWaveCleared += () => events.Add($"cleared {SaveManager.CurrentWave}");
            GameEvents.BlockGameReadyToPlay += () => events.Add("block phase");
            GameEvents.BlockGameDone += () => events.Add("shop");
            GameEvents.RunStart += () => events.Add("run");
            GameEvents.OnLevelWon += () => { won = true; events.Add("won"); };
            GameEvents.OnPlayerDeath += () => { lost = true; events.Add("lost"); };
            host.LoadScene("Level1");
        }
    }

    [Fact]
    public void TheBotWinsTheFirstLevelFromAFreshStore()
    {
        var run = new Run(seed: 11);
        int waves = EnemyWaveSpawner.instance!.enemyWaves!.enemyWaves.Count;
        var clock = Stopwatch.StartNew();
        var bytes = new List<long>();
        // The limit is 1800 s of game clock, not of wall time. It keeps a stalled level from
        // looping forever, and leaving that way still fails the assertion on won below.
        while (!run.won && !run.lost && Time.unscaledTime < 1800)
        {
            // The difference is taken before the list grows to store it, so the measurement's own
            // allocation stays out of the figures.
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.host.Frame();
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        clock.Stop();
        bytes.Sort();
        output.WriteLine($"{waves} waves in {Time.frameCount} frames ({Time.unscaledTime:0} s of play), {clock.Elapsed.TotalSeconds:0.00} s of wall time; " +
                         $"{run.bot.placements} placements, {run.bot.purchases} purchases, {run.bot.continues} continues");
        // Percentiles are read by index from the sorted list: with 1000 frames these are entries
        // 500, 900 and 990. They are printed only, and no assertion depends on them.
        output.WriteLine($"bytes allocated per frame: median {bytes[bytes.Count / 2]}, 90th percentile {bytes[bytes.Count * 9 / 10]}, " +
                         $"99th {bytes[bytes.Count * 99 / 100]}, max {bytes[^1]}; frames with none {bytes.Count(b => b == 0)} of {bytes.Count}");
        output.WriteLine(string.Join(", ", run.events));
        Assert.True(run.won, "the hero died");

        // every wave but the last went through a block phase and the shop, in that order
        var road = run.events.Where(e => e != "won").ToList();
        // For three waves this builds run, cleared 1, block phase, shop, run, cleared 2, block
        // phase, shop, run, cleared 3. The last wave is added apart because no block phase or shop
        // follows it.
        var expected = new List<string> { "run" };
        for (int w = 1; w < waves; w++) expected.AddRange(new[] { $"cleared {w}", "block phase", "shop", "run" });
        expected.Add($"cleared {waves}");
        Assert.Equal(expected, road);
        Assert.True(run.bot.placements > waves);

        // the win moved the player on and reset the run
        Assert.Equal(2, SaveManager.CurrentLevel);
        Assert.Equal(0, SaveManager.HasSavedProgress);
        Assert.Equal(1, SaveManager.CurrentWave);
        Assert.Equal(0, SaveManager.CurrentGold);
        Assert.Equal(0, SaveManager.CurrentLevelHighestWave);
        Assert.Empty(SaveManager.GetSavedStoredBlocks());
        Assert.All(SaveManager.GetSavedGrid(), Assert.False);
        Assert.All(SaveManager.instance!.allUpgrades!.AllUpgrades, u => Assert.Equal(0, SaveManager.GetUpgradeLevel(u.upgradeID)));
        // The run began without this flag, so it was set during play, and it outlives the reset
        // that clears the wave, gold, blocks and upgrades.
        Assert.Equal(1, SaveManager.BlockGameTutorialDone);
    }

    [Fact]
    public void ARunSavedAfterWaveTwoResumesAtWaveThree()
    {
        // Skipping the tutorial makes this an ordinary run from its first block phase.
        var run = new Run(seed: 5, tutorialDone: true);
        // play until the third run starts: wave 2 is cleared, its block phase and shop are over
        Assert.True(run.host.RunUntil(() => run.events.Count(e => e == "run") == 3 || run.lost, maxSeconds: 900));
        Assert.False(run.lost);
        Assert.Equal(3, SaveManager.CurrentWave);
        Assert.Equal(1, SaveManager.HasSavedProgress);

        // ToArray copies the values now. A lazy query would be evaluated after the reload and
        // compare the new state with itself.
        var board = Grid.instance!._gridSquares.Select(s => s.squareOccupied).ToArray();
        // Sorted by id because only the set of pieces has to survive, not which slot or draw
        // position holds them.
        var pieces = PiecesWaiting().OrderBy(id => id).ToArray();
        int gold = SaveManager.CurrentGold;
        var levels = SaveManager.instance!.allUpgrades!.AllUpgrades.Select(u => SaveManager.GetUpgradeLevel(u.upgradeID)).ToArray();
        var hero = PlayerController.instance!.resourceController!.health;
        float health = hero.currentAmount, maxHealth = hero.maxAmount;
        // Guards against an empty comparison: with no occupied square, gold or upgrade, the checks
        // after the reload could pass without anything having been restored.
        Assert.Contains(true, board);
        Assert.True(levels.Sum() > 0 || gold > 0);

        // leave the level and load it again, as a restart of the game would
        SceneManager.LoadScene("Level1");
        run.host.Frames(2);
        var again = Grid.instance!._gridSquares.Select(s => s.squareOccupied).ToArray();
        Assert.Equal(board, again);
        Assert.Equal(pieces, PiecesWaiting().OrderBy(id => id).ToArray());
        Assert.Equal(gold, SaveManager.CurrentGold);
        Assert.Equal(levels, SaveManager.instance!.allUpgrades!.AllUpgrades.Select(u => SaveManager.GetUpgradeLevel(u.upgradeID)).ToArray());
        // Fetched anew through the singleton, since the earlier reference belongs to the hero from
        // before the reload.
        var restored = PlayerController.instance!.resourceController!.health;
        Assert.Equal(maxHealth, restored.maxAmount);
        Assert.Equal(health, restored.currentAmount);

        // and the next fight is wave 3
        Assert.Equal(3, SaveManager.CurrentWave);
        // Waits up to 30 s for the fight to be under way, seen as a later enemy group or more than
        // one unit in the scene.
        Assert.True(run.host.RunUntil(() => EnemyWaveSpawner.instance!.currentGroupIndex > 0 || GameObject.FindObjectsOfType<UnitTag>().Length > 1, 30));
        // The list counts from zero, so wave 3 is entry 2.
        Assert.Same(EnemyWaveSpawner.instance!.enemyWaves!.enemyWaves[2], EnemyWaveSpawner.instance.CurrentWaveObj);
    }

    [Fact]
    public void FromTheLaunchTheBotWinsTakesTheRewardAndPlaysTheNextLevelFromTheMenu()
    {
        var host = new HeadlessHost(seed: 9, new MemoryPrefs());
        GameScenes.RegisterAll();
        var bot = AutoPlayer.Attach(host.Input);
        // a fresh player goes from the launch straight into the first level, then to the menu after it
        host.LoadScene(GameScenes.Launch);
        Assert.True(host.RunUntil(() => SceneManager.activeSceneName == "Level1", 10));
        Assert.True(host.RunUntil(() => SceneManager.activeSceneName == LevelScene.MainMenuScene, 1800));
        Assert.Equal(2, SaveManager.CurrentLevel);
        // A fresh store starts with 30, so only a higher amount proves that a reward was paid.
        Assert.True(SaveManager.PermStatCurrency > 30, "the reward was paid into the permanent currency");
        Assert.True(host.RunUntil(() => SceneManager.activeSceneName == "Level2", 60));
        Assert.Same(ContentLibrary.Default.Get<LevelDataObj>("Level2"), LevelManager.instance!.levelData);
    }

    /// <summary>Pieces of the run not yet on the board: stored, or resting on a draw position.</summary>
    static IEnumerable<string> PiecesWaiting()
    {
        // Runs lazily against the current singletons, so callers turn the result into an array at
        // once to fix the moment it describes.
        foreach (var s in BlockStorageCanvas.instance!.storedBlocks) yield return s.currentShapeData!.id;
        foreach (var p in BlockGameController.instance!.blockDrawPositions)
            if (p.occupant.IsAlive()) yield return p.occupant!.GetComponent<Shape>()!.currentShapeData!.id;
    }
}
