/*
 * Checks the heads-up display of a fight: the wave counter, the bar of kills in the current wave
 * and the boss bar that replaces it. Each test builds a WaveRig on a list of five waves, moves the
 * saved wave number first, then drives the game through static events in play order: fight start,
 * kills, the spawner's wave check, block game done. The bar values are read from the display after
 * each step.
 */
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using static Brickbound.Game.Tests.Battle.WaveRig;

namespace Brickbound.Game.Tests.Battle;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because GameEvents
/// and SaveManager.CurrentWave are static and shared.
/// </summary>
[Collection("Engine")]
public class WaveDisplayTests
{
    /// <summary>
    /// Least and most are equal, so group sizes are fixed and the expected fractions exact. The
    /// boss wave's second group waits 30 seconds, so the boss stands alone while the test looks at
    /// it.
    /// </summary>
    static EnemyWaveObj[] FiveWaves(int secondWaveSize, bool lastIsBoss = false)
    {
        var list = new EnemyWaveObj[5];
        for (int i = 0; i < 5; i++) list[i] = Wave(Group(Kind(), i == 1 ? secondWaveSize : 1, i == 1 ? secondWaveSize : 1, interval: 0.05f));
        if (lastIsBoss)
        {
            list[4] = Wave(Group(Kind("test-boss", health: 200, boss: true), 1, 1), Group(Kind(), 1, 1, delay: 30));
            list[4].isBoss = true;
        }
        return list;
    }

    [Fact]
    public void TheCounterShowsTheWaveAndTheBarTheShareOfItsEnemiesKilled()
    {
        var rig = new WaveRig(FiveWaves(8), before: () => SaveManager.CurrentWave = 2);
        Assert.Equal("WAVE 2/5", rig.display.waveCountText!.text);
        Assert.Equal(0, rig.display.fill!.value);
        rig.SpawnWholeWave();
        var enemies = Enemies();
        for (int i = 0; i < 3; i++) Kill(enemies[i]);
        // Three of the eight enemies are dead: 3 / 8 = 0.375.
        Assert.Equal(0.375f, rig.display.fill.value);

        foreach (var e in enemies.Skip(3)) Kill(e);
        Assert.Equal(1f, rig.display.fill.value);
        rig.spawner.CheckForWaveDone();
        Assert.Equal("WAVE 2/5", rig.display.waveCountText.text);   // the block phase still shows the cleared wave
        Assert.Equal(1f, rig.display.fill.value);

        GameEvents.RaiseBlockGameDone();
        Assert.Equal("WAVE 3/5", rig.display.waveCountText.text);
        Assert.Equal(0f, rig.display.fill.value);
        Assert.True(rig.display.waveBarContent!.activeSelf);
        Assert.False(rig.display.bossHpBarContent!.activeSelf);
    }

    [Fact]
    public void OnABossWaveTheBossBarTakesTheWaveBarsPlaceAndFollowsTheBossEveryFrame()
    {
        var rig = new WaveRig(FiveWaves(1, lastIsBoss: true), before: () => SaveManager.CurrentWave = 4);
        rig.SpawnWholeWave();
        Kill(Enemies().Single());
        rig.spawner.CheckForWaveDone();
        rig.host.Frame();
        GameEvents.RaiseBlockGameDone();
        GameEvents.RaiseRunStart();
        Assert.Equal(5, SaveManager.CurrentWave);
        // a boss wave leaves the counter and the bar as the last wave left them
        Assert.Equal("WAVE 4/5", rig.display.waveCountText!.text);
        Assert.Equal(1f, rig.display.fill!.value);

        GameEvents.RaiseFightStart();
        // The 2 second limit is well short of the second group's 30 second delay, so the single
        // enemy found is the boss.
        Assert.True(rig.host.RunUntil(() => Enemies().Length == 1, 2));
        rig.host.Frame();
        var boss = Enemies().Single();
        Assert.NotNull(boss.GetComponent<BossController>());
        Assert.True(rig.display.bossHpBarContent!.activeSelf);
        Assert.False(rig.display.waveBarContent!.activeSelf);
        Assert.Equal(1f, rig.display.bossFill!.value);

        boss.GetComponent<ResourceController>()!.health.TakeResource(new DamageHolder(50, false), null, null, boss.transform.position);
        rig.host.Frame();
        // The boss has 200 health and took 50, leaving 150 / 200 = 0.75.
        Assert.Equal(0.75f, rig.display.bossFill.value);
        // An explicit refresh during the boss wave must not move the counter or the wave bar
        // either.
        rig.display.UpdateDisplay();
        Assert.Equal("WAVE 4/5", rig.display.waveCountText.text);
        Assert.Equal(1f, rig.display.fill.value);
    }
}
