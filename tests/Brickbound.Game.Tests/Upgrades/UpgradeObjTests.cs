/*
 * Pins down the arithmetic of an upgrade (current cost, next value, simulated cost series) and how
 * a weighted list draws something the player can afford. The tests build small upgrades in code,
 * set level, wave and gold through the static SaveManager, and then read computed properties.
 * Driver puts a level in place, which switches on cost growth per wave; without it the base cost
 * applies.
 */
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Upgrades;

namespace Brickbound.Game.Tests;

/// <summary>
/// SaveManager and LevelManager.instance are static, so these tests would disturb each other if
/// they overlapped; tests in one xUnit collection run one after another.
/// </summary>
[Collection("Engine")]
public sealed class UpgradeObjTests
{
    /// <summary>
    /// Tests here count on starting with no level driver and with upgrades at level 0, and they do
    /// no clean-up of their own.
    /// </summary>
    readonly HeadlessHost _host = new();

    /// <summary>
    /// The name matters beyond display: levels are stored under it, so SetUpgradeLevel has to be
    /// given the same string.
    /// </summary>
    static UpgradeObj Upgrade(string name, float[]? costs = null, float[]? values = null) => new()
    {
        name = name,
        upgradeCosts = [.. costs ?? [10f]],
        upgradeValues = [.. values ?? [1f]],
    };

    /// <summary>A level driver as the level scene has one, without running its start-up.</summary>
    static LevelManager Driver(float costGrowth)
    {
        // The object is made inactive before the component is added; the other way round, the
        // start-up could run first. As it does not run, instance has to be set by hand below.
        var go = new GameObject("LevelManager");
        go.SetActive(false);
        var driver = go.AddComponent<LevelManager>();
        driver.levelData = new LevelDataObj { name = "Level1", upgradeCostRateOfGrowth = costGrowth };
        LevelManager.instance = driver;
        return driver;
    }

    /// <summary>
    /// The index is the level held between 0 and the last position. With three costs, level 5 gives
    /// index 2 and so 40.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(1, 1, 20)]
    [InlineData(2, 2, 40)]
    [InlineData(5, 2, 40)]    // past the end the last cost applies
    [InlineData(-3, 0, 10)]   // a broken level cannot index before the list
    public void The_base_cost_follows_the_level_and_stays_on_the_last_entry(int level, int costIndex, int cost)
    {
        var upgrade = Upgrade("Damage", costs: [10, 20, 40]);
        SaveManager.SetUpgradeLevel("Damage", level);
        SaveManager.CurrentWave = 7;   // no level driver: the wave plays no part
        Assert.Equal(costIndex, upgrade.CostIndex);
        Assert.Equal(cost, upgrade.CurrentCost);
    }

    /// <summary>
    /// The cost is base × growth^(wave − 2), cut down to a whole number. Wave 4 at 1.5 gives 10 ×
    /// 2.25 = 22.5, so 22; wave 1 at 2 gives 10 × 0.5 = 5. With growth 0, wave 2 still charges 10,
    /// because 0^0 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 2, 10)]
    [InlineData(1.5f, 3, 15)]
    [InlineData(1.5f, 4, 22)]    // 22.5 truncated
    [InlineData(1.5f, 5, 33)]    // 33.75 truncated
    [InlineData(2f, 1, 5)]       // before the first wave is cleared the factor is 1 / g
    [InlineData(0f, 2, 10)]      // no growth at all still charges the base cost after wave 1 ...
    [InlineData(0f, 3, 0)]       // ... and nothing from wave 3 on
    [InlineData(1.1f, 4, 12)]    // 12.1000004 truncated
    public void Inside_a_level_the_cost_grows_once_per_wave_after_the_first(float growth, int wave, int cost)
    {
        Driver(growth);
        var upgrade = Upgrade("Damage", costs: [10]);
        SaveManager.CurrentWave = wave;
        Assert.Equal(cost, upgrade.CurrentCost);
    }

