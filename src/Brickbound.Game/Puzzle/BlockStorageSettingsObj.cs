using Brickbound.Content;

namespace Brickbound.Puzzle;

/// <summary>The block storage's tuning: the piece kinds with their weights, the progress per piece, the bar and the drops' flight.</summary>
public sealed class BlockStorageSettingsObj : DataAsset
{
    public List<BlockStorageCanvas.ShapeDataShowChance> shapes = new();
    public int requiredAmountToFormBlock = 10;
    /// <summary>Bar values per second of game time.</summary>
    public float fillSmoothing = 2.5f;
    /// <summary>Distance per physics step length.</summary>
    public float blockFlySpeed = 1000f;
    /// <summary>Seconds of unscaled time before a drop starts flying.</summary>
    public float blockFlyDelay = 0.25f;
}
