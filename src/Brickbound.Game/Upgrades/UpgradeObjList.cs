using Brickbound.Content;
using Brickbound.Core;

namespace Brickbound.Upgrades;

/// <summary>A weighted list of upgrades that the shop draws its offers from.</summary>
public class UpgradeObjList : DataAsset
{
    /// <summary>One entry of the list: an upgrade and its weight.</summary>
    public class UpgradeShowChance
    {
        public UpgradeObj? upgradeObj;

        /// <summary>The entry's weight, as a number of copies in <see cref="Upgrades"/>.</summary>
        public int poolChance = 1;
    }

    public List<UpgradeShowChance> upgrades = new();

    /// <summary>
    /// A new list on every read: each entry's upgrade, in order, as many times as its weight
    /// (a weight of 0 or less leaves it out). Entries without an upgrade add nothing.
    /// </summary>
    public List<UpgradeObj> Upgrades
    {
        get
        {
            var result = new List<UpgradeObj>();
            AddUpgradesTo(result);
            return result;
        }
    }

    /// <summary>Appends what <see cref="Upgrades"/> reads to <paramref name="to"/>, building no list of its own.</summary>
    public void AddUpgradesTo(List<UpgradeObj> to)
    {
        foreach (var entry in upgrades)
        {
            if (entry?.upgradeObj == null) continue;
            for (int i = 0; i < entry.poolChance; i++) to.Add(entry.upgradeObj);
        }
    }

    /// <summary>
    /// One upgrade of the list that the player can pay for with <see cref="SaveManager.CurrentGold"/>,
    /// drawn uniformly among them (each entry counted once, weights ignored), or null when none is
    /// affordable. Upgrades at their level cap are not left out here.
    /// </summary>
    public UpgradeObj? AffordableUpgrade
    {
        get
        {
            var affordable = new List<UpgradeObj>(upgrades.Count);
            int gold = SaveManager.CurrentGold;
            foreach (var entry in upgrades)
                if (entry?.upgradeObj != null && entry.upgradeObj.CurrentCost <= gold)
                    affordable.Add(entry.upgradeObj);
            return affordable.Count == 0 ? null : affordable[Random.Range(0, affordable.Count)];
        }
    }
}
