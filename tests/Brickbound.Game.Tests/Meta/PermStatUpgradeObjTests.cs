/*
 * Checks the arithmetic of the permanent upgrade ladder without any menu. The sets are expanded
 * into one table of values for each kind and one table of costs; the bought levels in SaveManager
 * then decide how many values are summed, and PlayerStatObj adds those sums to the hero's base
 * stats. The tests use a small ladder whose numbers can be worked out by hand.
 */
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Upgrades;

namespace Brickbound.Game.Tests;

[Collection("Engine")]
public sealed class PermStatUpgradeObjTests
{
    readonly HeadlessHost _host = new();

    /// <summary>Attack 2 and health 5 per step, cost unit 10, two steps of each kind per set; the second set triples the values.</summary>
    static PermStatUpgradeObj Ladder() => new()
    {
        name = "Ladder",
        baseAttackValue = 2,
        baseHealthValue = 5,
        baseCost = 10,
        upgradesSetSize = 2,
        upgradeSets =
        [
            new() { valueMultiplier = 1, costMutliplier = 0.5f },
            new() { valueMultiplier = 3, costMutliplier = 1 },
        ],
    };

    [Fact]
    public void The_ladder_tables_come_from_the_sets()
    {
        var ladder = Ladder();
        // Counts the steps of one kind: 2 sets * 2 steps = 4. The cost table has twice as many
        // entries, because attack and health steps are paid for in turn.
        Assert.Equal(4, ladder.TotalStatUpgrades);
        // Each set repeats base * multiplier for its two steps: 2 * 1 twice, then 2 * 3 twice.
        // Values do not build up from step to step, unlike the costs.
        Assert.Equal([2f, 2f, 6f, 6f], ladder.GetAttackValues());
        Assert.Equal([5f, 5f, 15f, 15f], ladder.GetHealthValues());
        Assert.Equal([15f, 20f, 25f, 30f, 40f, 50f, 60f, 70f], ladder.GetCostValues());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_set_size_of_zero_or_less_gives_empty_tables(int size)
    {
        var ladder = Ladder();
        ladder.upgradesSetSize = size;
        Assert.Empty(ladder.GetAttackValues());
        Assert.Empty(ladder.GetHealthValues());
        Assert.Empty(ladder.GetCostValues());
        // Two levels are saved but the table is empty, so the sum must stop at the table's end and
        // give 0 instead of reading past it.
        SaveManager.PlayerPermAttackUpgradeLevel = 2;
        Assert.Equal(0f, ladder.TotalAddedAttackValue);
    }

    /// <summary>
    /// The arguments are the attack steps, the health steps and the two expected sums. Three attack
    /// steps give 2 + 2 + 6 = 10, and three health steps give 5 + 5 + 15 = 25.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 0, 2f, 0f)]
    [InlineData(3, 2, 10f, 10f)]
    [InlineData(2, 3, 4f, 25f)]
    [InlineData(4, 4, 16f, 40f)]
    [InlineData(9, 6, 16f, 40f)]    // steps past the end of the ladder add nothing more
    public void The_added_values_sum_the_bought_steps_of_each_kind(int attackSteps, int healthSteps, float attack, float health)
    {
        var ladder = Ladder();
        SaveManager.PlayerPermAttackUpgradeLevel = attackSteps;
        SaveManager.PlayerPermHealthUpgradeLevel = healthSteps;
        Assert.Equal(attack, ladder.TotalAddedAttackValue);
        Assert.Equal(health, ladder.TotalAddedHealthValue);
    }

    [Fact]
    public void Fractions_stay_in_the_sum()
    {
        var ladder = Ladder();
        ladder.baseAttackValue = 1;
        ladder.upgradeSets[0].valueMultiplier = 1.5f;
        SaveManager.PlayerPermAttackUpgradeLevel = 3;
        // Two steps of 1 * 1.5 and one of 1 * 3 make 6; truncating each step first would give 5.
        Assert.Equal(1.5f + 1.5f + 3f, ladder.TotalAddedAttackValue);
    }

    [Fact]
    public void The_hero_totals_add_the_ladder_to_health_and_attack_only()
    {
        var hero = new PlayerStatObj
        {
            name = "Hero",
            permStatUpgradeObj = Ladder(),
            baseMaxHealth = 100,
            baseAttack = 10,
            baseCritChance = 5,
            baseCritDamage = 20,
            baseAttackSpeed = 1.2f,
            baseEvasion = 3,
        };
        // Read before any level is written here, so these two lines rely on the saved levels
        // starting at zero.
        Assert.Equal(100f, hero.TotalMaxHealth);
        Assert.Equal(10f, hero.TotalAttack);

        SaveManager.PlayerPermAttackUpgradeLevel = 3;
        SaveManager.PlayerPermHealthUpgradeLevel = 2;
        // Health is 100 + 5 + 5 and attack is 10 + 2 + 2 + 6; the other four stats must come back
        // as their base values.
        Assert.Equal(110f, hero.TotalMaxHealth);
        Assert.Equal(20f, hero.TotalAttack);
        Assert.Equal(5f, hero.TotalCritChance);
        Assert.Equal(20f, hero.TotalCritDamage);
        Assert.Equal(1.2f, hero.TotalAttackSpeed);
        Assert.Equal(3f, hero.TotalEvasion);

        // computed on every read
        SaveManager.PlayerPermHealthUpgradeLevel = 3;
        // The same hero object now includes the third health step: 110 + 15.
        Assert.Equal(125f, hero.TotalMaxHealth);
    }
}
