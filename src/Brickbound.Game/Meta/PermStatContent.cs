using System.Globalization;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// One step of the permanent stat ladder in the stats tab: the value it adds, its cost, whether it
/// is bought or the next one to buy, and the dot that tells the player it can be bought now.
/// Tapping the step opens its buy window.
/// </summary>
public sealed class PermStatContent : Component
{
    public PermStatCanvas.PermStatType type;
    public Text? valueText;
    /// <summary>The value again, in the look of a step not yet bought.</summary>
    public Text? greyedValueText;
    public int value;
    public int cost;
    /// <summary>The dot: this step is next and affordable.</summary>
    public GameObject? notificationContent;
    /// <summary>Shown while the step is not bought.</summary>
    public List<GameObject> disabledObjs = new();
    /// <summary>The step's price on its row; a matter of look.</summary>
    public Text? costText;
    /// <summary>Shown only on the next step to buy (its highlight); a matter of look.</summary>
    public List<GameObject> nextUpgradeObjs = new();
    /// <summary>Shown only once the step is bought (its tick); a matter of look.</summary>
    public List<GameObject> boughtObjs = new();
    public bool bought;
    public bool isNextUpgrade;
    /// <summary>The step's ladder position.</summary>
    public int indexInList;

    public void UpdateDisplay(int value, int cost, bool bought, bool isNextUpgrade)
    {
        this.value = value;
        this.cost = cost;
        this.bought = bought;
        this.isNextUpgrade = isNextUpgrade;
        string shown = "+" + value.ToString(CultureInfo.InvariantCulture);
        if (valueText != null) valueText.text = shown;
        if (greyedValueText != null) greyedValueText.text = shown;
        if (costText != null) costText.text = cost.ToString(CultureInfo.InvariantCulture);
        foreach (var o in disabledObjs) o.SetActive(!bought);
        foreach (var o in nextUpgradeObjs) o.SetActive(isNextUpgrade);
        foreach (var o in boughtObjs) o.SetActive(bought);
        notificationContent?.SetActive(isNextUpgrade && SaveManager.PermStatCurrency >= cost);
    }

    /// <summary>Bound to the step's button.</summary>
    public void OpenBuyWindow() => PermStatCanvas.instance?.OpenBuyWindow(this);
}
