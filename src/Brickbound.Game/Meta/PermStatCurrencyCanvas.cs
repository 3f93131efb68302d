using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// The permanent currency counter of the main menu and of the level end: a pill with the currency
/// icon and the balance. The level end flies its reward icon to <see cref="currencyIconPoint"/>,
/// pops the counter and pays the reward in; the stats tab takes the price of a step from it.
/// </summary>
public sealed class PermStatCurrencyCanvas : Component
{
    public static PermStatCurrencyCanvas? instance;

    /// <summary>The counter itself, shown and hidden.</summary>
    public GameObject? content;
    /// <summary>Where a flying currency icon lands (the counter's icon).</summary>
    public Transform? currencyIconPoint;
    public Text? textDisplay;

    /// <summary>The animator on this object; its "CoinIconPop" state swells the counter.</summary>
    public Animator? anim;

    public override void Awake()
    {
        instance = this;
        anim = GetComponent<Animator>();
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Start() => UpdateDisplay();

    public void OpenCanvas()
    {
        content?.SetActive(true);
        UpdateDisplay();
    }

    public void CloseCanvas() => content?.SetActive(false);

    public void AddCurrency(int amount)
    {
        SaveManager.PermStatCurrency = SaveManager.PermStatCurrency + amount;
        UpdateDisplay();
    }

    /// <summary>Takes a price; a price the balance cannot cover changes nothing.</summary>
    public void TakeCurrency(int amount)
    {
        if (SaveManager.PermStatCurrency - amount < 0) return;
        SaveManager.PermStatCurrency = SaveManager.PermStatCurrency - amount;
        UpdateDisplay();
    }

    public void UpdateDisplay()
    {
        if (textDisplay != null) textDisplay.text = SaveManager.PermStatCurrency.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void PlayPopAnim() => anim?.Play("CoinIconPop", 0f);
}
