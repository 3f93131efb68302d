/*
 * Plays battles headlessly on the whole scene, with the real first level or a small level record
 * built in the test, and checks what the battle leaves in SaveManager, the block storage and the
 * event log. A BattleLevel builds the scene, then host.RunUntil steps it until a condition holds
 * or the time in seconds runs out. GameEvents handlers are hooked between those two steps, because
 * they read the built level and must be in place before the moment they sample. A cleared wave
 * shows as CurrentWave moving to 2, while clearing the last wave wins the level instead.
 */
using Brickbound.Battle;
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Level;

/// <summary>The battle side of the real first level, through the whole scene: the hero fights, kills feed the storage, waves end, the last one wins.</summary>
[Collection("Engine")]
public class LevelBattleTests
{
    [Fact]
    public void TheFirstWaveIsFoughtToItsEndThroughTheStoragesWaveCheck()
    {
        var level = new BattleLevel();
        var record = ContentLibrary.Default.Get<LevelDataObj>("Level1");
        Assert.Same(record.enemyWavesList, level.spawner.enemyWaves);
        Assert.Equal($"WAVE 1/{record.enemyWavesList!.enemyWaves.Count}", level.display.waveCountText!.text);
        Assert.Equal(BattleScene.HeroPosition, level.ctx.hero.transform.position);
        Assert.Same(PlayerController.instance, level.ctx.hero.GetComponent<PlayerController>());

        // -1 means the event has not come. Both counts are sampled inside the handlers because the
        // storage goes on changing after the wave is cleared.
        int storedAtClear = -1, startPieces = -1;
        GameEvents.FightStart += () => startPieces = level.ctx.blockStorage.storedBlocks.Count;
        GameEvents.OnWaveCleared += () => storedAtClear = level.ctx.blockStorage.storedBlocks.Count;
        Assert.True(level.host.RunUntil(() => SaveManager.CurrentWave == 2, 60));

        // Comparing the filtered log with a one-entry list also fails when the fight starts twice.
        Assert.Equal(["FightStart"], level.events.Where(e => e == "FightStart"));
        int kills = level.events.Count(e => e == "OnEnemyKilled");
        Assert.Equal(kills, record.enemyWavesList!.enemyWaves[0].enemyCountInWave);
        // Takes the three entries from the first clear onwards, so their order is pinned: the
        // clear is logged under wave 1, and the block phase and the save only after the number has
        // moved to 2.
        var tail = level.events.SkipWhile(e => !e.StartsWith("OnWaveCleared")).Take(3);
        Assert.Equal(["OnWaveCleared@1", "BlockGameStart@2", "SaveGameState@2/0"], tail);
        Assert.Equal(1, SaveManager.HasSavedProgress);
        Assert.Equal(1, SaveManager.CurrentLevelHighestWave);

        Assert.True(storedAtClear > startPieces, "the wave's kills formed at least one piece before the block phase");
    }

    /// <summary>
    /// Follows one kill's progress: 3 from the enemy times the wave's multiplier 2 makes 6 in the
    /// storage.
    /// </summary>
    [Fact]
    public void AKillsScaledBlockProgressIsHandedToTheStorage()
    {
        // one enemy authored to give 3, in a wave whose block drops count double
        var kind = new UnitStatsObj { name = "test-dropper", maxHealth = 20, damage = 1, blockProgress = 3, moveSpeed = 2 };
        var wave = new EnemyWaveObj
        {
            name = "DropWave", blockDropMultiplier = 2,
            enemyGroups = [new EnemyGroup { enemyKinds = [kind], enemyCount = new(1, 1), spawnInterval = new(0.5f, 0.5f), initialDelay = new(0.2f, 0.2f) }],
        };
        // The wave is listed twice because clearing the last one would win the level, and
        // CurrentWave would never reach 2.
        var record = new LevelDataObj
        {
            name = "DropLevel", sceneName = "DropLevel", startingBlocksToGive = 3, enemyDifficultyMultiplier = 1,
            enemyWavesList = new EnemyWaveListObj { name = "DropWaves", enemyWaves = [wave, wave] },
        };
        var level = new BattleLevel(record);
        int stored = -1, progress = -1;
        GameEvents.OnWaveCleared += () => { stored = level.ctx.blockStorage.storedBlocks.Count; progress = level.ctx.blockStorage.currentAmount; };
        Assert.True(level.host.RunUntil(() => SaveManager.CurrentWave == 2, 30));
        // Still the three starting blocks: the 6 progress formed no piece and stays whole in
        // currentAmount.
        Assert.Equal(3, stored);
        Assert.Equal(6, progress);
    }