    [Fact]
    public void The_growth_applies_to_the_cost_of_the_current_level()
    {
        // Level 1 picks 20 from the list, and two steps of growth make it 20 × 2.25 = 45.
        Driver(1.5f);
        var upgrade = Upgrade("Damage", costs: [10, 20, 40]);
        SaveManager.SetUpgradeLevel("Damage", 1);
        SaveManager.CurrentWave = 4;
        Assert.Equal(45, upgrade.CurrentCost);
    }

    [Fact]
    public void A_removed_level_driver_no_longer_grows_the_cost()
    {
        var driver = Driver(1.5f);
        var upgrade = Upgrade("Damage", costs: [10]);
        SaveManager.CurrentWave = 5;
        Assert.Equal(33, upgrade.CurrentCost);

        // The test leaves LevelManager.instance alone and runs a frame after Destroy, so it
        // vouches for the base cost only once that frame has passed.
        GameObject.Destroy(driver.gameObject);
        _host.Frame();
        Assert.Equal(10, upgrade.CurrentCost);
    }

    /// <summary>
    /// ValueIndex points at the level's own entry, while NextUpgradeValue reads one further, and
    /// both stop at the last entry. With 5 and 10 at level 0, the index is 0 but the preview is 10.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 5, 10 }, 0, 0, 10f)]
    [InlineData(new float[] { 5, 10 }, 1, 1, 10f)]
    [InlineData(new float[] { 5, 10 }, 4, 1, 10f)]
    [InlineData(new float[] { 5, 10, 20 }, 1, 1, 20f)]
    [InlineData(new float[] { 7 }, 0, 0, 7f)]        // a single value previews itself
    public void The_preview_is_the_entry_after_the_level_clamped_into_the_list(float[] values, int level, int valueIndex, float next)
    {
        var upgrade = Upgrade("Health", values: values);
        SaveManager.SetUpgradeLevel("Health", level);
        Assert.Equal(valueIndex, upgrade.ValueIndex);
        Assert.Equal(next, upgrade.NextUpgradeValue);
    }

    [Fact]
    public void Levels_are_read_from_the_store_on_every_access_under_the_upgrades_own_name()
    {
        var a = Upgrade("Damage", costs: [10, 20]);
        var b = Upgrade("Health", costs: [10, 20]);
        Assert.Equal(10, a.CurrentCost);
        SaveManager.SetUpgradeLevel("Damage", 1);
        Assert.Equal(20, a.CurrentCost);
        Assert.Equal(10, b.CurrentCost);
        // The stored key is the word Upgrade, a space and the name. Changing that format would
        // orphan levels already saved.
        Assert.Equal(1, Prefs.GetInt("Upgrade Damage", 0));
    }

    /// <summary>
    /// Both series start at the first cost, and 999 must play no part. The exponential one
    /// multiplies by the rate each time; the linear one keeps adding the first increase, so 100 at
    /// 1.1 gives 121 against 120 in third place. Entries are truncated, not rounded.
    /// </summary>
    [Theory]
    [InlineData(100f, 1.1f, 3, new[] { 100, 110, 121 }, new[] { 100, 110, 120 })]
    // 60 × 1.05 lands a hair under 63 in single precision, and so does every linear step after it
    [InlineData(60f, 1.05f, 3, new[] { 60, 62, 66 }, new[] { 60, 62, 65 })]
    [InlineData(50f, 2f, 1, new[] { 50 }, new[] { 50 })]
    [InlineData(50f, 2f, 0, new int[0], new int[0])]
    public void SimulateCosts_fills_the_exponential_and_the_linear_series(float c0, float rate, int waves, int[] exp, int[] lin)
    {
        var upgrade = Upgrade("Damage", costs: [c0, 999]);
        upgrade.rateOfGrowth = rate;
        upgrade.waveCount = waves;
        // The old arrays are longer than any result here, so leftovers or appended entries would
        // show.
        upgrade.simulatedCostsExp = [1, 2, 3, 4, 5];
        upgrade.simulatedCostsLin = [1, 2, 3, 4, 5];
        upgrade.SimulateCosts();
        Assert.Equal(exp, upgrade.simulatedCostsExp);
        Assert.Equal(lin, upgrade.simulatedCostsLin);
    }

