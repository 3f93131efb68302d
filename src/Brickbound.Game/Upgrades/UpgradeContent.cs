using System.Globalization;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;

namespace Brickbound.Upgrades;

/// <summary>
/// One card of the upgrade shop: the upgrade's icon, name, description, its current and upgraded
/// value, its price, the colours of its tier and its level stars. Pressing the card buys it.
/// </summary>
public sealed class UpgradeContent : Component
{
    /// <summary>The colour set of one tier: which images of the card take which colour.</summary>
    public sealed class TierColor
    {
        public List<TierColorSetting> tierColorSettings = new();
    }

    /// <summary>One image of the card and the colour it takes.</summary>
    public sealed class TierColorSetting
    {
        public Image? image;
        public Color color;
    }

    /// <summary>The upgrade shown; none until the shop deals the card.</summary>
    public UpgradeObj? upgradeObj;

    public Transform? upgradeIconParent;
    public Text? upgradeNameText, upgradeDescriptionText, currentStatValueText, upgradedStatValueText, costText;
    public Color costTextAffordableColor = Color.white;
    public Color costTextUnaffordableColor = new(1f, 0.35f, 0.3f);
    public Text? subDescriptionText;
    /// <summary>Indexed by the tier's number: free, normal, rare, legendary.</summary>
    public List<TierColor> tierColors = new();
    public List<UpgradeStar> stars = new();
    public Animator? anim;
    /// <summary>
    /// Card layout: the name and the description break between words after about this many
    /// characters a line (0 keeps them on one line), since a label only shrinks to fit.
    /// </summary>
    public int nameCharsPerLine, descriptionCharsPerLine, subDescriptionCharsPerLine;

    /// <summary>The price shown, kept for the purchase.</summary>
    public int currentCost;
    /// <summary>The upgrade's level clamped into its value list.</summary>
    public int currentUpgradeLevel;

    public const string BuyState = "BuyUpgrade", WiggleState = "WiggleUpgrade", RerollState = "Reroll";

    public override void Awake() => anim = GetComponent<Animator>();

    /// <summary>Shows <paramref name="upgradeObj"/> on the card.</summary>
    public void UpdateDisplay(UpgradeObj upgradeObj)
    {
        this.upgradeObj = upgradeObj;
        anim?.Rebind();
        SetIcon(upgradeObj);
        currentUpgradeLevel = Math.Clamp(SaveManager.GetUpgradeLevel(upgradeObj.upgradeID), 0, upgradeObj.upgradeValues.Count - 1);
        if (upgradeNameText != null) upgradeNameText.text = Wrap(upgradeObj.displayName, nameCharsPerLine);
        if (upgradeDescriptionText != null)
            upgradeDescriptionText.text = Wrap(WithValue(upgradeObj.upgradeDescription, Shortest(upgradeObj.upgradeValues[currentUpgradeLevel])), descriptionCharsPerLine);
        SetValueDisplay();
        currentCost = upgradeObj.CurrentCost;
        if (costText != null)
        {
            costText.text = currentCost == 0 ? "FREE" : currentCost.ToString(CultureInfo.InvariantCulture);
            costText.color = SaveManager.CurrentGold >= currentCost ? costTextAffordableColor : costTextUnaffordableColor;
        }
        SetTierColor(upgradeObj);
        SetStarLevels();
        if (subDescriptionText != null)
        {
            subDescriptionText.gameObject.SetActive(upgradeObj.hasSubDescription);
            if (upgradeObj.hasSubDescription) SetSubDescription();
        }
    }

    /// <summary>
    /// Buys the card's upgrade when the player can pay its price, and wiggles the card otherwise.
    /// The shop then hides the other cards and slides away.
    /// </summary>
    public void BuyUpgrade()
    {
        var shop = UpgradeCanvas.instance;
        // the bought card stays in view for a moment: a second press on it buys nothing more
        // and nothing is sold once the shop is on its way out
        if (upgradeObj == null || (shop != null && (shop.upgradeBought || shop.IsLeaving))) return;
        int level = SaveManager.GetUpgradeLevel(upgradeObj.upgradeID);
        if (SaveManager.CurrentGold < upgradeObj.CurrentCost)
        {
            anim?.Play(WiggleState);
            Audio.Play("CannotAfford");
            return;
        }
        anim?.Play(BuyState);
        SaveManager.SetUpgradeLevel(upgradeObj.upgradeID, level + 1);
        shop?.OnBuyUpgrade(gameObject);
        GoldCanvas.instance?.TakeGold(currentCost);
        GameEvents.RaiseOnPlayerUpgrade();
    }

    /// <summary>Puts the upgrade's icon (or the one it borrows) under the icon holder, at its authored position and scale.</summary>
    public void SetIcon(UpgradeObj upgradeObj)
    {
        if (upgradeIconParent == null) return;
        if (upgradeIconParent.childCount > 0)
        {
            var old = upgradeIconParent.GetChild(0).gameObject;
            // off the holder at once, so a second deal in the same frame replaces the new icon
            old.transform.SetParent(null, false);
            old.SetActive(false);
            GameObject.Destroy(old);
        }
        var settings = upgradeObj.useOtherIconSettings && upgradeObj.iconSettingsRef != null ? upgradeObj.iconSettingsRef : upgradeObj;
        if (settings.upgradeIcon == null) return;
        var icon = GameObject.Instantiate(settings.upgradeIcon, upgradeIconParent);
        icon.transform.localPosition = settings.iconLocalPosition;
        icon.transform.localScale = settings.iconLocalScale;
    }

