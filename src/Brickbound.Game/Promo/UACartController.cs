using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Promo;

/// <summary>
/// The cart of the second clip: it counts down the cubes still needed; the last one tears the
/// ropes, the cart is flung away spinning and the cubes it held go off one after another.
/// </summary>
public sealed class UACartController : Component
{
    public static UACartController? instance;

    /// <summary>Cubes still needed before the ropes tear.</summary>
    public int ropeBreakRequiredAmount;
    public Text? requiredAmountText;
    /// <summary>The lock shown until the cart breaks.</summary>
    public GameObject? lockContent;
    public Rope? leftRope, rightRope;
    /// <summary>Kinematic until the break.</summary>
    public Rigidbody? cart;
    public Vector3 cartBlastDir;
    public float cartBlastForce;
    public Vector3 cartSpinDir;
    public float cartSpinForce;
    /// <summary>Hidden at the break, so the cubes spill out.</summary>
    public List<GameObject> walls = new();
    /// <summary>Every cube that entered, in order of entry.</summary>
    public List<UAExplosiveController> cubes = new();
    public bool cartBroken;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start() => UpdateText();

    public void UpdateText()
    {
        if (requiredAmountText != null)
            requiredAmountText.text = ropeBreakRequiredAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnCubeEnter(UAExplosiveController cube)
    {
        if (cartBroken) return;
        cubes.Add(cube);
        ropeBreakRequiredAmount--;
        UpdateText();
        if (ropeBreakRequiredAmount <= 0)
        {
            cartBroken = true;
            BreakCart();
        }
    }

    void BreakCart()
    {
        lockContent?.SetActive(false);
        leftRope?.SetTearable(true, 1f);
        rightRope?.SetTearable(true, 1f);
        foreach (var wall in walls) wall.SetActive(false);
        if (cart != null)
        {
            cart.isKinematic = false;
            cart.useGravity = true;
            cart.AddTorque(cartSpinForce * cartSpinDir, ForceMode.Impulse);
            cart.AddForce(cartBlastForce * cartBlastDir, ForceMode.Impulse);
        }
        for (int i = 0; i < cubes.Count; i++)
        {
            var cube = cubes[i];
            cube.explosionTimer += i * 0.1f;
            StartCoroutine(cube.ExplodeCo());
        }
    }
}
