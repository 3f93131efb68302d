using Brickbound.Content;

namespace Brickbound.Upgrades;

/// <summary>Every upgrade list of the game; the saved progress store walks it to reset upgrade levels.</summary>
public class UpgradeListContainerObj : DataAsset
{
    public List<UpgradeObjList> upgradeListContainer = new();

    /// <summary>
    /// A new list on every read: for each list in order, the elements of its <see cref="UpgradeObjList.Upgrades"/>;
    /// an upgrade appears as often as its weights say, in every list that holds it.
    /// </summary>
    public List<UpgradeObj> AllUpgrades
    {
        get
        {
            var result = new List<UpgradeObj>();
            foreach (var list in upgradeListContainer)
                if (list != null) result.AddRange(list.Upgrades);
            return result;
        }
    }
}
