using System.Numerics;
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Game.Tests.Meta;
using Brickbound.Meta;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Level;

/// <summary>
/// The frames a player can hit that the ordinary road does not: a press during a slide, in a
/// scene's first frame or beyond the screen's edge, a second press, two kills landing at once, a
/// store that no longer fits its level. Each run must still end once, and nothing is paid twice.
/// </summary>
[Collection("Engine")]
public class TimingTests
{
    static Action Gold(int gold) => () =>
    {
        SaveManager.BlockGameTutorialDone = 1;
        SaveManager.CurrentGold = gold;
    };

    static Button ContinueButton(BlockGameController phase) =>
        phase.blockGameContent!.gameObject.GetComponentsInChildren<Button>().First(b => b.gameObject.name == BlockPhaseNames.ContinueButton);

    static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    // ---- the block phase ends once ----

    [Fact]
    public void ContinuePressedEveryFrameOfTheSlideInIsIgnoredAndThePhaseStillEndsOnce()
    {
        var level = new PuzzleLevel(Gold(0), startingBlocks: 2);
        Assert.True(level.host.RunUntil(() => level.storage.storedBlocks.Count == 2, 2f));
        var button = ContinueButton(level.phase);
        GameEvents.RaiseBlockGameStart();
        // the player hammers where the button is, frame after frame, as the board comes in
        for (int frame = 0; !level.events.Contains("BlockGameReadyToPlay"); frame++)
        {
            Assert.True(frame < 180, "the board never arrived");
            level.host.Click(Centre(button));
            Assert.DoesNotContain("BlockGameDone", level.events);
        }
        Assert.True(level.host.RunUntil(level.Settled, 3f));
        Assert.False(level.phase.continuePressed);

        // the phase is played and continued as usual, then slides out and can come again
        level.host.Click(Centre(button));
        level.host.Click(Centre(button));
        Assert.True(level.host.RunUntil(() => level.phase.phaseState == BlockGameController.PhaseState.Out, 5f));
        Assert.Single(level.events, e => e == "BlockGameDone");
        Assert.False(level.phase.continuePressed);
    }

    [Theory]
    [InlineData(0, 2)]    // continue pressed during the half second after the last piece
    [InlineData(40, 20)]  // continue pressed during the reroll window
    public void ContinueAfterTheLastPieceEndsThePhaseOnlyOnce(int gold, int framesBeforeContinue)
    {
        var level = new PuzzleLevel(Gold(gold), startingBlocks: 1);
        level.StartPhase();
        level.Drop(0, 40);
        Assert.True(level.phase.NoMoreBlocks());
        level.host.Frames(framesBeforeContinue);
        level.host.Click(Centre(ContinueButton(level.phase)));
        level.host.Frames(300);
        Assert.Single(level.events, e => e == "BlockGameDone");
        Assert.Equal(BlockGameController.PhaseState.Out, level.phase.phaseState);
    }

    [Fact]
    public void TheBoardClearingQuestionGoesWithItsPhaseAndCannotBeAskedOutsideOne()
    {
        var level = new PuzzleLevel(Gold(0), startingBlocks: 1);
        level.StartPhase();
        level.Drop(0, 40);
        level.phase.ResetBoard();
        Assert.True(level.phase.resetBoardContent!.activeSelf);
        // the phase closes by itself half a second after its last piece, question or not
        Assert.True(level.host.RunUntil(() => level.phase.phaseState == BlockGameController.PhaseState.Out, 5f));
        Assert.False(level.phase.resetBoardContent.activeSelf);
        level.phase.ResetBoard();
        Assert.False(level.phase.resetBoardContent.activeSelf);
    }

    // ---- presses where nothing is shown ----

    /// <summary>A saved run of wave 3: four pieces, some progress, a wounded hero.</summary>
    static void SavedRun()
    {
        SaveManager.BlockGameTutorialDone = 1;
        SaveManager.HasSavedProgress = 1;
        SaveManager.CurrentWave = 3;
        SaveManager.SaveStoredBlocks(["Single", "Bar2H", "Bar3V", "Single"]);
        SaveManager.CurrentStoredBlockProgress = 4;
        SaveManager.PlayerSavedHealth = 57;
    }

