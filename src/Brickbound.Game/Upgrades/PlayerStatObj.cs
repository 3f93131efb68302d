using Brickbound.Content;
using Brickbound.Meta;

namespace Brickbound.Upgrades;

/// <summary>
/// The hero's base stats, before run upgrades. The permanent stat ladder enters only through
/// health and attack; the other totals are the base values themselves.
/// </summary>
public class PlayerStatObj : DataAsset
{
    /// <summary>The permanent stat ladder whose bought steps add to health and attack.</summary>
    public PermStatUpgradeObj? permStatUpgradeObj;

    public float baseMaxHealth;
    public float baseAttack;
    /// <summary>Critical chance in percent.</summary>
    public float baseCritChance;
    /// <summary>Critical damage bonus in percent.</summary>
    public float baseCritDamage;
    /// <summary>Attacks per second.</summary>
    public float baseAttackSpeed;
    /// <summary>Evasion chance in percent.</summary>
    public float baseEvasion;

    public float TotalMaxHealth => baseMaxHealth + (permStatUpgradeObj?.TotalAddedHealthValue ?? 0f);
    public float TotalAttack => baseAttack + (permStatUpgradeObj?.TotalAddedAttackValue ?? 0f);
    public float TotalAttackSpeed => baseAttackSpeed;
    public float TotalCritChance => baseCritChance;
    public float TotalCritDamage => baseCritDamage;
    public float TotalEvasion => baseEvasion;
}
