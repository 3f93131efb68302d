using Brickbound.Content;
using Brickbound.Core;

namespace Brickbound.Meta;

/// <summary>
/// The permanent stat ladder: one long, fixed row of steps that alternates Attack (even positions)
/// and Health (odd positions). The ladder is made of sets; every step of a set adds
/// <see cref="baseAttackValue"/> or <see cref="baseHealthValue"/> times the set's value multiplier,
/// and costs a running total that grows by <see cref="baseCost"/> times the set's cost multiplier
/// per step. Only the two step counters of the saved progress store are persisted; values and
/// costs are worked out from this record on every call.
/// </summary>
public class PermStatUpgradeObj : DataAsset
{
    /// <summary>One set of the ladder: <see cref="upgradesSetSize"/> Attack and as many Health steps.</summary>
    public class PermStatUpgradeSet
    {
        /// <summary>Multiplies the base attack or health value of every step of the set.</summary>
        public float valueMultiplier;

        /// <summary>Multiplies the base cost for the cost increment of every step of the set.</summary>
        public float costMutliplier;
    }

    /// <summary>Attack that one step of multiplier 1 adds.</summary>
    public float baseAttackValue;

    /// <summary>Health that one step of multiplier 1 adds.</summary>
    public float baseHealthValue;

    /// <summary>The cost unit.</summary>
    public float baseCost;

    /// <summary>Number of Attack steps, and equally of Health steps, in each set.</summary>
    public int upgradesSetSize;

    /// <summary>The sets in ladder order.</summary>
    public List<PermStatUpgradeSet> upgradeSets = new();

    /// <summary>Number of Attack steps, which is also the number of Health steps; the ladder has twice as many.</summary>
    public int TotalStatUpgrades => upgradesSetSize * upgradeSets.Count;

    /// <summary>What each Attack step adds, in ladder order (not cumulative).</summary>
    public List<float> GetAttackValues() => StepValues(baseAttackValue);

    /// <summary>What each Health step adds, in ladder order (not cumulative).</summary>
    public List<float> GetHealthValues() => StepValues(baseHealthValue);

    /// <summary>
    /// The cost of every ladder position: a running total that starts at the base cost and grows by
    /// base cost × the set's cost multiplier at each position, two positions per step pair.
    /// </summary>
    public List<float> GetCostValues()
    {
        var costs = new List<float>();
        if (upgradesSetSize <= 0) return costs;
        float running = baseCost;
        foreach (var set in upgradeSets)
        {
            for (int i = 0; i < 2 * upgradesSetSize; i++)
            {
                running += baseCost * set.costMutliplier;
                costs.Add(running);
            }
        }
        return costs;
    }

    /// <summary>The attack the bought Attack steps add, fractions kept.</summary>
    public float TotalAddedAttackValue => SumOfFirst(GetAttackValues(), SaveManager.PlayerPermAttackUpgradeLevel);

    /// <summary>The health the bought Health steps add, fractions kept.</summary>
    public float TotalAddedHealthValue => SumOfFirst(GetHealthValues(), SaveManager.PlayerPermHealthUpgradeLevel);

    List<float> StepValues(float baseValue)
    {
        var values = new List<float>();
        if (upgradesSetSize <= 0) return values;
        foreach (var set in upgradeSets)
            for (int i = 0; i < upgradesSetSize; i++)
                values.Add(baseValue * set.valueMultiplier);
        return values;
    }

    // Steps bought past the end of the ladder (only a debug control can do that) add nothing more.
    static float SumOfFirst(List<float> values, int count)
    {
        float total = 0;
        int n = Math.Min(count, values.Count);
        for (int i = 0; i < n; i++) total += values[i];
        return total;
    }
}