    static Vector2 ControlCentre(string name) =>
        Centre(GameObject.FindObjectsOfType<Button>().First(b => b.gameObject.name == name));

    [Theory]
    [InlineData(BlockPhaseNames.ContinueButton)]
    [InlineData("RerollButton")]
    [InlineData("ResetButton")]
    [InlineData("ShopContinue")]
    [InlineData("ShopReroll")]
    public void ATapInALevelsFirstFrameLeavesTheSavedRunAsItWas(string control)
    {
        var level = new BattleLevel(before: () => { SavedRun(); SaveManager.CurrentGold = 500; }, loadOnly: true);
        int shops = 0, runs = 0;
        GameEvents.BlockGameDone += () => shops++;
        GameEvents.RunStart += () => runs++;
        // the scene is built and none of its components has had its first frame: a tap where the control stands now
        level.host.Click(ControlCentre(control));
        level.host.Frames(3);
        Assert.Equal(0, shops);
        Assert.Equal(1, runs);
        Assert.Equal(["Single", "Bar2H", "Bar3V", "Single"], SaveManager.GetSavedStoredBlocks());
        Assert.Equal(4, level.ctx.blockStorage.storedBlocks.Count);
        Assert.Equal(4, level.ctx.blockStorage.currentAmount);
        Assert.Equal(57, PlayerController.instance!.resourceController!.health.currentAmount);
        Assert.Equal(3, SaveManager.CurrentWave);
        Assert.Equal(500, SaveManager.CurrentGold);
        Assert.False(level.ctx.blockGame.resetBoardContent!.activeSelf);
    }

    [Fact]
    public void TapsBeyondTheScreenDuringAFightReachNoParkedControl()
    {
        var level = new BattleLevel(before: () => SaveManager.CurrentGold = 500);
        int shops = 0, runs = 0;
        GameEvents.BlockGameDone += () => shops++;
        GameEvents.RunStart += () => runs++;
        Assert.True(level.host.RunUntil(() => level.events.Contains("FightStart"), 20));
        // the shop and its cards wait below the screen's bottom edge, where a tall window's bar maps
        foreach (var name in new[] { "Card1", "Card2", "Card3", "ShopReroll", "ShopContinue" })
        {
            var at = ControlCentre(name);
            Assert.True(at.Y > 1920, $"{name} is parked at {at}");
            level.host.Click(at);
            level.host.Click(new Vector2(540, 1920 + 5));
            level.host.Click(new Vector2(-5, 1860));
        }
        level.host.Frames(10);
        Assert.Equal(0, shops);
        Assert.Equal(0, runs);
        Assert.Equal(500, SaveManager.CurrentGold);
        Assert.DoesNotContain(level.events, e => e.StartsWith("BlockGameStart"));
    }

    /// <summary>
    /// Enter and R press a screen's buttons the way a click would, so they reach no control a click
    /// could not: not the shop parked below the screen during a fight, and nothing in a level's
    /// first frame, before the screens are set up.
    /// </summary>
    [Theory]
    [InlineData(false, KeyCode.Return)]
    [InlineData(false, KeyCode.R)]
    [InlineData(true, KeyCode.Return)]
    [InlineData(true, KeyCode.R)]
    public void KeysReachNoParkedControlInAFightOrInALevelsFirstFrame(bool firstFrame, KeyCode key)
    {
        var level = new BattleLevel(before: () => { SavedRun(); SaveManager.CurrentGold = 500; }, loadOnly: firstFrame);
        int shops = 0, runs = 0, deals = 0;
        GameEvents.BlockGameDone += () => shops++;
        GameEvents.RunStart += () => runs++;
        GameEvents.UpgradeStart += () => deals++;
        if (!firstFrame) Assert.True(level.host.RunUntil(() => level.events.Contains("FightStart"), 20));
        // the level's own first run starts in its first frame
        int runsBefore = runs + (firstFrame ? 1 : 0);
        for (int i = 0; i < 3; i++)
        {
            level.host.Input.KeyPress(key);
            level.host.Frames(2);
        }
        level.host.Frames(10);
        Assert.Equal((0, runsBefore, 0), (shops, runs, deals));
        Assert.Equal(500, SaveManager.CurrentGold);
        Assert.Equal(3, SaveManager.CurrentWave);
        Assert.Equal(["Single", "Bar2H", "Bar3V", "Single"], SaveManager.GetSavedStoredBlocks());
    }

