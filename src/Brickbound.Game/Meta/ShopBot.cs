using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Upgrades;

namespace Brickbound.Meta;

/// <summary>The player bot's eyes on the upgrade shop: which control to press when the shop waits for the player.</summary>
public static class ShopBot
{
    const float ArriveDistance = 0.1f;

    /// <summary>
    /// While the shop is open, in place and nothing is bought yet: the first card the player can
    /// afford, else the continue control. False when the shop is not waiting for the player.
    /// </summary>
    public static bool TryFindOffer(out Button press)
    {
        press = null!;
        var shop = UpgradeCanvas.instance;
        if (shop?.content == null || shop.inPoint == null || !shop.content.activeInHierarchy || shop.upgradeBought) return false;
        if (System.Numerics.Vector3.Distance(shop.content.transform.position, shop.inPoint.position) > ArriveDistance) return false;

        if (Affordable(shop.upgrade1, out press) || Affordable(shop.upgrade2, out press) || Affordable(shop.upgrade3, out press)) return true;
        var go = shop.continueContent?.GetComponentInChildren<Button>();
        if (go == null || !go.gameObject.activeInHierarchy) return false;
        press = go;
        return true;
    }

    /// <summary>The card of a slot when it is shown and the player can pay for it.</summary>
    static bool Affordable(UpgradeCanvas.UpgradeSlot slot, out Button press)
    {
        press = null!;
        var card = slot.upgradeContent;
        if (card == null || !card.gameObject.activeInHierarchy || card.upgradeObj == null) return false;
        if (card.currentCost > SaveManager.CurrentGold) return false;
        var button = card.GetComponent<Button>();
        if (button == null) return false;
        press = button;
        return true;
    }
}
