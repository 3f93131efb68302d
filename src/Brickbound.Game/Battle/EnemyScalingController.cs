using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Makes an enemy as strong as its level asks, on its first frame: health and weapon damage times
/// the level's difficulty factor, block progress times its wave's block drop factor.
/// </summary>
public sealed class EnemyScalingController : Component
{
    public ResourceController? resourceController;
    public GiveBlockProgressOnDeath? blockProgressToGive;
    public UnitBattleController? unitBattleController;
    /// <summary>The scaled maximum health.</summary>
    public float maxHp;

    public override void Awake()
    {
        resourceController = GetComponent<ResourceController>();
        blockProgressToGive = GetComponent<GiveBlockProgressOnDeath>();
        unitBattleController = GetComponent<UnitBattleController>();
    }

    public override void Start()
    {
        float difficulty = LevelManager.instance?.levelData?.enemyDifficultyMultiplier ?? 1f;

        if (resourceController != null)
        {
            var health = resourceController.health;
            int m = (int)(health.maxAmount * difficulty);
            maxHp = m;
            health.maxAmount = m;
            health.SetResourceToMax();
        }

        var spawner = EnemyWaveSpawner.instance;
        if (blockProgressToGive != null && spawner != null && spawner.HasCurrentWave)
            blockProgressToGive.amountToGive = (int)(spawner.CurrentWaveObj.blockDropMultiplier * blockProgressToGive.amountToGive);

        var weapon = unitBattleController?.currentWeapon;
        if (weapon != null) weapon.damage = (int)(weapon.GetBaseDamage * difficulty);
    }
}
