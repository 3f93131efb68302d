using Brickbound.Battle;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Upgrades;

/// <summary>
/// Sits on the hero and turns the run's upgrade levels and the hero's base stats into the live
/// numbers of its weapon and health controller. Every stat is recomputed from scratch on each
/// purchase, so a stat is always a pure function of the base stats and the levels. On the way it
/// writes the current and previewed values that the shop cards show, heals the hero when a purchase
/// raises its maximum health, adds the extra pieces of the add-block upgrade at every run start and
/// saves and restores the hero's health with the run.
/// </summary>
/// <remarks>
/// Notation of the sums below, for an upgrade U at level L: the purchase that took the level from
/// i to i + 1 added the value entry at index i (past the end of the list the last entry repeats),
/// so S(U) is the sum of the first L entries in float and Si(U) the same with each entry truncated.
/// </remarks>
public sealed class PlayerUpgradesController : Component
{
    public PlayerStatObj? playerStatObj;

    public UpgradeObj? freeMaxHealthObj, freeAttackDmgObj, freeAttackSpeedObj, freeEvasionObj, freeLifeDropObj, freeDamageReductionObj;
    public UpgradeObj? maxHealthObj, attackSpeedObj, attackDmgObj, commonEvasionObj, commonLifeDropObj, commonDamageReductionObj;
    public UpgradeObj? critChanceObj, critDamageObj, lifeStealObj;
    public UpgradeObj? rareMaxHealthObj, rareAttackSpeedObj, rareAttackDmgObj, rareEvasionObj;
    public UpgradeObj? addBlockObj;
    public UpgradeObj? rareLifeDropObj, rareDamageReductionObj;
    public UpgradeObj? multiProjectileObj, bounceProjectileObj;
    public UpgradeObj? legendaryEvasionObj, legendaryMaxHealthObj, legendaryAttackSpeedObj, legendaryAttackDmgObj;
    public UpgradeObj? aoeProjectileObj;
    public UpgradeObj? legendaryLifeStealObj, legendaryLifeDropObj, legendaryDamageReductionObj;

    public UpgradeValueReference? maxHealthRef, attackDamageRef, attackSpeedRef, evasionRef, lifeDropRef, damageReductionRef, lifeStealRef, critChanceRef, critDamageRef;

    public ResourceController? resourceController;
    public UnitBattleController? unitBattleController;
    public Animator? anim;

    /// <summary>The hero's maximum health when the last block phase began; 0 until then.</summary>
    public int prevHp;

    Weapon? Weapon => unitBattleController?.currentWeapon;
    Resource Health => resourceController!.health;
    PlayerStatObj Stats => playerStatObj!;

    public override void Awake()
    {
        resourceController = GetComponent<ResourceController>();
        unitBattleController = GetComponent<UnitBattleController>();
        anim = GetComponent<Animator>();
    }

    public override void OnEnable()
    {
        GameEvents.OnPlayerUpgrade += UpdateAllUpgrades;
        GameEvents.SaveGameState += OnSaveGame;
        GameEvents.LoadGameState += OnLoadGame;
        GameEvents.BlockGameStart += SavePrevMaxHp;
        GameEvents.RunStart += AddBlock;
    }

    public override void OnDisable()
    {
        GameEvents.OnPlayerUpgrade -= UpdateAllUpgrades;
        GameEvents.SaveGameState -= OnSaveGame;
        GameEvents.LoadGameState -= OnLoadGame;
        GameEvents.BlockGameStart -= SavePrevMaxHp;
        GameEvents.RunStart -= AddBlock;
    }

    public override void Start()
    {
        UpdateAllUpgrades();
        // a resumed run takes its health from the save at the end of this frame
        if (SaveManager.HasSavedProgress == 0) Health.SetResourceToMax();
    }

    /// <summary>Recomputes every stat from the base stats and the upgrade levels.</summary>
    public void UpdateAllUpgrades()
    {
        UpdateMaxHealth();
        UpdateAttackSpeed();
        UpdateAttackDmg();
        UpdateMultiProjectile();
        UpdateBounceProjectile();
        UpdateCritChance();
        UpdateCritDamage();
        UpdateLifeSteal();
        UpdateEvasion();
        UpdateProjectileAOE();
        UpdateLifeDrop();
        UpdateDamageReduction();
    }

