using System.Numerics;
using Brickbound.Content;

namespace Brickbound.Meta;

/// <summary>
/// The end screens' tuning as content: how long after the level's end they show, how fast the
/// wave bar fills, the reward counts up and the currency icon flies. The level scene copies it
/// into the <see cref="WinCanvas"/> and <see cref="LoseCanvas"/> it builds.
/// </summary>
public class LevelEndSettingsObj : DataAsset
{
    /// <summary>Game seconds between the level's end and the screen showing.</summary>
    public float openDelay = 1.2f;
    /// <summary>Fill fraction added per game second.</summary>
    public float barFillSpeed = 0.6f;
    /// <summary>Share of the reward counted up per game second.</summary>
    public float addCurrencySpeed = 0.8f;
    /// <summary>Reference pixels per game second.</summary>
    public float iconFlySpeed = 1500f;
    /// <summary>The hero figure's offset from the marker on the bar's fill edge, in reference pixels (y down).</summary>
    public Vector3 playerOffset = new(0, -112, 0);
}
