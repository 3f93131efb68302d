using Brickbound.Content;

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
            foreach (var entry in upgrades)
            {
                if (entry?.upgradeObj == null) continue;
                for (int i = 0; i < entry.poolChance; i++) result.Add(entry.upgradeObj);
            }
            return result;
        }
    }
}