    /// <summary>Health upgrades are percentages of the hero's total maximum health. A higher maximum than at the start of the block phase heals the difference.</summary>
    public void UpdateMaxHealth()
    {
        float total = Stats.TotalMaxHealth;
        float s = Sum(maxHealthObj) + Sum(freeMaxHealthObj) + Sum(rareMaxHealthObj) + Sum(legendaryMaxHealthObj);
        float m = total + total * (s / 100f);
        int newMax = (int)m;
        Health.maxAmount = newMax;
        if (prevHp != 0 && newMax > prevHp)
        {
            Health.AddResource(new DamageHolder(newMax - prevHp, false), gameObject);
            GameEvents.RaiseSaveGameState();
        }
        if (maxHealthRef != null)
        {
            maxHealthRef.preUpgradedValue = m;
            WritePreviews(maxHealthRef, m, total, freeMaxHealthObj, maxHealthObj, rareMaxHealthObj, legendaryMaxHealthObj);
        }
        resourceController!.healthDisplay?.UpdateBarDisplay();
    }

    /// <summary>Attack speed upgrades are percentages that multiply the hero's attacks per second.</summary>
    public void UpdateAttackSpeed()
    {
        var weapon = Weapon;
        if (weapon == null) return;
        weapon.attackSpeedAddedFromStat = Stats.baseAttackSpeed;
        float a = 1f;
        a = AddPercentTerms(a, attackSpeedObj);
        a = AddPercentTerms(a, freeAttackSpeedObj);
        a = AddPercentTerms(a, rareAttackSpeedObj);
        a = AddPercentTerms(a, legendaryAttackSpeedObj);
        weapon.attackSpeedMultiplier = a;
        PlayerController.instance?.UpdateAttackAnimSpeed();
        if (attackSpeedRef != null)
        {
            float current = weapon.AttackSpeed;
            attackSpeedRef.preUpgradedValue = current;
            // the percentages multiply the weapon's own speed with the hero's base: so does the preview
            float unupgraded = weapon.attackSpeed + weapon.attackSpeedAddedFromStat;
            WritePreviews(attackSpeedRef, current, unupgraded, freeAttackSpeedObj, attackSpeedObj, rareAttackSpeedObj, legendaryAttackSpeedObj);
        }
    }

    /// <summary>Damage upgrades are percentages that multiply the hero's attack.</summary>
    public void UpdateAttackDmg()
    {
        var weapon = Weapon;
        if (weapon == null) return;
        float totalAttack = Stats.TotalAttack;
        weapon.attackDamageAddedFromStat = totalAttack;
        float a = 1f;
        a = AddPercentTerms(a, attackDmgObj);
        a = AddPercentTerms(a, freeAttackDmgObj);
        a = AddPercentTerms(a, rareAttackDmgObj);
        a = AddPercentTerms(a, legendaryAttackDmgObj);
        weapon.attackDmgMultiplier = a;
        if (attackDamageRef == null) return;
        // a fresh roll of the weapon's damage, as a hit would get it
        float d = weapon.Damage.value;
        attackDamageRef.preUpgradedValue = d;
        // the percentages multiply the hero's attack with the weapon's own damage: so does the preview
        float unupgraded = totalAttack + weapon.GetBaseDamage;
        DamagePreview(attackDamageRef, 0, freeAttackDmgObj, unupgraded, d);
        DamagePreview(attackDamageRef, 1, attackDmgObj, unupgraded, d);
        DamagePreview(attackDamageRef, 2, rareAttackDmgObj, unupgraded, d);
        DamagePreview(attackDamageRef, 3, legendaryAttackDmgObj, unupgraded, d);
    }