    /// <summary>Colours the card's images in the set of the upgrade's tier.</summary>
    public void SetTierColor(UpgradeObj upgradeObj)
    {
        int tier = (int)upgradeObj.tier;
        if (tier < 0 || tier >= tierColors.Count) return;
        foreach (var setting in tierColors[tier].tierColorSettings)
            if (setting.image != null) setting.image.color = setting.color;
    }

    /// <summary>The current and the upgraded value, as the upgrade's display mode shows them.</summary>
    public void SetValueDisplay()
    {
        switch (upgradeObj!.displayMode)
        {
            case UpgradeObj.ValueDisplayMode.Normal: SetNormalValueDisplay(); break;
            case UpgradeObj.ValueDisplayMode.PlayerStats: SetPlayerStatsDisplay(); break;
            case UpgradeObj.ValueDisplayMode.MultiUpgradeValue: SetMultiUpgradeDisplay(); break;
        }
    }

    /// <summary>What the bought levels add up to, and that sum with the next purchase (past the end of the value list its last entry repeats).</summary>
    public void SetNormalValueDisplay()
    {
        var v = upgradeObj!.upgradeValues;
        int bought = Math.Max(0, SaveManager.GetUpgradeLevel(upgradeObj.upgradeID));
        float sum = 0f;
        for (int i = 0; i < bought; i++) sum += v[Math.Min(i, v.Count - 1)];
        SetValues(Shortest(sum), Shortest(sum + v[currentUpgradeLevel]));
    }

    /// <summary>The hero's stat now and after one more purchase at this card's tier, as the upgrade controller wrote them.</summary>
    public void SetPlayerStatsDisplay()
    {
        var u = upgradeObj!;
        var r = u.upgradeDisplayValue;
        if (r == null) return;
        float pre = r.preUpgradedValue;
        float post = r.postUpgradedValues[(int)u.tier];
        SetValues(StatNumber(pre, u.showDecimal), StatNumber(post, u.showDecimal));
    }

    /// <summary>A value several upgrades feed: the current total, and that total with this card's next value.</summary>
    public void SetMultiUpgradeDisplay()
    {
        var u = upgradeObj!;
        var r = u.upgradeDisplayValue;
        if (r == null) return;
        float pre = r.preUpgradedValue;
        SetValues(Shortest(pre), Shortest(pre + u.upgradeValues[currentUpgradeLevel]));
    }

    /// <summary>
    /// Star i stands for level i + 1 of the cap; it is filled when that level is bought. The stars
    /// count the levels bought, not the entry of the value list in use: a card with one value and
    /// a cap of five fills a star at every purchase.
    /// </summary>
    public void SetStarLevels()
    {
        var u = upgradeObj!;
        int bought = Math.Clamp(SaveManager.GetUpgradeLevel(u.upgradeID), 0, u.maxLevel);
        for (int i = 0; i < stars.Count; i++)
        {
            var star = stars[i];
            if (star == null) continue;
            star.gameObject.SetActive(i < u.maxLevel);
            star.fill?.SetActive(i < bought);
        }
    }

    public void SetSubDescription()
    {
        var u = upgradeObj!;
        if (subDescriptionText == null || u.subValueRef == null) return;
        subDescriptionText.text = Wrap(WithValue(u.subDescription, ((int)MathF.Ceiling(u.subValueRef.preUpgradedValue)).ToString(CultureInfo.InvariantCulture)), subDescriptionCharsPerLine);
    }

    void SetValues(string current, string upgraded)
    {
        string format = upgradeObj!.valueDisplayDescription;
        if (currentStatValueText != null) currentStatValueText.text = WithValue(format, current);
        if (upgradedStatValueText != null) upgradedStatValueText.text = WithValue(format, upgraded);
    }

    /// <summary>Breaks <paramref name="text"/> into lines at spaces, each line at most <paramref name="perLine"/> characters where a word allows.</summary>
    public static string Wrap(string text, int perLine)
    {
        if (perLine <= 0 || text.Length <= perLine) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        int lineLength = 0;
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (lineLength > 0 && lineLength + 1 + word.Length > perLine)
            {
                sb.Append('\n');
                lineLength = 0;
            }
            else if (lineLength > 0)
            {
                sb.Append(' ');
                lineLength++;
            }
            sb.Append(word);
            lineLength += word.Length;
        }
        return sb.ToString();
    }

    static string WithValue(string text, string value) => text.Replace("<x>", value, StringComparison.Ordinal);

    /// <summary>A number in its shortest general form: 10 as "10", 2.5 as "2.5".</summary>
    internal static string Shortest(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A hero stat: two decimals, or a whole number taken upward.</summary>
    static string StatNumber(float value, bool showDecimal) => showDecimal
        ? value.ToString("F2", CultureInfo.InvariantCulture)
        : ((int)MathF.Ceiling(value)).ToString(CultureInfo.InvariantCulture);
}
