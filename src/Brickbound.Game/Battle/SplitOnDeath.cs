using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// An enemy that bursts into smaller enemies when it dies: they appear around where it fell and
/// join the fight at once, and the wave waits for them too (the spawner's count of the wave grows
/// by as many), so the wave cannot end while one of them still stands.
/// </summary>
public sealed class SplitOnDeath : Component
{
    public Template? offspring;
    public int count = 2;
    /// <summary>How far apart the offspring appear, along the lane and in depth.</summary>
    public float spread = 0.7f;
    ResourceController? resourceController;

    // made once: a unit taken again from the pool subscribes the same handler
    [KeptOnReuse] Resource.OnNoResource? onDeath;

    // a pooled copy makes its handler while it waits, so its first life in a fight makes none
    public override void PrepareForPool() => onDeath ??= OnDeath;

    public override void Awake() => resourceController = GetComponent<ResourceController>();

    public override void OnEnable()
    {
        if (resourceController != null) resourceController.health.onNoResource += onDeath ??= OnDeath;
    }

    public override void OnDisable()
    {
        if (resourceController != null) resourceController.health.onNoResource -= onDeath;
    }

    void OnDeath(DamageHolder amount, GameObject? sender, GameObject? damageDealer)
    {
        if (offspring == null || count <= 0) return;
        var spawner = EnemyWaveSpawner.instance;
        if (spawner == null || (Core.LevelManager.instance?.lost ?? false)) return;
        spawner.AddToCurrentWave(count);
        var at = transform.position;
        for (int i = 0; i < count; i++)
        {
            // fanned out behind the fallen one, so they do not all stand in one spot
            float t = count == 1 ? 0 : i / (float)(count - 1) - 0.5f;
            var place = new Vector3(at.X + spread * (0.3f + MathF.Abs(t)), at.Y, Math.Clamp(at.Z + t * 2 * spread, -1.2f, 1.6f));
            var child = GameObject.Instantiate(offspring, place, ResourceController.TemplateRotation(offspring));
            child.GetComponent<UnitBattleController>()?.StartBattle();
        }
    }
}