    public void UpdateMultiProjectile()
    {
        if (Weapon is not ProjectileWeapon weapon || multiProjectileObj == null) return;
        weapon.projectileIncreaseAmount = SumTruncated(multiProjectileObj);
        if (multiProjectileObj.hasActivationChance) weapon.multiProjectileChance = multiProjectileObj.activationChance;
    }

    public void UpdateBounceProjectile()
    {
        if (Weapon is not ProjectileWeapon weapon || bounceProjectileObj == null) return;
        weapon.projectileBounceIncreaseAmount = SumTruncated(bounceProjectileObj);
        if (bounceProjectileObj.hasActivationChance) weapon.projectileBounceChance = bounceProjectileObj.activationChance;
    }

    /// <summary>Critical chance adds percentage points; its card previews at the rare tier only.</summary>
    public void UpdateCritChance()
    {
        var weapon = Weapon;
        if (weapon == null) return;
        weapon.critChanceAddedFromStat = Stats.baseCritChance;
        weapon.critChanceIncreaseAmount = Sum(critChanceObj);
        float c = weapon.CritChance;
        if (critChanceRef == null) return;
        critChanceRef.preUpgradedValue = c;
        if (critChanceObj != null) critChanceRef.postUpgradedValues[(int)UpgradeObj.UpgradeTier.rare] = ValueOfNextPurchase(critChanceObj) + c;
    }

    /// <summary>Critical damage adds percentage points to a critical hit; previewed at the rare tier only.</summary>
    public void UpdateCritDamage()
    {
        var weapon = Weapon;
        if (weapon == null) return;
        weapon.critDamageAddedFromStat = Stats.baseCritDamage;
        weapon.critDamageIncreaseAmount = Sum(critDamageObj);
        float c = weapon.CritDamage;
        if (critDamageRef == null) return;
        critDamageRef.preUpgradedValue = c;
        if (critDamageObj != null) critDamageRef.postUpgradedValues[(int)UpgradeObj.UpgradeTier.rare] = ValueOfNextPurchase(critDamageObj) + c;
    }

    public void UpdateLifeSteal()
    {
        var weapon = Weapon;
        if (weapon == null) return;
        weapon.lifeStealIncreaseAmount = Sum(lifeStealObj) + Sum(legendaryLifeStealObj);
        if (lifeStealObj is { hasActivationChance: true }) weapon.lifeStealChance = lifeStealObj.activationChance;
        if (lifeStealRef != null) lifeStealRef.preUpgradedValue = weapon.TotalLifeStealAmount;
    }

    public void UpdateEvasion()
    {
        var rc = resourceController!;
        rc.baseEvasion = Stats.baseEvasion;
        float e = Sum(freeEvasionObj) + Sum(commonEvasionObj) + Sum(rareEvasionObj) + Sum(legendaryEvasionObj);
        rc.extraEvasion = e;
        if (evasionRef != null) evasionRef.preUpgradedValue = e + rc.baseEvasion;
    }

    /// <summary>Area damage is switched on by the first purchase; its multiplier is the truncated sum.</summary>
    public void UpdateProjectileAOE()
    {
        if (Weapon is not ProjectileWeapon weapon || aoeProjectileObj == null) return;
        if (Level(aoeProjectileObj) == 0)
        {
            weapon.isAOE = false;
            return;
        }
        weapon.isAOE = true;
        weapon.aoeDmgMultiplier = SumTruncated(aoeProjectileObj);
    }

    public void UpdateLifeDrop()
    {
        var weapon = Weapon;
        if (weapon == null) return;
        int l = (int)(Sum(freeLifeDropObj) + Sum(commonLifeDropObj) + Sum(rareLifeDropObj) + Sum(legendaryLifeDropObj));
        weapon.lifeDropChance = l;
        if (lifeDropRef != null) lifeDropRef.preUpgradedValue = l;
    }

    public void UpdateDamageReduction()
    {
        var rc = resourceController!;
        float r = Sum(freeDamageReductionObj) + Sum(commonDamageReductionObj) + Sum(rareDamageReductionObj) + Sum(legendaryDamageReductionObj);
        rc.extraDamageReduction = r;
        if (damageReductionRef != null) damageReductionRef.preUpgradedValue = r + rc.baseDamageReduction;
    }

