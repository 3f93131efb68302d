using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// The part of a unit that turns an attack into damage: its stats, the damage roll with
/// critical hits, the attack speed, life steal and life drop chances. The attack animation's hit
/// frame and end reach it through the unit's battle controller.
/// </summary>
public abstract class Weapon : Component
{
    public float range;
    /// <summary>Attacks per second, before stats and upgrades.</summary>
    public float attackSpeed = 0.75f;
    public int damage;
    public int critChance;
    /// <summary>A critical hit's damage in percent of a normal hit.</summary>
    public int critDamage = 150;
    public float lifeSteal;
    public float attackSpeedMultiplier = 1f;
    public float attackDmgMultiplier = 1f;
    public float critChanceIncreaseAmount;
    public float critDamageIncreaseAmount;
    public float lifeStealIncreaseAmount;
    public float attackSpeedAddedFromStat;
    public float attackDamageAddedFromStat;
    public float critChanceAddedFromStat;
    public float critDamageAddedFromStat;
    public int lifeStealChance;
    public int lifeDropChance;
    public UnitBattleController? unitBattleController;
    public ResourceController? resourceController;
    public string animTriggerName = "Attack";

    public float AttackSpeed => (attackSpeed + attackSpeedAddedFromStat) * attackSpeedMultiplier;
    /// <summary>Seconds of game time from one attack to the next.</summary>
    public float Cooldown => 1f / AttackSpeed;

    /// <summary>A fresh hit, with its own critical roll, at every read.</summary>
    public DamageHolder Damage => Roll(new DamageHolder(0, false));

    /// <summary>Rolls a hit, critical or not, into <paramref name="hit"/> (a holder the striker keeps and refills) and returns it.</summary>
    public DamageHolder Roll(DamageHolder hit)
    {
        int value = (int)MathF.Ceiling((attackDamageAddedFromStat + damage) * attackDmgMultiplier);
        int r = Random.Range(0, 100);
        bool crit = r < CritChance;
        if (crit) value = (int)(CritDamage / 100f * value);
        hit.value = value;
        hit.isCrit = crit;
        return hit;
    }

    public float GetBaseDamage => damage;
    public void SetBaseDamage(int dmgToSet) => damage = dmgToSet;

    public int CritChance => (int)(critChanceAddedFromStat + critChance + critChanceIncreaseAmount);
    public int CritDamage => (int)(critDamageAddedFromStat + critDamage + critDamageIncreaseAmount);

    public float LifeSteal => lifeStealChance < Random.Range(0, 100) ? 0 : lifeSteal + lifeStealIncreaseAmount;
    public float TotalLifeStealAmount => lifeSteal + lifeStealIncreaseAmount;
    public bool LifeDrop => Random.Range(0, 100) < lifeDropChance;

    /// <summary>The unit's current target.</summary>
    public GameObject? target => unitBattleController?.target;

    public override void Awake()
    {
        unitBattleController = GetComponent<UnitBattleController>();
        resourceController = GetComponent<ResourceController>();
    }

    // made once: a unit taken again from the pool subscribes the same handlers
    [KeptOnReuse] UnitBattleController.OnAnim? onAttackAnim, onAttackAnimDone;

    // made while the pooled unit waits, so that its first life in a fight makes none
    public override void PrepareForPool()
    {
        onAttackAnim ??= OnAttackAnim;
        onAttackAnimDone ??= OnAttackAnimDone;
    }

    public override void OnEnable()
    {
        if (unitBattleController == null) return;
        unitBattleController.onAttackAnim += onAttackAnim ??= OnAttackAnim;
        unitBattleController.onAttackAnimDone += onAttackAnimDone ??= OnAttackAnimDone;
    }

    public override void OnDisable()
    {
        if (unitBattleController == null) return;
        unitBattleController.onAttackAnim -= onAttackAnim;
        unitBattleController.onAttackAnimDone -= onAttackAnimDone;
    }

    public virtual void OnAttackAnim() { }
    public virtual void OnAttackAnimDone() { }

    /// <summary>The pool of a unit this weapon's unit hit reports the damage done: life steal.</summary>
    public virtual void OnDamageDone(float amount)
    {
        int r = Random.Range(0, 100);
        float s = lifeStealChance >= r ? lifeSteal + lifeStealIncreaseAmount : 0;
        resourceController?.LifeSteal(amount, s);
    }
}
