using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Battle;

/// <summary>An enemy's block progress: at its death it flies from the spawn point to the block storage.</summary>
public sealed class GiveBlockProgressOnDeath : Component
{
    /// <summary>Progress given at death; scaled by the wave's block drop factor on the enemy's first frame.</summary>
    public int amountToGive;
    /// <summary>Where the block drop starts its flight.</summary>
    public Transform? spawnPoint;
    public ResourceController? resourceController;

    // made once: a unit taken again from the pool subscribes the same handler
    [KeptOnReuse] Resource.OnNoResource? onDeath;

    // a pooled copy makes its handler while it waits, so its first life in a fight makes none
    public override void PrepareForPool() => onDeath ??= OnDeath;

    public override void Awake() => resourceController = GetComponent<ResourceController>();

    // Listening follows the enemy's being enabled: an enemy switched off and on again still gives
    // its progress once at its death, and one switched off gives none.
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
        var from = (spawnPoint ?? transform).position;
        BlockStorageCanvas.instance?.AddBlockProgress(amountToGive, from);
    }
}
