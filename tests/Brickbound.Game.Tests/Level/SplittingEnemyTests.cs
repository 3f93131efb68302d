/*
 * Plays a level of two identical waves whose pods split into sprouts at death, and checks that the
 * first wave clears only after all of them are killed. Record builds the level data, BattleLevel
 * runs it, and the test compares values caught at the clearing with the counts worked out from its
 * inputs.
 */
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Game.Tests.Level;

/// <summary>An enemy that bursts into smaller ones at death: they join the wave, and the wave waits for them.</summary>
[Collection("Engine")]
public class SplittingEnemyTests
{
    static LevelDataObj Record(int splits, int count)
    {
        var child = new UnitStatsObj { name = "test-sprout", maxHealth = 12, damage = 1, blockProgress = 1, moveSpeed = 1 };
        var parent = new UnitStatsObj { name = "test-pod", maxHealth = 20, damage = 1, blockProgress = 2, moveSpeed = 1, splitInto = child, splitCount = splits };
        // Equal lower and upper bounds leave the draw no choice, so the kill count can be checked
        // exactly.
        var wave = new EnemyWaveObj
        {
            name = "PodWave",
            enemyGroups = [new EnemyGroup { enemyKinds = [parent], enemyCount = new(count, count), spawnInterval = new(0.1f, 0.1f), initialDelay = new(0.1f, 0.1f) }],
        };
        return new LevelDataObj
        {
            name = "PodLevel", sceneName = "PodLevel", startingBlocksToGive = 3, enemyDifficultyMultiplier = 1,
            enemyWavesList = new EnemyWaveListObj { name = "PodWaves", enemyWaves = [wave, wave] },
        };
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void TheWaveEndsOnlyWhenEveryOffspringIsDeadToo(int splits, int pods)
    {
        var level = new BattleLevel(Record(splits, pods));
        int totalAtClear = -1, livingAtClear = -1, spawnedSprouts = 0;
        // Read inside the event, because the spawner's total is back to the pod count once the
        // next wave is current.
        GameEvents.OnWaveCleared += () =>
        {
            totalAtClear = level.spawner.currentWaveTotalEnemies;
            livingAtClear = BattleLevel.Enemies().Count(e => UnitTargetFinder.IsLiving(e.gameObject));
        };
        Assert.True(level.host.RunUntil(() =>
        {
            spawnedSprouts = Math.Max(spawnedSprouts, BattleLevel.Enemies().Count(e => e.gameObject.name.StartsWith("test-sprout")));
            // Stopping on a loss too makes the wave check below fail at once instead of waiting
            // out the limit.
            return SaveManager.CurrentWave == 2 || level.ctx.levelManager.lost;
        }, 60));
        Assert.Equal(2, SaveManager.CurrentWave);

        // every pod and every sprout it burst into was killed and counted before the wave ended
        int expected = pods * (1 + splits);
        // With 3 splits and 2 pods, 2 * (1 + 3) = 8 kills must precede the first clearing.
        Assert.Equal(expected, level.events.TakeWhile(e => !e.StartsWith("OnWaveCleared")).Count(e => e == "OnEnemyKilled"));
        Assert.Equal(expected, totalAtClear);
        Assert.Equal(0, livingAtClear);
        Assert.True(spawnedSprouts >= 1, "the pods burst into sprouts");
        // the next wave counts from its drawn enemies again
        Assert.Equal(pods, level.spawner.currentWaveTotalEnemies);
    }
}
