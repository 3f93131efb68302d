using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Upgrades;

namespace Brickbound.Meta;

/// <summary>
/// Development aids for controls placed in a scene: each operation is one direct edit of the stored
/// progress (run upgrade levels, permanent steps and currency, the current level, the tutorial
/// flag), and one shows any run upgrade on the shop's first card. Nothing here refreshes a screen;
/// the menus show the new values when they are next built.
/// </summary>
public sealed class DebugController : Component
{
    public List<UpgradeObj> upgrades = new();
    public UpgradeObj? upgradeToDisplay;
    /// <summary>Shows <see cref="upgradeToDisplay"/> every frame.</summary>
    public bool updateUpgradeDisplay;

    public override void Update()
    {
        if (updateUpgradeDisplay && upgradeToDisplay != null) DisplayUpgrade();
    }

    public void AddUpgradeLevel()
    {
        foreach (var u in upgrades) SaveManager.SetUpgradeLevel(u.upgradeID, SaveManager.GetUpgradeLevel(u.upgradeID) + 1);
    }

    public void ResetUpgradeLevel()
    {
        foreach (var u in upgrades) SaveManager.SetUpgradeLevel(u.upgradeID, 0);
    }

    public void AddAttackPermStat() => SaveManager.PlayerPermAttackUpgradeLevel = SaveManager.PlayerPermAttackUpgradeLevel + 1;

    public void AddHealthPermStat() => SaveManager.PlayerPermHealthUpgradeLevel = SaveManager.PlayerPermHealthUpgradeLevel + 1;

    public void UnlockNextLevel() => SaveManager.CurrentLevel = SaveManager.CurrentLevel + 1;

    public void SkipTutorial() => SaveManager.BlockGameTutorialDone = 1;

    /// <summary>Adds to the permanent currency; no lower bound is applied.</summary>
    public static void AddPermStatCurrency(int amount) => SaveManager.PermStatCurrency = SaveManager.PermStatCurrency + amount;

    /// <summary>Shows <see cref="upgradeToDisplay"/> on the shop's first card; without a shop in the scene there is nothing to show.</summary>
    public void DisplayUpgrade()
    {
        var card = UpgradeCanvas.instance?.upgrade1?.upgradeContent;
        if (card == null || upgradeToDisplay == null) return;
        card.UpdateDisplay(upgradeToDisplay);
    }
}
