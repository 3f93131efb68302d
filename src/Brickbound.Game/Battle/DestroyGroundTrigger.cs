using Brickbound.Engine;

namespace Brickbound.Battle;

/// <summary>A trigger on a ground piece: when the hero passes it, the piece before is removed and this one becomes the oldest.</summary>
public sealed class DestroyGroundTrigger : Component
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerController>() == null || transform.parent == null) return;
        GetComponentInParent<GroundController>()?.DestroyCurrentGround(transform.parent);
    }
}
