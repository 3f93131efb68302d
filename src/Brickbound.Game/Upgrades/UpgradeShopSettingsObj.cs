using Brickbound.Content;

namespace Brickbound.Upgrades;

/// <summary>
/// The shop's tuning as content: the reroll prices, the slide speed and, for each of the three
/// slots, the pools its offer is drawn from. The level scene copies it into the
/// <see cref="UpgradeCanvas"/> it builds.
/// </summary>
public class UpgradeShopSettingsObj : DataAsset
{
    /// <summary>The pools of one card slot (see <see cref="UpgradeCanvas.UpgradeSlot"/>).</summary>
    public class SlotSettings
    {
        public List<UpgradeCanvas.UpgradeListPool> upgradeChancePools = new();
        public bool hasHpUpgradeChancePools;
        public float hpThreshold;
        public List<UpgradeCanvas.UpgradeListPool> hpUpgradeChancePools = new();
    }

    public int baseCost = 50;
    public int costAddedPerReroll = 25;
    /// <summary>Reference pixels per second of game time.</summary>
    public float contentSlideSpeed = 3200f;
    /// <summary>Exactly three: the left, middle and right card.</summary>
    public List<SlotSettings> slots = new();

    /// <summary>Fills the slot's pools from <paramref name="s"/>.</summary>
    public static void Apply(SlotSettings s, UpgradeCanvas.UpgradeSlot slot)
    {
        slot.upgradeChancePools = s.upgradeChancePools;
        slot.hasHpUpgradeChancePools = s.hasHpUpgradeChancePools;
        slot.hpThreshold = s.hpThreshold;
        slot.hpUpgradeChancePools = s.hpUpgradeChancePools;
    }
}