    /// <summary>At every run start the add-block upgrade forms its pieces in the block storage, without the bar animation.</summary>
    public void AddBlock()
    {
        int p = SumTruncated(addBlockObj);
        if (p != 0) BlockStorageCanvas.instance?.AddRandomBlockToStorage(p, false);
    }

    /// <summary>The maximum health when a block phase begins: a purchase in the shop that follows heals what it adds.</summary>
    public void SavePrevMaxHp() => prevHp = (int)Health.maxAmount;

    public void OnSaveGame() => SaveManager.PlayerSavedHealth = (int)Health.currentAmount;

    public void OnLoadGame() => LoadSavedHealth();

    /// <summary>A resumed run takes the hero's health from the save; the maximum stays what the upgrades give.</summary>
    public void LoadSavedHealth()
    {
        int saved = SaveManager.PlayerSavedHealth;
        float health = Math.Clamp(saved, 0f, Health.maxAmount);
        if (health != saved) Log.Warn($"Saved progress: \"PlayerSavedHealth\" was {saved}, outside 0..{Health.maxAmount}; the hero resumes with {health}.");
        Health.currentAmount = health;
        resourceController!.healthDisplay?.UpdateBarDisplay();
    }

    // ---------------- sums over the bought levels ----------------

    static int Level(UpgradeObj u) => SaveManager.GetUpgradeLevel(u.upgradeID);

    static float Value(UpgradeObj u, int i) => u.upgradeValues[Math.Min(i, u.upgradeValues.Count - 1)];

    /// <summary>
    /// What the next purchase adds: the entry at the current level, the same number the card's
    /// description shows. The previews are built on it, so a card that reads "+40%" previews 40%.
    /// </summary>
    static float ValueOfNextPurchase(UpgradeObj u) => Value(u, Level(u));

    /// <summary>S(U): the values the bought levels added, in float, in purchase order.</summary>
    static float Sum(UpgradeObj? u)
    {
        if (u == null) return 0f;
        float s = 0f;
        int level = Level(u);
        for (int i = 0; i < level; i++) s += Value(u, i);
        return s;
    }

    /// <summary>Si(U): the same sum with every value truncated to a whole number before it is added.</summary>
    static int SumTruncated(UpgradeObj? u)
    {
        if (u == null) return 0;
        int s = 0;
        int level = Level(u);
        for (int i = 0; i < level; i++) s += (int)Value(u, i);
        return s;
    }

    /// <summary>Adds each bought value as a fraction (v / 100) to a multiplier, one term at a time.</summary>
    static float AddPercentTerms(float a, UpgradeObj? u)
    {
        if (u == null) return a;
        int level = Level(u);
        for (int i = 0; i < level; i++) a += Value(u, i) / 100f;
        return a;
    }

    /// <summary>The damage after one more purchase of <paramref name="u"/>: its percentage of the total attack on top of the rolled damage, taken upward.</summary>
    static void DamagePreview(UpgradeValueReference r, int tier, UpgradeObj? u, float basis, float d)
    {
        if (u != null) r.postUpgradedValues[tier] = MathF.Ceiling(basis * ValueOfNextPurchase(u) / 100f + d);
    }

    /// <summary>Previews after one more purchase at each tier: current + base × next value / 100.</summary>
    static void WritePreviews(UpgradeValueReference r, float current, float basis, UpgradeObj? free, UpgradeObj? normal, UpgradeObj? rare, UpgradeObj? legendary)
    {
        if (free != null) r.postUpgradedValues[0] = current + basis * ValueOfNextPurchase(free) / 100f;
        if (normal != null) r.postUpgradedValues[1] = current + basis * ValueOfNextPurchase(normal) / 100f;
        if (rare != null) r.postUpgradedValues[2] = current + basis * ValueOfNextPurchase(rare) / 100f;
        if (legendary != null) r.postUpgradedValues[3] = current + basis * ValueOfNextPurchase(legendary) / 100f;
    }
}