    [Fact]
    public void SimulateCosts_without_waves_needs_no_cost()
    {
        // The cost list is empty, so reading its first entry before checking the wave count would
        // throw. A negative count acts like zero.
        var upgrade = new UpgradeObj { name = "Empty", waveCount = -2, simulatedCostsExp = [3] };
        upgrade.SimulateCosts();
        Assert.Empty(upgrade.simulatedCostsExp);
        Assert.Empty(upgrade.simulatedCostsLin);
    }

    [Fact]
    public void The_weighted_list_repeats_each_upgrade_by_its_weight_and_leaves_out_weights_of_zero_or_less()
    {
        var a = Upgrade("A");
        var b = Upgrade("B");
        var c = Upgrade("C");
        var list = new UpgradeObjList
        {
            upgrades =
            [
                new() { upgradeObj = a, poolChance = 3 },
                new() { upgradeObj = c, poolChance = 0 },
                new() { upgradeObj = b, poolChance = 1 },
                new() { upgradeObj = c, poolChance = -2 },
                new() { upgradeObj = a },
            ],
        };
        // Entry order is kept, and the entry without a weight appears once, so the default weight
        // is 1.
        Assert.Equal([a, a, a, b, a], list.Upgrades);
        // Each read builds a new list, so a caller can remove entries from its copy without
        // changing the authored list.
        Assert.NotSame(list.Upgrades, list.Upgrades);
    }

    [Fact]
    public void AffordableUpgrade_draws_evenly_among_the_affordable_ones_whatever_their_weights()
    {
        var a = Upgrade("A", costs: [40]);
        var b = Upgrade("B", costs: [50]);
        var list = new UpgradeObjList { upgrades = [new() { upgradeObj = a, poolChance = 3 }, new() { upgradeObj = b, poolChance = 1 }] };
        SaveManager.CurrentGold = 50;

        int draws = 4000, gotA = 0;
        for (int i = 0; i < draws; i++)
        {
            var pick = list.AffordableUpgrade;
            Assert.True(pick == a || pick == b);
            if (pick == a) gotA++;
        }
        // An even draw gives about 2000 of 4000, and the band of 1800 to 2200 is over six standard
        // deviations wide on each side. A draw by weight would land near 3000.
        Assert.InRange(gotA, draws * 0.45, draws * 0.55);
    }

    [Theory]
    [InlineData(49, "A")]      // only A: cost 40 ≤ 49 < 50
    [InlineData(39, null)]     // nothing affordable
    [InlineData(0, "Free")]
    public void AffordableUpgrade_keeps_only_what_the_gold_pays_for(int gold, string? expected)
    {
        var free = Upgrade("Free", costs: [0]);
        var a = Upgrade("A", costs: [40]);
        var b = Upgrade("B", costs: [50]);
        var list = new UpgradeObjList { upgrades = [new() { upgradeObj = a }, new() { upgradeObj = b }] };
        // Free joins only in its own case; at 39 gold it would be affordable and spoil the
        // expected null.
        if (expected == "Free") list.upgrades.Add(new() { upgradeObj = free });
        SaveManager.CurrentGold = gold;
        // The pick is random, so one draw could be right by luck; fifty in a row rule that out.
        for (int i = 0; i < 50; i++)
            Assert.Equal(expected, list.AffordableUpgrade?.name);
    }

    [Fact]
    public void AffordableUpgrade_uses_the_grown_cost_and_does_not_skip_capped_upgrades()
    {
        Driver(2f);
        var capped = Upgrade("Capped", costs: [30]);
        capped.maxLevel = 1;
        SaveManager.SetUpgradeLevel("Capped", 3);
        // A cap does not matter to the draw itself. Capped upgrades are taken out separately, by
        // UpgradeCanvas.RemoveMaxedUpgradeFromList.
        var list = new UpgradeObjList { upgrades = [new() { upgradeObj = capped }] };
        SaveManager.CurrentWave = 3;   // 60 gold now
        SaveManager.CurrentGold = 59;
        Assert.Null(list.AffordableUpgrade);
        SaveManager.CurrentGold = 60;
        Assert.Same(capped, list.AffordableUpgrade);
    }
}