    // ---- the block storage counts exactly ----

    [Theory]
    [InlineData(0, new[] { 7, 7, 7 }, 0)]        // three kills land in one frame
    [InlineData(0, new[] { 25, 8 }, 40)]         // a second kill while the first one's pieces form
    [InlineData(8, new[] { 5, 9, 9, 9 }, 12)]    // kills in the pauses after each piece
    [InlineData(3, new[] { 30 }, 0)]
    public void PiecesFormedAreTheWholeProgressOverThePieceCostWhateverTheTiming(int start, int[] kills, int framesBetween)
    {
        var level = new PuzzleLevel(() => SaveManager.BlockGameTutorialDone = 1, startingBlocks: 0);
        var s = level.storage;
        s.currentAmount = start;
        level.host.Frames(30);
        foreach (int kill in kills)
        {
            s.AddProgress(kill);
            level.host.Frames(framesBetween);
        }
        int total = start + kills.Sum();
        Assert.True(level.host.RunUntil(() => s.storedBlocks.Count == total / 10 && s.piecesToForm == 0 && s.fill!.value == total % 10 / 10f, 10f),
            $"{s.storedBlocks.Count} pieces, {s.currentAmount} left, bar {s.fill!.value}");
        level.host.Frames(120);
        Assert.Equal(total / 10, s.storedBlocks.Count);
        Assert.Equal(total % 10, s.currentAmount);
        Assert.Equal((total / 10).ToString(), s.blockAmountText!.text);
    }

    [Fact]
    public void ABarWithoutSpeedOrAPieceCostOfZeroNeitherHangsNorDividesByZero()
    {
        var level = new PuzzleLevel(() => SaveManager.BlockGameTutorialDone = 1, startingBlocks: 0);
        var s = level.storage;
        // settings the content loader would refuse, set on the live component
        s.requiredAmountToFormBlock = 0;
        s.fillSmoothing = 0;
        s.AddProgress(3);
        // a cost below one counts as one: three pieces, and the bar jumps instead of waiting for ever
        Assert.True(level.host.RunUntil(() => s.storedBlocks.Count == 3 && s.piecesToForm == 0, 3f));
        Assert.Equal(0, s.currentAmount);
        Assert.False(float.IsNaN(s.fill!.value));
    }

    [Fact]
    public void ProgressSavedWhilePiecesFormComesBackAsThosePieces()
    {
        var prefs = new MemoryPrefs();
        var level = new PuzzleLevel(() => { SaveManager.BlockGameTutorialDone = 1; SaveManager.HasSavedProgress = 1; }, startingBlocks: 0, prefs: prefs);
        level.storage.AddProgress(34);
        level.host.Frames(2);
        Assert.True(level.storage.storedBlocks.Count < 3);
        GameEvents.RaiseSaveGameState();
        // the game closes here and is started again
        SceneManager.LoadScene(PuzzleLevel.SceneName);
        level.host.Frames(3);
        Assert.Equal(3, BlockStorageCanvas.instance!.storedBlocks.Count);
        Assert.Equal(4, BlockStorageCanvas.instance.currentAmount);
    }

    [Fact]
    public void TheAddBlockUpgradeOnAResumedRunKeepsTheRestoredProgress()
    {
        var addBlock = ContentLibrary.Default.Get<Brickbound.Upgrades.UpgradeObj>("AddBlock");
        var level = new BattleLevel(before: () =>
        {
            SavedRun();
            SaveManager.CurrentStoredBlockProgress = 7;
            SaveManager.SetUpgradeLevel(addBlock.upgradeID, 1);
        });
        level.host.Frames(60);
        Assert.Equal(7, level.ctx.blockStorage.currentAmount);
        Assert.True(level.ctx.blockStorage.storedBlocks.Count > 4, "the upgrade added its pieces on top of the four saved");
    }

