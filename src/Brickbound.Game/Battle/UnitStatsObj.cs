using Brickbound.Content;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// The tuning of one kind of unit: its health, weapon and movement, and the colours and size of
/// the model built for it. One JSON file per kind in the content folder.
/// </summary>
public sealed class UnitStatsObj : DataAsset
{
    public float maxHealth = 50;
    public int damage = 5;
    public float attackSpeed = 0.75f;
    public float range = 1.5f;
    /// <summary>Half-size of the box the unit searches for targets in.</summary>
    public float searchRange = 60;
    public bool canMove = true;
    public float moveSpeed = 1.5f;
    public int critChance;
    public int critDamage = 150;
    public float evasion;
    public float damageReduction;
    /// <summary>Throws projectiles instead of striking.</summary>
    public bool ranged;
    public float projectileAcceleration = 16;
    public float projectileMaxSpeed = 12;
    public float arcForce = 0.15f;
    public float spinForce;
    /// <summary>Seconds from the attack trigger to the hit frame, at attack speed 1.</summary>
    public float hitFrame = 0.35f;
    public float attackLength = 0.6f;
    /// <summary>Overall size of the model (1 = hero-sized).</summary>
    public float size = 1;
    public Color bodyColor = new(0.8f, 0.3f, 0.25f);
    public Color accentColor = new(0.95f, 0.85f, 0.3f);
    public Color skinColor = new(0.98f, 0.86f, 0.72f);
    /// <summary>Which extra pieces the model wears: "", "horns", "helmet", "crown", "hood", "scarf".</summary>
    public string headgear = "";
    /// <summary>An enemy's strength, for the wave records' power figure.</summary>
    public float powerLevel;
    /// <summary>Block progress an enemy of this kind gives at its death.</summary>
    public int blockProgress;
    /// <summary>The kind an enemy of this kind bursts into when it dies (none: it just falls), and how many.</summary>
    public UnitStatsObj? splitInto;
    public int splitCount;
    /// <summary>A boss: its health shows on the boss bar at the top of the screen.</summary>
    public bool boss;
}
