using Brickbound.Content;

namespace Brickbound.Upgrades;

/// <summary>
/// A shared blackboard between the hero's upgrade controller, which writes a stat's values at run
/// time, and the upgrade cards, which read them: every card referencing the record sees the latest.
/// </summary>
public class UpgradeValueReference : DataAsset
{
    /// <summary>The stat's current value.</summary>
    public float preUpgradedValue;

    /// <summary>The stat's value after one more purchase of an upgrade of tier free, normal, rare, legendary (by the tier's number).</summary>
    public float[] postUpgradedValues = new float[4];
}
