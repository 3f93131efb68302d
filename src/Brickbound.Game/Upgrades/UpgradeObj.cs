using System.Numerics;
using Brickbound.Content;
using Brickbound.Engine;

namespace Brickbound.Upgrades;

/// <summary>
/// One run upgrade the shop can offer: its cost and value per level, its tier, its level cap and
/// how its card shows it. The upgrade's level is not kept here: it is the number of times it was
/// bought in the run, stored under "Upgrade " + <see cref="upgradeID"/> by the saved progress store.
/// </summary>
public class UpgradeObj : DataAsset
{
    /// <summary>The card's colour set; also the index of the previewed value.</summary>
    public enum UpgradeTier
    {
        free = 0,
        normal = 1,
        rare = 2,
        legendary = 3,
    }

    /// <summary>How the card shows the current and the upgraded value.</summary>
    public enum ValueDisplayMode
    {
        Normal = 0,
        PlayerStats = 1,
        MultiUpgradeValue = 2,
    }

    /// <summary>The icon shown on the upgrade's card. Templates are built in code, so content files do not set it.</summary>
    public Template? upgradeIcon;

    /// <summary>When true the card shows the icon, position and scale of <see cref="iconSettingsRef"/>.</summary>
    public bool useOtherIconSettings;

    /// <summary>The upgrade whose icon settings are borrowed.</summary>
    public UpgradeObj? iconSettingsRef;

    /// <summary>Icon position under the card's icon holder.</summary>
    public Vector3 iconLocalPosition = Vector3.Zero;

    public Vector3 iconLocalScale = Vector3.One;

    /// <summary>Card title.</summary>
    public string displayName = "";

    /// <summary>Card text; "&lt;x&gt;" stands for the value of the next purchase.</summary>
    public string upgradeDescription = "";

    /// <summary>Value of each purchase in order; past the end the last entry repeats.</summary>
    public List<float> upgradeValues = new();

    /// <summary>Base cost by level; past the end the last entry applies.</summary>
    public List<float> upgradeCosts = new();

    public UpgradeTier tier = UpgradeTier.free;

    /// <summary>Whether <see cref="activationChance"/> is handed to the weapon.</summary>
    public bool hasActivationChance;

    /// <summary>Chance in percent (0 to 100) that the effect applies on an attack.</summary>
    public int activationChance;

    public bool hasMaxLevel = true;

    /// <summary>The level cap; also the number of stars on the card.</summary>
    public int maxLevel = 1;

    public ValueDisplayMode displayMode = ValueDisplayMode.Normal;

    /// <summary>In the PlayerStats mode: two decimals instead of whole numbers taken upward.</summary>
    public bool showDecimal;

    /// <summary>Source of the current and previewed values in the PlayerStats and MultiUpgradeValue modes.</summary>
    public UpgradeValueReference? upgradeDisplayValue;

    /// <summary>Text of the current and the upgraded value; "&lt;x&gt;" stands for the number.</summary>
    public string valueDisplayDescription = "";

    /// <summary>Whether the card shows a second line.</summary>
    public bool hasSubDescription;

    /// <summary>Source of the number of the second line.</summary>
    public UpgradeValueReference? subValueRef;

    /// <summary>The second line; "&lt;x&gt;" stands for the number.</summary>
    public string subDescription = "";

    /// <summary>Growth rate the cost simulation starts from (an authoring aid).</summary>
    public float rateOfGrowth;

    /// <summary>Number of waves the cost simulation covers (an authoring aid).</summary>
    public int waveCount;

    /// <summary>Simulated costs with exponential growth (an authoring aid's output).</summary>
    public List<int> simulatedCostsExp = new();

    /// <summary>Simulated costs with linear growth (an authoring aid's output).</summary>
    public List<int> simulatedCostsLin = new();

    /// <summary>The upgrade's id: its asset's name. Levels are stored under it.</summary>
    public string upgradeID => name;
}
