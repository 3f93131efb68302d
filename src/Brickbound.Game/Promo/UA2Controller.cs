using System.Collections;
using System.Numerics;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Promo;

/// <summary>
/// The second clip: the cart hangs from two ropes held by two handles; each cube (or key B) makes
/// the cart sink under the weight while the handles rise, as if the ropes were pulled tight.
/// </summary>
public sealed class UA2Controller : Component
{
    public static UA2Controller? instance;

    public ShapeData? startingGrid;
    public List<ShapeData> shapesToAdd = new();
    public GameObject? leftRopeHandle, rightRopeHandle, cart;
    /// <summary>How far each handle is pulled outward at the start.</summary>
    public float handleStartTension;
    public float cartWeightDipAmount;
    public float handleRaiseAmount;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start() => StartCoroutine(nameof(StartUA), StartUA());

    IEnumerator StartUA()
    {
        UAStartup.StockStorage(shapesToAdd);
        leftRopeHandle!.transform.position -= new Vector3(handleStartTension, 0, 0);
        rightRopeHandle!.transform.position += new Vector3(handleStartTension, 0, 0);
        yield return UAStartup.LayBoardAndDeal(this, startingGrid);
    }

    /// <summary>Debug key, in developer mode (which the clips turn on): B dips the cart.</summary>
    public override void Update()
    {
        if (Application.developerMode && Input.GetKeyDown(KeyCode.B)) DipCart();
    }

    public void DipCart()
    {
        cart!.transform.position -= new Vector3(0, cartWeightDipAmount, 0);
        rightRopeHandle!.transform.position += new Vector3(0, handleRaiseAmount, 0);
        leftRopeHandle!.transform.position += new Vector3(0, handleRaiseAmount, 0);
    }
}
