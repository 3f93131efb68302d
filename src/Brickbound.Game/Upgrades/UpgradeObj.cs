using System.Numerics;
using Brickbound.Content;
using Brickbound.Core;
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

    /// <summary>The upgrade's level: the times it was bought in this run.</summary>
    int Level => SaveManager.GetUpgradeLevel(upgradeID);

    /// <summary>The level, clamped into the cost list, so a level past its end keeps the last cost.</summary>
    public int CostIndex => ClampIndex(Level, upgradeCosts.Count);

    /// <summary>The level, clamped into the value list.</summary>
    public int ValueIndex => ClampIndex(Level, upgradeValues.Count);

    /// <summary>
    /// The price of the next purchase: the base cost of the current level, and inside a level the
    /// level's cost growth once more for every wave after the first one cleared
    /// (base × growth^(<see cref="SaveManager.CurrentWave"/> − 2)), truncated to whole gold.
    /// </summary>
    public int CurrentCost
    {
        get
        {
            float cost = upgradeCosts[CostIndex];
            var driver = LevelManager.instance;
            if (driver.IsAlive() && driver!.levelData != null)
                cost *= MathF.Pow(driver.levelData.upgradeCostRateOfGrowth, (float)(SaveManager.CurrentWave - 2));
            return (int)cost;
        }
    }

    /// <summary>The value entry after the current level's, clamped into the list: what the card previews.</summary>
    public float NextUpgradeValue => upgradeValues[ClampIndex(ValueIndex + 1, upgradeValues.Count)];

    /// <summary>
    /// An authoring aid: fills <see cref="simulatedCostsExp"/> with the first cost grown by
    /// <see cref="rateOfGrowth"/> per wave over <see cref="waveCount"/> waves, and
    /// <see cref="simulatedCostsLin"/> with a straight line whose step is the first exponential step.
    /// Nothing in the game reads the results.
    /// </summary>
    public void SimulateCosts()
    {
        simulatedCostsExp.Clear();
        simulatedCostsLin.Clear();
        if (waveCount <= 0) return;
        float c0 = upgradeCosts[0];
        float r = rateOfGrowth;
        for (int p = 0; p < waveCount; p++)
            simulatedCostsExp.Add((int)(c0 * MathF.Pow(r, p)));
        float step = c0 * r - c0;
        for (int i = 0; i < waveCount; i++)
            simulatedCostsLin.Add((int)(step * i + c0));
    }

    // min(max(i, 0), count - 1): an empty list gives -1, which no list can be indexed with
    static int ClampIndex(int i, int count) => Math.Min(Math.Max(i, 0), count - 1);
}
