using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>A trigger on a ground piece: when the hero passes it, the next piece is laid ahead.</summary>
public sealed class SpawnGroundTrigger : Component
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerController>() != null) GetComponentInParent<GroundController>()?.SpawnNextGround();
    }
}
