using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>Spawns an authored object (an effect, remains) where a unit dies.</summary>
public sealed class SpawnOnDeath : Component
{
    public Template? objToSpawn;
    public Transform? spawnPoint;
    public ResourceController? resourceController;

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

    public void OnDeath(DamageHolder amount, GameObject? sender, GameObject? damageDealer)
    {
        if (objToSpawn == null) return;
        GameObject.Instantiate(objToSpawn, (spawnPoint ?? transform).position, ResourceController.TemplateRotation(objToSpawn));
    }
}