    [Fact]
    public void ClosingDuringABlockPhaseBringsBackEveryPieceTheRunHeldAsStoredPieces()
    {
        var prefs = new MemoryPrefs();
        var level = new PuzzleLevel(() => SaveManager.BlockGameTutorialDone = 1, startingBlocks: 5, prefs: prefs);
        Assert.True(level.host.RunUntil(() => level.storage.storedBlocks.Count == 5, 3f));
        // the wave is cleared: the run moves on to the next wave and is saved
        SaveManager.CurrentWave = 2;
        SaveManager.HasSavedProgress = 1;
        level.StartPhase();
        // one piece placed, one on its way back after a drop that did not fit, the rest on pads and in the storage
        level.Drop(0, 40);
        Assert.True(level.host.RunUntil(level.Settled, 3f));
        var shape = level.Occupant(1)!;
        level.host.Input.PointerDown(PuzzleLevel.Screen(shape.transform));
        level.host.Frame();
        level.host.Input.PointerMove(new Vector2(540, 300));
        level.host.Frame();
        var held = level.storage.storedBlocks.Count + level.phase.blockDrawPositions.Count(p => p.occupant.IsAlive());
        Assert.True(level.ctx.grid._gridSquares[40].squareOccupied, $"placed: {level.ctx.grid._gridSquares.Count(q => q.squareOccupied)}");
        var filled = level.ctx.grid._gridSquares.Select(s => s.squareOccupied).ToArray();
        Assert.Equal(4, held);

        SceneManager.LoadScene(PuzzleLevel.SceneName);
        level.host.Frames(3);
        var storage = BlockStorageCanvas.instance!;
        Assert.Equal(held, storage.storedBlocks.Count);
        Assert.All(BlockGameController.instance!.blockDrawPositions, p => Assert.Null(p.occupant));
        var grid = Grid.instance!;
        Assert.Equal(filled, grid._gridSquares.Select(s => s.squareOccupied).ToArray());
        Assert.All(grid._gridSquares.Where(s => s.squareOccupied), s => Assert.Equal(grid.defaultOccupiedColor, s.activeImages[0].color));
    }

    // ---- the battle's waves always end ----

    [Fact]
    public void AnEnemyMissileInFlightGoesWithItsClearedWave()
    {
        var level = new BattleLevel();
        var orb = GameObject.Instantiate(BattleTemplates.EnemyOrb, BattleScene.HeroPosition + new Vector3(6, 1, 0), Quaternion.Identity);
        orb.GetComponent<Projectile>()!.Throw(1, 1, PlayerController.instance!.transform, 0, 0);
        level.host.Frames(3);
        Assert.True(orb.IsAlive());
        GameEvents.RaiseOnWaveCleared();
        level.host.Frame();
        Assert.False(orb.IsAlive());
    }

    [Theory]
    [InlineData(99)]
    [InlineData(0)]
    [InlineData(-4)]
    public void AStoredWaveOutsideTheLevelIsFoughtAsTheNearestWaveOfIt(int stored)
    {
        // set once the level runs: the launch's own check would give up a saved run with such a wave
        var level = new BattleLevel(before: () => SaveManager.HasSavedProgress = 1);
        SaveManager.CurrentWave = stored;
        int waves = level.spawner.enemyWaves!.enemyWaves.Count;
        Assert.True(level.host.RunUntil(() => BattleLevel.Enemies().Length > 0, 30), "the wave never came");
        Assert.Equal(stored > waves ? waves : 1, SaveManager.CurrentWave);
    }

    static LevelDataObj OneKind(params int[] countPerWave)
    {
        var kind = new UnitStatsObj { name = "test-feeble", maxHealth = 1, damage = 1, blockProgress = 0, moveSpeed = 2 };
        return new LevelDataObj
        {
            name = "TimingLevel", sceneName = "TimingLevel", levelDisplayName = "Test", startingBlocksToGive = 0, enemyDifficultyMultiplier = 1,
            enemyWavesList = new EnemyWaveListObj
            {
                name = "TimingWaves",
                enemyWaves = countPerWave.Select(n => new EnemyWaveObj
                {
                    name = "Wave" + n,
                    enemyGroups =
                    [
                        new EnemyGroup { enemyKinds = [kind], enemyCount = new(n, n), spawnInterval = new(0.2f, 0.2f), initialDelay = new(0.1f, 0.1f) },
                        new EnemyGroup { enemyKinds = [kind], enemyCount = new(n, n), spawnInterval = new(0.2f, 0.2f), initialDelay = new(5f, 5f) },
                    ],
                }).ToList(),
            },
        };
    }

