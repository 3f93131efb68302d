/*
 * Checks how bought upgrade levels turn into the hero's health, weapon and evasion values, and
 * into the previews on the shop's cards. The first class builds a bare hero with small made-up
 * records: a test fills in the records and levels, calls Start to wake the hero, then raises game
 * events and reads the results. Levels pass through SaveManager, so a level changed after Start
 * shows only once an update event is raised. The second class runs the real first level through
 * ShopLevel and looks at fresh starts, saves, resumes and the extra blocks.
 */
using System.Numerics;
using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Scenes;
using Brickbound.Upgrades;

namespace Brickbound.Game.Tests.Upgrades;

/// <summary>The hero's stats from its base stats and the run's upgrade levels, on a hero of its own with records made here.</summary>
[Collection("Engine")]
public sealed class PlayerUpgradesControllerTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host is there before the hero is
    /// instantiated. The test framework makes a new instance for each test case, and with it a new
    /// host, hero and save count.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly GameObject _hero;
    readonly PlayerUpgradesController _c;
    readonly PlayerStatObj _stats = new() { name = "TestHeroStats", baseMaxHealth = 100, baseAttack = 10, baseAttackSpeed = 1.2f, baseCritChance = 5 };
    int _saves;

    Resource Health => _hero.GetComponent<ResourceController>()!.health;
    PlayerProjectileWeapon Weapon => _hero.GetComponent<PlayerProjectileWeapon>()!;

    /// <summary>
    /// The list may hold fewer values than the five levels allowed; further levels then repeat the
    /// last value.
    /// </summary>
    static UpgradeObj Upgrade(string name, params float[] values) => new() { name = "Test" + name, upgradeValues = values.ToList(), upgradeCosts = [10], maxLevel = 5 };

    static void Level(UpgradeObj u, int level) => SaveManager.SetUpgradeLevel(u.upgradeID, level);

    public PlayerUpgradesControllerTests()
    {
        _hero = GameObject.Instantiate(BattleTemplates.Hero(BattleTemplates.Stats("hero")), Vector3.Zero, Quaternion.Identity);
        // The hero is put to sleep before the controllers are added, so they do not start until
        // the test has set their records and levels.
        _hero.SetActive(false);
        _hero.AddComponent<PlayerController>();
        _c = _hero.AddComponent<PlayerUpgradesController>();
        _c.playerStatObj = _stats;
        _c.maxHealthRef = new UpgradeValueReference { name = "TestMaxHealthRef" };
        _c.attackSpeedRef = new UpgradeValueReference { name = "TestAttackSpeedRef" };
        _c.attackDamageRef = new UpgradeValueReference { name = "TestAttackDamageRef" };
        GameEvents.SaveGameState += () => _saves++;
    }

    /// <summary>
    /// Call this after the upgrades and levels are in place: waking the hero and running one frame
    /// is what first applies them.
    /// </summary>
    void Start()
    {
        _hero.SetActive(true);
        _host.Frame();
    }

    /// <summary>
    /// Level 2 of {10, 20} adds 30 % and gives 130. Level 3 adds 10 + 20 + 20 = 50 % and gives 150.
    /// With a base of 95, 10 % gives 104.5, of which the health keeps 104.
    /// </summary>
    [Theory]
    [InlineData(100f, new[] { 10f, 20f }, 2, 130, 130f)]
    [InlineData(100f, new[] { 10f, 20f }, 3, 150, 150f)]   // past the end of the list the last value repeats
    [InlineData(95f, new[] { 10f }, 1, 104, 104.5f)]        // the maximum is truncated, the card's value is not
    public void Maximum_health_is_the_base_raised_by_the_bought_percentages(float baseHealth, float[] values, int level, int max, float shown)
    {
        _stats.baseMaxHealth = baseHealth;
        _c.maxHealthObj = Upgrade("MaxHealth", values);
        _c.rareMaxHealthObj = Upgrade("RareMaxHealth", 30);
        Level(_c.maxHealthObj, level);
        Start();

        Assert.Equal(max, Health.maxAmount);
        Assert.Equal(max, Health.currentAmount);   // a fresh run starts at full health
        Assert.Equal(shown, _c.maxHealthRef!.preUpgradedValue, 3);
        // The preview adds 30 % of the base to the untruncated value, not 30 % of the raised one:
        // 130 + 30 = 160 in the first row and 104.5 + 28.5 = 133 in the last.
        Assert.Equal(shown + baseHealth * 30 / 100f, _c.maxHealthRef.postUpgradedValues[2], 3);   // the rare card's preview
        Assert.Equal(0, _saves);                     // the first frame never heals
    }

    /// <summary>
    /// The start of a block phase stores the maximum in prevHp, and a later upgrade heals by the
    /// growth since then. Here the maximum goes from 130 to 150, so 60 health becomes 80, and the
    /// new health is saved.
    /// </summary>
    [Fact]
    public void A_purchase_that_raises_the_maximum_after_the_block_phase_began_heals_the_difference_once()
    {
        _c.maxHealthObj = Upgrade("MaxHealth", 10, 20);
        _c.attackDmgObj = Upgrade("AttackDamage", 10);
        Level(_c.maxHealthObj, 2);
        Start();
        GameEvents.RaiseBlockGameStart();
        Assert.Equal(130, _c.prevHp);
        Health.currentAmount = 60;

        Level(_c.maxHealthObj, 3);
        GameEvents.RaiseOnPlayerUpgrade();
        Assert.Equal(150, Health.maxAmount);
        Assert.Equal(80, Health.currentAmount);
        Assert.Equal(1, _saves);
        Assert.Equal(80, SaveManager.PlayerSavedHealth);

        // the next block phase: a purchase that leaves the maximum where it was heals nothing
        Level(_c.attackDmgObj, 1);
        Health.currentAmount = 70;
        GameEvents.RaiseBlockGameStart();
        GameEvents.RaiseOnPlayerUpgrade();
        Assert.Equal(150, Health.maxAmount);
        Assert.Equal(70, Health.currentAmount);
        // The second phase began at 150 and the damage upgrade leaves that alone, so the
        // difference is zero: no healing and no second save.
        Assert.Equal(150, _c.prevHp);
        Assert.Equal(1, _saves);
    }

    [Fact]
    public void Speed_and_damage_multipliers_are_rebuilt_on_every_update_not_compounded()
    {
        // The weapon's own speed and damage are cleared so that the expected numbers come from the
        // hero's base stats alone.
        Weapon.attackSpeed = 0;
        Weapon.damage = 0;
        _c.attackSpeedObj = Upgrade("AttackSpeed", 15);
        _c.freeAttackSpeedObj = Upgrade("FreeAttackSpeed", 10);
        _c.attackDmgObj = Upgrade("AttackDamage", 50);
        Level(_c.attackSpeedObj, 1);
        Level(_c.freeAttackSpeedObj, 1);
        Level(_c.attackDmgObj, 1);
        Weapon.critChance = -100;   // no critical roll in the card's damage
        _stats.baseCritChance = 0;
        Start();
        // Repeated updates would expose compounding: 1.25 applied four times would be about 2.44,
        // while a rebuilt multiplier stays at 1.25.
        for (int i = 0; i < 3; i++) GameEvents.RaiseOnPlayerUpgrade();

        Assert.Equal(1.25f, Weapon.attackSpeedMultiplier, 5);
        // The two speed upgrades add up before they multiply: 15 + 10 = 25 %, and 1.2 × 1.25 =
        // 1.5.
        Assert.Equal(1.5f, Weapon.AttackSpeed, 5);
        Assert.Equal(1.5f, _hero.GetComponent<Animator>()!.GetFloat("AttackAnimSpeed"), 5);
        Assert.Equal(1.5f, _c.attackSpeedRef!.preUpgradedValue, 5);
        // The next purchase is worth 15 % of the base 1.2, not of the current 1.5, so the preview
        // is 1.5 + 0.18 = 1.68.
        Assert.Equal(1.5f + 1.2f * 15 / 100f, _c.attackSpeedRef.postUpgradedValues[1], 5);   // one more normal purchase

        Assert.Equal(1.5f, Weapon.attackDmgMultiplier, 5);
        Assert.Equal(15f, _c.attackDamageRef!.preUpgradedValue);   // ceiling of 10 × 1.5
        // Half of the base 10 is added to the 15 already shown, giving 20.
        Assert.Equal(MathF.Ceiling(10 * 50 / 100f + 15), _c.attackDamageRef.postUpgradedValues[1]);
        Assert.Equal(0, _saves);
    }

    [Fact]
    public void Chances_and_projectile_upgrades_take_their_sums_as_each_stat_wants_them()
    {
        _c.freeLifeDropObj = Upgrade("FreeLifeDrop", 5.2f);
        _c.commonLifeDropObj = Upgrade("CommonLifeDrop", 3.75f);
        _c.multiProjectileObj = Upgrade("Multi", 1.9f);
        _c.multiProjectileObj.hasActivationChance = true;
        _c.multiProjectileObj.activationChance = 30;
        _c.aoeProjectileObj = Upgrade("Area", 50, 25.5f);
        _c.commonEvasionObj = Upgrade("Evasion", 4);
        _c.evasionRef = new UpgradeValueReference();
        Level(_c.freeLifeDropObj, 1);
        Level(_c.commonLifeDropObj, 2);          // 5.2 + 3.75 + 3.75 = 12.7
        Level(_c.multiProjectileObj, 2);         // 1 + 1
        Level(_c.commonEvasionObj, 2);
        _stats.baseEvasion = 3;
        // The weapon starts with area damage on and a multiplier of 7, so the test can tell a flag
        // that was switched off from a multiplier that was left untouched.
        Weapon.aoeDmgMultiplier = 7;
        Weapon.isAOE = true;
        Start();

        // The life-drop sum is truncated once at the end: 12.7 gives 12, where truncating each
        // value first would give 11.
        Assert.Equal(12, Weapon.lifeDropChance);
        // Here each 1.9 is truncated before adding, giving 2; truncating the sum of 3.8 would give
        // 3.
        Assert.Equal(2, Weapon.projectileIncreaseAmount);
        Assert.Equal(30, Weapon.multiProjectileChance);
        Assert.False(Weapon.isAOE);                  // not bought: off, its authored multiplier kept
        Assert.Equal(7f, Weapon.aoeDmgMultiplier);
        var rc = _hero.GetComponent<ResourceController>()!;
        // The weapon side gets only the bought 4 + 4 = 8, while the card's value includes the base
        // 3 and shows 11.
        Assert.Equal(8f, rc.extraEvasion);
        Assert.Equal(11f, _c.evasionRef.preUpgradedValue);

        Level(_c.aoeProjectileObj, 2);
        GameEvents.RaiseOnPlayerUpgrade();
        Assert.True(Weapon.isAOE);
        // The bought sum replaces the authored 7 and is not added to it.
        Assert.Equal(75f, Weapon.aoeDmgMultiplier);   // 50 + 25, each value truncated
    }
}

