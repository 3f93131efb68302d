using Brickbound.Engine;

namespace Brickbound.Promo;

/// <summary>A cube of the second clip: it counts once when it first lands in the cart.</summary>
public sealed class UACubeCart : Component
{
    public bool inCart;

    public void EnterCart()
    {
        if (inCart) return;
        inCart = true;
        UACartController.instance!.OnCubeEnter(GetComponent<UAExplosiveController>()!);
        UA2Controller.instance!.DipCart();
    }
}
