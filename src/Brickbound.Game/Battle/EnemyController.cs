using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// Every enemy's report to the wave spawner: when its health runs out the kill is counted and the
/// enemy is removed (at the end of the frame, after the other death handlers have run).
/// </summary>
public sealed class EnemyController : Component
{
    /// <summary>The enemy's strength, summed by the wave records' power figure.</summary>
    public float powerLevel;
    public ResourceController? resourceController;

    // made once: a unit taken again from the pool subscribes the same handler
    [KeptOnReuse] Resource.OnNoResource? onDeath;

    // a pooled copy makes its handler while it waits, so its first life in a fight makes none
    public override void PrepareForPool() => onDeath ??= OnDeath;

    public override void Awake()
    {
        resourceController = GetComponent<ResourceController>();
        if (resourceController != null) resourceController.health.onNoResource += onDeath ??= OnDeath;
    }

    public void OnDeath(DamageHolder amount, GameObject? sender, GameObject? damageDealer)
    {
        EnemyWaveSpawner.instance?.OnEnemyKilled();
        Audio.Play("EnemyDeath");
        GameObject.Destroy(gameObject);
    }
}