/// <summary>The hero's upgrades in the real level: its health across a save and a resume, and the add-block upgrade at run start.</summary>
[Collection("Engine")]
public sealed class HeroUpgradesInLevelTests
{
    [Fact]
    public void A_fresh_level_starts_at_full_health_and_a_save_records_the_current_health()
    {
        using var level = new ShopLevel(() => SaveManager.SetUpgradeLevel("MaxHealth", 1));
        level.host.Frames(2);
        var health = level.ctx.hero.GetComponent<ResourceController>()!.health;
        Assert.Equal(110, health.maxAmount);   // the hero's 100 and one 10 % purchase
        Assert.Equal(110, health.currentAmount);

        // A value below the maximum shows that the save takes the current health, not the full
        // 110.
        health.currentAmount = 77;
        GameEvents.RaiseSaveGameState();
        Assert.Equal(77, SaveManager.PlayerSavedHealth);
    }

    [Fact]
    public void A_resumed_run_keeps_the_upgraded_maximum_and_takes_the_saved_health()
    {
        using var level = new ShopLevel(() =>
        {
            // These values must be in the save before the level is built. Two purchases raise 100
            // to 120, and the saved 42 is expected in place of the full health a fresh run gets.
            SaveManager.SetUpgradeLevel("MaxHealth", 2);
            SaveManager.HasSavedProgress = 1;
            SaveManager.CurrentWave = 3;
            SaveManager.PlayerSavedHealth = 42;
        });
        level.host.Frames(3);
        var health = level.ctx.hero.GetComponent<ResourceController>()!.health;
        Assert.Equal(120, health.maxAmount);
        Assert.Equal(42, health.currentAmount);
    }

    [Fact]
    public void Every_run_start_brings_the_extra_pieces_of_the_add_block_upgrade()
    {
        using var level = new ShopLevel(() => SaveManager.SetUpgradeLevel("AddBlock", 2));
        int starting = level.ctx.level.startingBlocksToGive;
        Assert.True(level.host.RunUntil(() => level.ctx.blockStorage.storedBlocks.Count >= starting + 2, 10));
        // The wait above ends as soon as enough pieces are stored, so 30 more frames are run to
        // catch any piece handed out beyond the two extra ones.
        level.host.Frames(30);
        Assert.Equal(starting + 2, level.ctx.blockStorage.storedBlocks.Count);
    }
}
