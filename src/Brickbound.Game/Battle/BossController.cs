using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>A boss feeds its health to the boss bar of the wave display, every frame it lives.</summary>
public sealed class BossController : Component
{
    public ResourceController? resourceController;
    public UnitBattleController? unitBattleController;

    public override void Awake()
    {
        resourceController = GetComponent<ResourceController>();
        unitBattleController = GetComponent<UnitBattleController>();
    }

    public override void Start() => Audio.Play("BossAppears");

    public override void Update() => UpdateHpBar();

    public void UpdateHpBar()
    {
        if (resourceController == null || EnemyWaveCanvas.instance == null) return;
        var health = resourceController.health;
        EnemyWaveCanvas.instance.UpdateBossHpBar(health.currentAmount / health.maxAmount);
    }
}
