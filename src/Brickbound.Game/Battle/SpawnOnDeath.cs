using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>Spawns an authored object (an effect, remains) where a unit dies.</summary>
public sealed class SpawnOnDeath : Component
{
    public Template? objToSpawn;
    public Transform? spawnPoint;
    public ResourceController? resourceController;

    public override void Awake() => resourceController = GetComponent<ResourceController>();

    public override void OnEnable()
    {
        if (resourceController != null) resourceController.health.onNoResource += OnDeath;
    }

    public override void OnDisable()
    {
        if (resourceController != null) resourceController.health.onNoResource -= OnDeath;
    }

    public void OnDeath(DamageHolder amount, GameObject? sender, GameObject? damageDealer)
    {
        if (objToSpawn == null) return;
        GameObject.Instantiate(objToSpawn, (spawnPoint ?? transform).position, ResourceController.TemplateRotation(objToSpawn));
    }
}
