/*
 * Covers the life of an enemy wave: drawing group sizes, spawning on timers, counting kills,
 * moving to the next wave or level, and scaling enemies. Most tests build a WaveRig, spawn the
 * wave, kill its enemies and call CheckForWaveDone, which turns the kills into progress. The rig's
 * event list shows the order of events along with the saved figures at that moment. Progress lives
 * in SaveManager's static values, so tests that need a certain start set them in the rig's before
 * callback.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;
using static Brickbound.Game.Tests.Battle.WaveRig;

namespace Brickbound.Game.Tests.Battle;

[Collection("Engine")]
public class EnemyWaveTests
{
    [Theory]
    [InlineData(2f, 4f)]
    [InlineData(2.9f, 4.9f)]
    public void AGroupCountIsDrawnEvenlyFromTheTruncatedRange(float least, float most)
    {
        // Only the engine set-up and its seed are needed; the wave is drawn without a spawner.
        _ = new HeadlessHost(seed: 11);
        var wave = Wave(Group(Kind(), least, most));
        var seen = new Dictionary<int, int>();
        for (int i = 0; i < 3000; i++)
        {
            wave.InitWave();
            // Each InitWave must replace the last draw: if counts piled up, the list would hold
            // more than one entry.
            int n = Assert.Single(wave.enemyCountInGroup);
            seen[n] = seen.GetValueOrDefault(n) + 1;
        }
        // Both ends are cut to whole numbers and both can be drawn: 2.9 to 4.9 gives 2, 3 or 4,
        // where rounding would give 3 to 5.
        Assert.Equal([2, 3, 4], seen.Keys.Order());
        // 3000 draws over three values average 1000 each with a deviation of about 26, so the
        // bounds reject a skewed draw without being fragile.
        Assert.All(seen.Values, c => Assert.InRange(c, 850, 1150));
    }

    [Fact]
    public void GroupsSpawnOneAfterAnotherOnTheirTimersAlongTheSpawnLine()
    {
        // group 1: 3 enemies, 0.5 s before the first, 1 s after each; group 2: 2 enemies, 2 s before, 0.5 s after each
        var rig = new WaveRig([Wave(Group(Kind(), 3, 3, interval: 1, delay: 0.5f), Group(Kind("other"), 2, 2, interval: 0.5f, delay: 2))]);
        var spawnTimes = new List<float>();
        var positions = new List<Vector3>();
        GameEvents.RaiseFightStart();
        float start = Time.time;
        int seen = 0;
        // The condition doubles as a probe that runs as the frames pass. Nothing is killed, so the
        // list only grows, and entries from seen onwards are the new ones. It goes on to 8
        // seconds, past the last expected spawn at 6, so that an extra enemy would be caught.
        rig.host.RunUntil(() =>
        {
            var all = Enemies();
            for (int i = seen; i < all.Length; i++)
            {
                spawnTimes.Add(Time.time - start);
                positions.Add(all[i].transform.position);
            }
            seen = all.Length;
            return Time.time - start > 8;
        }, 10);

        // The first group spawns at 0.5, 1.5 and 2.5. Its interval also runs after the last enemy,
        // to 3.5, and the second group's delay of 2 then gives 5.5, followed by 6.0.
        float[] expected = [0.5f, 1.5f, 2.5f, 5.5f, 6.0f];
        Assert.Equal(expected.Length, spawnTimes.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(spawnTimes[i], expected[i] - 0.02f, expected[i] + 0.1f);   // each wait ends on the frame after it ran out
        Assert.All(positions, p =>
        {
            Assert.Equal(Top.X, p.X);
            Assert.Equal(Top.Y, p.Y);
            Assert.InRange(p.Z, Bottom.Z, Top.Z);
        });
        Assert.True(positions.Select(p => p.Z).Distinct().Count() > 1, "depth varies along the spawn line");
        // The index is back at the first group once the last has finished, ready for the next
        // wave.
        Assert.Equal(0, rig.spawner.currentGroupIndex);
        Assert.All(Enemies(), e => Assert.Equal(Quaternion.Identity, e.transform.rotation));
    }

    [Fact]
    public void AWaveOfThreeAndTwoEndsAfterExactlyFiveKillsInAnyOrderAndTheRunMovesOn()
    {
        var rig = new WaveRig([Wave(Group(Kind(), 3, 3), Group(Kind("other"), 2, 2)), Wave(Group(Kind(), 1, 1)), Wave(Group(Kind(), 1, 1))],
            before: () => SaveManager.CurrentLevelHighestWave = 1);
        rig.SpawnWholeWave();
        // Reversed so that the second group dies first: only the number of kills may matter, not
        // the order or group.
        var enemies = Enemies().Reverse().ToArray();
        Assert.Equal(5, enemies.Length);
        for (int i = 0; i < 4; i++)
        {
            Kill(enemies[i]);
            // The first four checks must change nothing but the count; the wave closes on the
            // fifth kill.
            rig.spawner.CheckForWaveDone();
            Assert.Equal(i + 1, rig.spawner.currentWaveEnemiesKilled);
            Assert.Equal(1, SaveManager.CurrentWave);
        }
        rig.host.Frame();
        Assert.Single(Enemies());                   // the dead are removed at the end of their frame
        // Leaves only what the last kill sets off, so the whole list can be compared.
        rig.events.Clear();

        Kill(enemies[4]);
        rig.spawner.CheckForWaveDone();
        // The figures show when the progress moves: the cleared event still sees wave 1, the block
        // phase already sees 2, and the save is announced while saved still reads 0. Handlers that
        // read SaveManager depend on this order.
        Assert.Equal(["OnEnemyKilled", "OnWaveCleared wave=1", "BlockGameStart wave=2", "SaveGameState saved=0"], rig.events);
        Assert.Equal(2, SaveManager.CurrentWave);
        Assert.Equal(1, SaveManager.HasSavedProgress);
        Assert.Equal(2, SaveManager.CurrentLevelHighestWave);
        // The count starts again for the new wave, so leftover kills cannot close it early.
        Assert.Equal(0, rig.spawner.currentWaveEnemiesKilled);

        // a later check from a kill whose progress was still on its way finds the new wave open
        rig.events.Clear();
        rig.spawner.CheckForWaveDone();
        Assert.Empty(rig.events);
        Assert.Equal(2, SaveManager.CurrentWave);
    }

    [Theory]
    [InlineData(3, 3, 4)]    // a new best wave
    [InlineData(3, 5, 5)]    // a replay below the best leaves it
    [InlineData(3, 0, 1)]    // raised by one at most, never set to the wave
    public void TheLevelsBestWaveRisesByOneAtMostWhenBelowTheNewWave(int wave, int highest, int expected)
    {
        // Five waves, so that wave 3 is not the last and the level goes on.
        var list = Enumerable.Range(0, 5).Select(_ => Wave(Group(Kind(), 1, 1))).ToArray();
        var rig = new WaveRig(list, before: () => { SaveManager.CurrentWave = wave; SaveManager.CurrentLevelHighestWave = highest; });
        rig.SpawnWholeWave();
        Kill(Enemies().Single());
        rig.spawner.CheckForWaveDone();
        Assert.Equal(wave + 1, SaveManager.CurrentWave);
        // The best is compared with the new wave, 4: a best of 3 becomes 4, 5 stays, and 0 becomes
        // 1 and does not jump to 4.
        Assert.Equal(expected, SaveManager.CurrentLevelHighestWave);
    }

    [Fact]
    public void ClearingTheLastWaveWinsTheLevelWithoutABlockPhase()
    {
        var list = Enumerable.Range(0, 5).Select(_ => Wave(Group(Kind(), 1, 1))).ToArray();
        var rig = new WaveRig(list, before: () => { SaveManager.CurrentWave = 5; SaveManager.CurrentLevel = 2; SaveManager.CurrentLevelHighestWave = 5; });
        rig.SpawnWholeWave();
        Kill(Enemies().Single());
        rig.spawner.CheckForWaveDone();
        // the win screen still reads wave 5; the run is reset after it
        Assert.Equal(["OnEnemyKilled", "OnWaveCleared wave=5", "OnLevelWon wave=5"], rig.events);
        Assert.True(rig.driver.won);
        // The level goes up from 2 to 3, and the wave and best wave start afresh for it.
        Assert.Equal(3, SaveManager.CurrentLevel);
        Assert.Equal(1, SaveManager.CurrentWave);
        Assert.Equal(0, SaveManager.CurrentLevelHighestWave);
        Assert.Equal(0, rig.spawner.currentWaveEnemiesKilled);
    }

    [Fact]
    public void ALostLevelNeverClearsAWave()
    {
        var rig = new WaveRig([Wave(Group(Kind(), 2, 2)), Wave(Group(Kind(), 1, 1))]);
        rig.SpawnWholeWave();
        // Lost before any kill. All enemies die afterwards, so the wave would count as cleared if
        // the loss were not taken into account.
        rig.driver.LoseGame();
        foreach (var e in Enemies()) Kill(e);
        rig.spawner.CheckForWaveDone();
        Assert.DoesNotContain(rig.events, e => e.StartsWith("OnWaveCleared"));
        Assert.Equal(1, SaveManager.CurrentWave);
        Assert.Equal(0, SaveManager.HasSavedProgress);
    }

    [Fact]
    public void TheBlockPhaseStopsTheWavesSpawning()
    {
        var rig = new WaveRig([Wave(Group(Kind(), 4, 4, interval: 1, delay: 0.1f), Group(Kind(), 3, 3)), Wave(Group(Kind(), 1, 1))]);
        GameEvents.RaiseFightStart();
        Assert.True(rig.host.RunUntil(() => Enemies().Length == 2, 3));
        GameEvents.RaiseBlockGameStart();
        // Far longer than the waits still open, so the two enemies left in the group and the whole
        // second group had time to appear if anything were still running.
        rig.host.Frames(600);
        Assert.Equal(2, Enemies().Length);
    }

    [Fact]
    public void AWaveStoppedInItsFirstGroupSpawnsInFullWhenStartedAgain()
    {
        // the wave's and the group's runs are used again: the next start must not pick up where the stopped one was
        var rig = new WaveRig([Wave(Group(Kind(), 4, 4, interval: 1, delay: 0.1f), Group(Kind(), 3, 3, interval: 0.2f, delay: 0.1f))]);
        GameEvents.RaiseFightStart();
        Assert.True(rig.host.RunUntil(() => Enemies().Length == 2, 3));
        GameEvents.RaiseBlockGameStart();
        rig.host.Frames(120);
        Assert.Equal(2, Enemies().Length);
        GameEvents.RaiseFightStart();
        rig.host.Frames(600);
        // The two from the stopped start are still alive, and the new start adds 4 and 3, making
        // 9. Picking up where it stopped would give only 7.
        Assert.Equal(2 + 4 + 3, Enemies().Length);
        Assert.Equal(0, rig.spawner.currentGroupIndex);
    }

    [Fact]
    public void EnemiesScaleByTheLevelsDifficultyAndTheirBlockProgressByTheirWave()
    {
        var wave = Wave(Group(Kind(health: 25, damage: 5, blocks: 3), 1, 1));
        wave.blockDropMultiplier = 2;
        var rig = new WaveRig([wave], difficulty: 1.5f);
        bool refreshed = false;
        rig.SpawnWholeWave();
        var enemy = Enemies().Single();
        var pool = enemy.GetComponent<ResourceController>()!.health;
        pool.onUpdateResource += () => refreshed = true;
        // Scaled figures are cut to whole numbers: 25 × 1.5 = 37.5 becomes 37, and a damage of 5 ×
        // 1.5 = 7.5 becomes 7. The pool starts full at its scaled maximum.
        Assert.Equal(37, pool.maxAmount);
        Assert.Equal(37, pool.currentAmount);
        Assert.Equal(37, enemy.GetComponent<EnemyScalingController>()!.maxHp);
        Assert.Equal(7, enemy.GetComponent<Weapon>()!.damage);
        // Block progress follows the wave's multiplier and not the level's difficulty: 3 × 2 = 6.
        Assert.Equal(6, enemy.GetComponent<GiveBlockProgressOnDeath>()!.amountToGive);
        Assert.False(refreshed, "scaling runs once, on the enemy's first frame");
    }

    [Fact]
    public void TheAuthoringFiguresCountEachGroupsFirstEnemy()
    {
        _ = new HeadlessHost();
        var strong = Kind("strong", blocks: 4);
        var wave = Wave(Group(strong, 2.5f, 4), Group(Kind("weak", blocks: 1), 2, 2));
        wave.blockDropMultiplier = 1.5f;
        // Only the strong enemy is listed, so just one reference is expected below, even though
        // the wave also uses the weak one.
        wave.allEnemies = new TemplateListObj { name = "All", templates = [EnemyTemplates.For(strong)] };
        wave.CalculatePowerLevel();
        wave.CalculateTotalBlocksDropped();
        // The figures use each group's least count, rounded up here, whereas the draw cuts it
        // down. Each kind has a power level of 2, so the total is 6 + 4 = 10; the blocks are 1.5 ×
        // (12 + 2) = 21.
        Assert.Equal(2 * 3 + 2 * 2, wave.totalPowerLevel);           // 2.5 counts three times
        Assert.Equal((int)(1.5f * (4 * 3 + 1 * 2)), wave.totalBlocksDropped);
        var reference = Assert.Single(wave.enemyReferences);
        Assert.Equal(2, reference.powerLevel);

        wave.enemyGroups[0].spawnInterval = new Vector2(0.05f, 1);
        wave.DecreaseAllSpawnInterval();
        // Each call takes 0.1 off both ends but stops at 0: 0.05 becomes 0 and not a negative
        // wait, while 1 becomes 0.9.
        Assert.Equal(0, wave.enemyGroups[0].spawnInterval.X);
        Assert.Equal(0.9f, wave.enemyGroups[0].spawnInterval.Y, 5);
        wave.IncreaseAllSpawnDelay();
        Assert.Equal(0.3f, wave.enemyGroups[0].initialDelay.X, 5);
    }
}