    [Fact]
    public void AWaveThatDrewNoEnemyIsClearedAndItsBarShowsAWholeNumber()
    {
        var level = new BattleLevel(OneKind(0, 1));
        Assert.True(level.host.RunUntil(() => level.events.Contains("OnWaveCleared@1"), 40), string.Join(", ", level.events));
        Assert.Equal(2, SaveManager.CurrentWave);
        Assert.False(float.IsNaN(level.display.fill!.value));
    }

    [Fact]
    public void NoGroupSpawnsOnceTheLevelIsWon()
    {
        var level = new BattleLevel(OneKind(1));
        Assert.True(level.host.RunUntil(() => BattleLevel.Enemies().Length > 0, 30));
        // the first group's enemy falls; the level is won before the second group is due
        level.spawner.currentWaveEnemiesKilled = level.spawner.currentWaveTotalEnemies;
        level.spawner.CheckForWaveDone();
        Assert.True(level.ctx.levelManager.won);
        var seen = new HashSet<EnemyController>(GameObject.FindObjectsOfType<EnemyController>());
        int before = seen.Count;
        for (int i = 0; i < 60 * 10; i++)
        {
            level.host.Frame();
            seen.UnionWith(GameObject.FindObjectsOfType<EnemyController>());
        }
        Assert.True(seen.Count == before, $"{seen.Count - before} enemies spawned after the win");
    }

    // ---- the shop and the end screens pay once ----

    [Fact]
    public void TheShopSellsAndRerollsNothingOnceItIsLeaving()
    {
        using var level = new Upgrades.ShopLevel(() => SaveManager.CurrentGold = 500);
        level.OpenShop();
        level.shop.Continue();
        level.host.Frame();
        Assert.True(level.shop.IsLeaving);
        level.shop.RerollUpgrades();
        foreach (var card in level.cards) card.BuyUpgrade();
        Assert.Equal(500, SaveManager.CurrentGold);
        Assert.Equal(0, level.upgradesRaised);
        Assert.True(level.host.RunUntil(() => level.runStarts == 2, 5));
    }

    [Fact]
    public void AnEndScreenWithAStoredWaveBeyondTheLevelStillEndsAndPaysOnce()
    {
        var level = new BattleLevel(before: () =>
        {
            if (!SceneManager.IsRegistered(LevelScene.MainMenuScene)) SceneManager.Register(LevelScene.MainMenuScene, () => new GameObject("TestMenu"));
        });
        var lose = level.ctx.loseCanvas;
        SaveManager.CurrentWave = 40;   // more waves than the level has, as an edited store can hold
        level.ctx.levelManager.LoseGame();
        Assert.True(level.host.RunUntil(() => lose.canTakeReward, 20), $"the bar stopped at {lose.fill!.fillAmount}");
        int before = SaveManager.PermStatCurrency;
        lose.TakeReward();
        lose.TakeReward();
        Assert.True(level.host.RunUntil(() => SceneManager.activeSceneName == LevelScene.MainMenuScene, 5));
        Assert.Equal(before + lose.currencyToGive, SaveManager.PermStatCurrency);
    }

    [Fact]
    public void APermanentStepIsSoldOnceAndOnlyInLadderOrder()
    {
        var menu = new MenuRig(() => SaveManager.PermStatCurrency = 500);
        var stats = menu.stats;
        var steps = stats.permStatContents;
        // a later step selected: not sold
        stats.selectedStatContent = steps[2];
        stats.BuyUpgrade();
        Assert.Equal(500, SaveManager.PermStatCurrency);
        Assert.Equal(0, SaveManager.PlayerPermAttackUpgradeLevel + SaveManager.PlayerPermHealthUpgradeLevel);
        // the next step bought twice: paid once
        stats.selectedStatContent = steps[0];
        stats.BuyUpgrade();
        stats.selectedStatContent = steps[0];
        stats.BuyUpgrade();
        Assert.Equal(500 - steps[0].cost, SaveManager.PermStatCurrency);
        Assert.Equal(1, SaveManager.PlayerPermAttackUpgradeLevel + SaveManager.PlayerPermHealthUpgradeLevel);
    }
}
