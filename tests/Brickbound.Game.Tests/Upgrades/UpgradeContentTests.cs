/*
 * Checks the authored upgrade assets for gaps and imbalance: upgrades absent from the container,
 * cards without text or cost, values past a cap, and tiers that are no better than the one below.
 * The tests load assets by name through ContentLibrary.Default and compare them with two hand-kept
 * tables, ControllerUpgrades and ValueRecords, so a new upgrade or value record needs a row there
 * as well as an asset. The last two tests also write levels through the static SaveManager. That
 * state is shared, and the Engine collection keeps xUnit from running these tests in parallel with
 * others of the same collection.
 */
using Brickbound.Content;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Meta;
using Brickbound.Upgrades;
using static Brickbound.Upgrades.UpgradeObj;

namespace Brickbound.Game.Tests;

/// <summary>The authored upgrade set in content/, as the game loads it.</summary>
[Collection("Engine")]
public sealed class UpgradeContentTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a new host is set up before
    /// each one.
    /// </summary>
    readonly HeadlessHost _host = new();
    static ContentLibrary Content => ContentLibrary.Default;

    /// <summary>Every upgrade the hero's upgrade controller reads, by its field, with the asset wired into it and the tier its card previews at.</summary>
    public static TheoryData<string, string, UpgradeTier> ControllerUpgrades => new()
    {
        { "freeMaxHealthObj", "FreeMaxHealth", UpgradeTier.free },
        { "freeAttackDmgObj", "FreeAttackDamage", UpgradeTier.free },
        { "freeAttackSpeedObj", "FreeAttackSpeed", UpgradeTier.free },
        { "freeEvasionObj", "FreeEvasion", UpgradeTier.free },
        { "freeLifeDropObj", "FreeLifeDrop", UpgradeTier.free },
        { "freeDamageReductionObj", "FreeDamageReduction", UpgradeTier.free },
        { "maxHealthObj", "MaxHealth", UpgradeTier.normal },
        { "attackSpeedObj", "AttackSpeed", UpgradeTier.normal },
        { "attackDmgObj", "AttackDamage", UpgradeTier.normal },
        { "commonEvasionObj", "CommonEvasion", UpgradeTier.normal },
        { "commonLifeDropObj", "CommonLifeDrop", UpgradeTier.normal },
        { "commonDamageReductionObj", "CommonDamageReduction", UpgradeTier.normal },
        { "critChanceObj", "CritChance", UpgradeTier.rare },
        { "critDamageObj", "CritDamage", UpgradeTier.rare },
        { "lifeStealObj", "LifeSteal", UpgradeTier.normal },
        { "rareMaxHealthObj", "RareMaxHealth", UpgradeTier.rare },
        { "rareAttackSpeedObj", "RareAttackSpeed", UpgradeTier.rare },
        { "rareAttackDmgObj", "RareAttackDamage", UpgradeTier.rare },
        { "rareEvasionObj", "RareEvasion", UpgradeTier.rare },
        { "addBlockObj", "AddBlock", UpgradeTier.rare },
        { "rareLifeDropObj", "RareLifeDrop", UpgradeTier.rare },
        { "rareDamageReductionObj", "RareDamageReduction", UpgradeTier.rare },
        { "multiProjectileObj", "MultiProjectile", UpgradeTier.rare },
        { "bounceProjectileObj", "BounceProjectile", UpgradeTier.rare },
        { "legendaryEvasionObj", "LegendaryEvasion", UpgradeTier.legendary },
        { "legendaryMaxHealthObj", "LegendaryMaxHealth", UpgradeTier.legendary },
        { "legendaryAttackSpeedObj", "LegendaryAttackSpeed", UpgradeTier.legendary },
        { "legendaryAttackDmgObj", "LegendaryAttackDamage", UpgradeTier.legendary },
        { "aoeProjectileObj", "AreaDamage", UpgradeTier.legendary },
        { "legendaryLifeStealObj", "LegendaryLifeSteal", UpgradeTier.legendary },
        { "legendaryLifeDropObj", "LegendaryLifeDrop", UpgradeTier.legendary },
        { "legendaryDamageReductionObj", "LegendaryDamageReduction", UpgradeTier.legendary },
    };

    /// <summary>The value records the controller writes, and which preview entries it fills in each.</summary>
    static readonly Dictionary<string, UpgradeTier[]> ValueRecords = new()
    {
        ["MaxHealthRef"] = [UpgradeTier.free, UpgradeTier.normal, UpgradeTier.rare, UpgradeTier.legendary],
        ["AttackDamageRef"] = [UpgradeTier.free, UpgradeTier.normal, UpgradeTier.rare, UpgradeTier.legendary],
        ["AttackSpeedRef"] = [UpgradeTier.free, UpgradeTier.normal, UpgradeTier.rare, UpgradeTier.legendary],
        ["CritChanceRef"] = [UpgradeTier.rare],
        ["CritDamageRef"] = [UpgradeTier.rare],
        ["EvasionRef"] = [],
        ["LifeDropRef"] = [],
        ["DamageReductionRef"] = [],
        ["LifeStealRef"] = [],
    };

    static UpgradeListContainerObj Container => Content.Get<UpgradeListContainerObj>("AllUpgradeLists");

    /// <summary>
    /// The field name only labels a failure; nothing here looks it up on the controller. What is
    /// tested is the asset, its tier and its place in the container.
    /// </summary>
    [Theory]
    [MemberData(nameof(ControllerUpgrades))]
    public void Every_controller_upgrade_is_authored_with_its_tier_and_is_on_offer(string field, string asset, UpgradeTier tier)
    {
        Assert.True(Content.TryGet<UpgradeObj>(asset, out var upgrade), $"{field}: no upgrade '{asset}'");
        Assert.Equal(tier, upgrade.tier);
        Assert.Contains(upgrade, Container.AllUpgrades);
    }

    [Fact]
    public void Every_upgrade_and_list_is_in_the_container()
    {
        // The set folds repeated entries into one, so an upgrade that sits in a list several times
        // still counts once.
        var listed = Container.AllUpgrades.ToHashSet();
        // Both sides are sorted, so only the names matter here. Together with the count below and
        // the theory above, which finds each table row in the container, this leaves no room for
        // an authored upgrade that the table lacks.
        Assert.Equal(Content.All<UpgradeObj>().Select(u => u.name).Order(), listed.Select(u => u.name).Order());
        Assert.Equal(ControllerUpgrades.Count, listed.Count);
        // Only the container's side is sorted, so this also requires Content.All to return the
        // lists in ordinal name order.
        Assert.Equal(Content.All<UpgradeObjList>(), Container.upgradeListContainer.OrderBy(l => l.name, StringComparer.Ordinal));
    }

    [Fact]
    public void Every_upgrade_has_a_card_that_can_be_shown_and_sold()
    {
        foreach (var u in Content.All<UpgradeObj>())
        {
            string at = u.name + ": ";
            // A level past the end falls back on the last entry of a list, which needs at least
            // one entry to fall back on.
            Assert.True(u.upgradeCosts.Count > 0, at + "no cost");
            Assert.True(u.upgradeValues.Count > 0, at + "no value");
            Assert.True(u.upgradeValues.All(v => v > 0), at + "a purchase that adds nothing");
            Assert.False(string.IsNullOrWhiteSpace(u.displayName), at + "no name");
            // The card puts a number in place of <x>; a text without the marker would show no
            // value.
            Assert.Contains("<x>", u.upgradeDescription);
            Assert.Contains("<x>", u.valueDisplayDescription);

            // costs rise with the level; free ones stay free
            for (int i = 1; i < u.upgradeCosts.Count; i++)
                Assert.True(u.upgradeCosts[i] >= u.upgradeCosts[i - 1], at + "a cost that falls");
            if (u.tier == UpgradeTier.free) Assert.All(u.upgradeCosts, c => Assert.Equal(0f, c));
            else Assert.All(u.upgradeCosts, c => Assert.True(c > 0, at + "a paid tier sold for nothing"));

            // the cap is shown as stars, five at most, and every capped level has its own value
            Assert.True(u.hasMaxLevel, at + "uncapped");
            Assert.InRange(u.maxLevel, 1, 5);
            // A list shorter than the cap passes, and its last value then serves the remaining
            // levels: values 5, 5, 10 with a cap of 4 give 5, 5, 10, 10.
            Assert.True(u.upgradeValues.Count <= u.maxLevel, at + "values past the cap");

            switch (u.displayMode)
            {
                case ValueDisplayMode.PlayerStats:
                    Assert.NotNull(u.upgradeDisplayValue);
                    // The record must be known and must list this upgrade's tier. EvasionRef,
                    // LifeDropRef, DamageReductionRef and LifeStealRef have empty lists, so an
                    // upgrade in PlayerStats mode that points at one of them fails on the next
                    // line.
                    Assert.True(ValueRecords.TryGetValue(u.upgradeDisplayValue!.name, out var previews), at + "unknown value record");
                    Assert.Contains(u.tier, previews);   // the card reads the preview at its own tier
                    break;
                case ValueDisplayMode.MultiUpgradeValue:
                    Assert.NotNull(u.upgradeDisplayValue);
                    // This mode needs only a known record, so the ones with empty preview lists
                    // are allowed here.
                    Assert.Contains(u.upgradeDisplayValue!.name, ValueRecords.Keys);
                    break;
            }
            if (u.hasSubDescription)
            {
                Assert.NotNull(u.subValueRef);
                Assert.Contains("<x>", u.subDescription);
            }
            if (u.useOtherIconSettings)
            {
                Assert.NotNull(u.iconSettingsRef);
                // Borrowing goes one step deep: the upgrade that lends its icon settings must have
                // its own.
                Assert.False(u.iconSettingsRef!.useOtherIconSettings, at + "borrows from a borrower");
            }
            if (u.hasActivationChance) Assert.InRange(u.activationChance, 1, 100);
            Assert.Null(u.upgradeIcon);   // icons are templates, wired in by the scene code
        }
    }

    /// <summary>
    /// The range check on activationChance runs only when the flag is set, so a flag lost from one
    /// of these assets would pass there unnoticed. This test pins the flag itself.
    /// </summary>
    [Theory]
    [InlineData("MultiProjectile")]
    [InlineData("BounceProjectile")]
    [InlineData("LifeSteal")]
    public void The_chance_upgrades_carry_their_activation_chance(string asset) =>
        Assert.True(Content.Get<UpgradeObj>(asset).hasActivationChance);

    [Fact]
    public void Each_list_holds_one_tier_and_enough_upgrades_for_three_different_offers()
    {
        foreach (var list in Container.upgradeListContainer)
        {
            // The tier comes from the start of the list's name, ignoring case. Single throws if no
            // tier name fits or if more than one does, so renaming a list can break this test.
            var tier = Enum.GetValues<UpgradeTier>().Single(t => list.name.StartsWith(t.ToString(), StringComparison.OrdinalIgnoreCase));
            Assert.All(list.upgrades, e => Assert.True(e.poolChance > 0, $"{list.name}: {e.upgradeObj?.name} has no weight"));
            Assert.All(list.Upgrades, u => Assert.True(u.tier == tier, $"{list.name} holds {u.name} of tier {u.tier}"));
            // Upgrades repeats an entry by its weight, so duplicates have to go before counting:
            // one upgrade of weight 3 gives three entries but can fill only one slot.
            Assert.True(list.Upgrades.Distinct().Count() >= 3, $"{list.name} cannot fill three slots");
        }
    }

    [Fact]
    public void The_value_records_are_there_with_a_preview_per_tier()
    {
        // The four entries stand for the four tiers, in the order free, normal, rare, legendary.
        foreach (var name in ValueRecords.Keys)
            Assert.Equal(4, Content.Get<UpgradeValueReference>(name).postUpgradedValues.Length);
        Assert.Equal(ValueRecords.Keys.Order(), Content.All<UpgradeValueReference>().Select(r => r.name).Order());
    }

    [Theory]
    [InlineData("Evasion", 100)]
    [InlineData("DamageReduction", 100)]
    [InlineData("LifeDrop", 100)]
    public void Fully_upgraded_chances_stay_below_certainty(string stat, float limit)
    {
        float total = 0;
        // The name ending gathers one stat across its tiers, for example FreeEvasion,
        // CommonEvasion, RareEvasion and LegendaryEvasion. Each level up to the cap then adds its
        // value, with the last value repeated once the list runs out.
        foreach (var u in Content.All<UpgradeObj>().Where(u => u.name.EndsWith(stat, StringComparison.Ordinal)))
            for (int level = 0; level < u.maxLevel; level++)
                total += u.upgradeValues[Math.Min(level, u.upgradeValues.Count - 1)];
        // The bounds are inclusive, so a limit of 100 lets the sum reach 99. The lower bound of 1
        // catches a name ending that matches nothing.
        Assert.InRange(total, 1, limit - 1);
    }

    [Fact]
    public void A_tier_up_is_worth_more_per_purchase()
    {
        // Only stats with an upgrade in each of the four tiers belong here; LifeSteal, for one,
        // has just a normal and a legendary version.
        foreach (var stat in new[] { "MaxHealth", "AttackDamage", "AttackSpeed", "Evasion", "LifeDrop", "DamageReduction" })
        {
            var byTier = Content.All<UpgradeObj>().Where(u => u.name.EndsWith(stat, StringComparison.Ordinal))
                .OrderBy(u => u.tier).ToList();
            Assert.Equal(4, byTier.Count);
            for (int i = 1; i < 4; i++)
            {
                // The weakest value of the higher tier must beat the strongest of the lower one,
                // so a late purchase in a low tier never outdoes an early one above it. For costs,
                // only the first entries are compared.
                Assert.True(byTier[i].upgradeValues.Min() > byTier[i - 1].upgradeValues.Max(), $"{byTier[i].name} is no better than {byTier[i - 1].name}");
                Assert.True(byTier[i].upgradeCosts[0] > byTier[i - 1].upgradeCosts[0], $"{byTier[i].name} is no dearer than {byTier[i - 1].name}");
            }
        }
    }

    [Fact]
    public void Resetting_the_run_walks_the_real_container_back_to_level_0()
    {
        var save = new GameObject("SaveManager").AddComponent<SaveManager>();
        save.allUpgrades = Container;
        // Level 3 is written for each upgrade whatever its cap, so no level is at 0 before the
        // reset and an upgrade the reset passes over would show.
        foreach (var u in Content.All<UpgradeObj>()) SaveManager.SetUpgradeLevel(u.upgradeID, 3);
        save.ResetAfterRun();
        Assert.All(Content.All<UpgradeObj>(), u => Assert.Equal(0, SaveManager.GetUpgradeLevel(u.upgradeID)));
    }

    [Fact]
    public void The_hero_starts_at_its_base_stats_and_grows_with_the_ladder()
    {
        var hero = Content.Get<PlayerStatObj>("HeroStats");
        Assert.Same(Content.Get<PermStatUpgradeObj>("PermStatLadder"), hero.permStatUpgradeObj);
        // These base figures hold only while the permanent levels are untouched, so they are
        // checked before the levels are raised below.
        Assert.Equal(100f, hero.TotalMaxHealth);
        Assert.Equal(10f, hero.TotalAttack);
        Assert.Equal(1f, hero.TotalAttackSpeed);

        var ladder = hero.permStatUpgradeObj!;
        Assert.Equal(2 * ladder.TotalStatUpgrades, ladder.GetCostValues().Count);
        Assert.True(ladder.GetCostValues()[0] <= SaveManager.PermStatCurrency, "the first step is affordable on a fresh profile");
        // The same hero object is read again after the change, so its totals must follow the
        // stored levels and not a copy taken earlier.
        SaveManager.PlayerPermAttackUpgradeLevel = 1;
        SaveManager.PlayerPermHealthUpgradeLevel = 1;
        Assert.True(hero.TotalMaxHealth > 100f && hero.TotalAttack > 10f);
    }
}
