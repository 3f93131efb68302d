using Brickbound.Engine;

namespace Brickbound.Promo;

/// <summary>The inside of the cart: a cube that falls in is counted.</summary>
public sealed class UACartTrigger : Component
{
    public override void OnTriggerEnter(Collider other) => other.GetComponent<UACubeCart>()?.EnterCart();
}
