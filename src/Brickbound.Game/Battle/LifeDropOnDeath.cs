using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>
/// A healing orb a unit may leave at its death. The chance is the killer's (its weapon's life drop
/// chance); the orb pops out of the body, then flies to the killer and heals it.
/// </summary>
public sealed class LifeDropOnDeath : Component
{
    public Template? lifeDropTemplate;
    public Transform? spawnPoint;
    /// <summary>Strength of the pop out of the body.</summary>
    public float popForce;
    /// <summary>Seconds of game time before the orb starts flying to the killer.</summary>
    public float flyDelay;
    public float flyMaxSpeed;
    public float flyAcceleration;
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
        if (!damageDealer.IsAlive()) return;
        var weapon = damageDealer!.GetComponent<UnitBattleController>()?.currentWeapon;
        if (weapon != null && weapon.LifeDrop) SpawnLifeDrop(damageDealer);
    }

    public void SpawnLifeDrop(GameObject damageDealer)
    {
        if (lifeDropTemplate == null) return;
        var orb = GameObject.Instantiate(lifeDropTemplate, (spawnPoint ?? transform).position, ResourceController.TemplateRotation(lifeDropTemplate));
        // mostly up, tilted at most about 27° to either side
        float u = Random.Range(-1f, 1f);
        var dir = Vector3.Normalize(new Vector3(u, 2, 0));
        orb.GetComponent<Rigidbody>()?.AddForce(dir * popForce, ForceMode.Impulse);
        orb.GetComponent<LifeDropController>()?.FlyToTarget(damageDealer.transform, flyMaxSpeed, flyAcceleration, flyDelay);
    }
}