    /// <summary>
    /// Switching an enemy off and on must not add to what its death pays. Were its reward hooked up
    /// again at each enabling, two rounds would pay 3 three times, 9 in place of 3.
    /// </summary>
    [Fact]
    public void AnEnemySwitchedOffAndOnAgainGivesItsBlockProgressOnceAtItsDeath()
    {
        var kind = new UnitStatsObj { name = "test-dropper", maxHealth = 20, damage = 1, blockProgress = 3, moveSpeed = 2 };
        var wave = new EnemyWaveObj
        {
            name = "DropWave",
            enemyGroups = [new EnemyGroup { enemyKinds = [kind], enemyCount = new(1, 1), spawnInterval = new(0.5f, 0.5f), initialDelay = new(0.2f, 0.2f) }],
        };
        var record = new LevelDataObj
        {
            name = "DropLevel", sceneName = "DropLevel", startingBlocksToGive = 0, enemyDifficultyMultiplier = 1,
            enemyWavesList = new EnemyWaveListObj { name = "DropWaves", enemyWaves = [wave, wave] },
        };
        // The wave sets no blockDropMultiplier and the level gives no starting blocks, so the 3
        // expected at the end is the enemy's own blockProgress.
        var level = new BattleLevel(record);
        Assert.True(level.host.RunUntil(() => BattleLevel.Enemies().Length == 1, 20));
        var enemy = BattleLevel.Enemies().Single();
        level.host.Frame();                                   // its first frame scales the progress
        for (int i = 0; i < 2; i++)
        {
            enemy.gameObject.SetActive(false);
            enemy.gameObject.SetActive(true);
        }
        int progress = -1;
        // Hooked before the killing blow below, since the clear that follows it is the only moment
        // sampled.
        GameEvents.OnWaveCleared += () => progress = level.ctx.blockStorage.currentAmount;
        // A million damage against a maxHealth of 20 kills at once, without waiting for the hero's
        // shots.
        enemy.GetComponent<ResourceController>()!.health.TakeResource(new DamageHolder(1_000_000, false), null, null, enemy.transform.position);
        Assert.True(level.host.RunUntil(() => SaveManager.CurrentWave == 2, 10), "the kill's progress reached the storage and the wave was judged");
        Assert.Equal(3, progress);
    }

    [Fact]
    public void TheFirstBossWaveHitsEvenAHeroThatKillsEverythingWithOneShot()
    {
        // the first level teaches that the hero can be hurt: its boss wave sends a shooter that
        // reaches across nearly the whole field, so it throws before any of the hero's shots can land
        var levelOne = ContentLibrary.Default.Get<LevelDataObj>("Level1");
        var bossWave = levelOne.enemyWavesList!.enemyWaves[^1];
        // Picks the ranged kind with the longest reach from the last wave. With no ranged kind
        // there MaxBy gives null, and the next assert stops the test.
        var shooter = bossWave.enemyGroups.SelectMany(g => g.enemyKinds).Where(k => k.ranged).MaxBy(k => k.range);
        Assert.NotNull(shooter);

        var wave = new EnemyWaveObj
        {
            name = "ShooterWave",
            enemyGroups = [new EnemyGroup { enemyKinds = [shooter], enemyCount = new(2, 2), spawnInterval = new(0.6f, 0.6f), initialDelay = new(0.2f, 0.2f) }],
        };
        // Carries over the first level's difficulty multiplier, so the shooters meet the hero at
        // the strength that level gives them.
        var record = new LevelDataObj
        {
            name = "ShooterLevel", sceneName = "ShooterLevel", startingBlocksToGive = 0, enemyDifficultyMultiplier = levelOne.enemyDifficultyMultiplier,
            enemyWavesList = new EnemyWaveListObj { name = "ShooterWaves", enemyWaves = [wave, wave] },
        };
        var level = new BattleLevel(record);
        // One landed shot now kills, so a hit on the hero has to come before the hero's shots
        // arrive.
        level.ctx.hero.GetComponent<UnitBattleController>()!.currentWeapon!.SetBaseDamage(1_000_000);
        var health = level.ctx.hero.GetComponent<ResourceController>()!.health;
        int hits = 0;
        // Only amounts above zero count as hits; a call that takes nothing leaves the counter
        // alone.
        health.onTakeResource += (amount, _, _, _) => { if (amount.value > 0) hits++; };

        Assert.True(level.host.RunUntil(() => SaveManager.CurrentWave == 2, 30), "the wave ended");
        Assert.Equal(2, level.events.Count(e => e == "OnEnemyKilled"));
        Assert.True(hits >= 1, "a shooter's first throw reached the hero");
        Assert.True(health.currentAmount > 0);
    }

    /// <summary>
    /// Starts directly in the last wave and checks the win: the events it raises, those it must not
    /// raise, and the progress saved for the next level.
    /// </summary>
    [Fact]
    public void ClearingTheBossWaveOfLevelOneWinsTheLevel()
    {
        int last = ContentLibrary.Default.Get<LevelDataObj>("Level1").enemyWavesList!.enemyWaves.Count;
        // a hero fresh into the boss wave, without the run's upgrades: the permanent ladder stands in for them
        var level = new BattleLevel(before: () =>
        {
            // Set through the before callback so the scene finds this progress when it starts; the
            // highest wave is one less, as if the waves before had been cleared.
            SaveManager.CurrentWave = last;
            SaveManager.CurrentLevelHighestWave = last - 1;
            SaveManager.PlayerPermAttackUpgradeLevel = SaveManager.PlayerPermHealthUpgradeLevel = 10;
        });
        bool bossShown = false;
        // The condition also samples the boss bar, and |= keeps a sighting even if the bar is
        // hidden again by the end. Stopping on a loss as well lets the assert below fail at once,
        // not after 120 seconds.
        Assert.True(level.host.RunUntil(() =>
        {
            bossShown |= level.display.bossHpBarContent!.activeSelf;
            return level.ctx.levelManager.won || level.ctx.levelManager.lost;
        }, 120));
        Assert.True(level.ctx.levelManager.won);
        Assert.True(bossShown, "the boss's health showed in the top bar");
        // One clear and then one win, both still logged under the last wave, so the saved progress
        // is reset only after they are raised.
        Assert.Equal([$"OnWaveCleared@{last}", $"OnLevelWon@{last}"], level.events.Where(e => e.StartsWith("OnWaveCleared") || e.StartsWith("OnLevelWon")));
        Assert.DoesNotContain(level.events, e => e.StartsWith("BlockGameStart"));
        // The win moves on to level 2 and starts its progress afresh: wave 1, with no wave cleared
        // yet.
        Assert.Equal(2, SaveManager.CurrentLevel);
        Assert.Equal(1, SaveManager.CurrentWave);
        Assert.Equal(0, SaveManager.CurrentLevelHighestWave);
    }
}
