using Brickbound.Content;

namespace Brickbound.Puzzle;

/// <summary>The block phase's tuning: slide and dealing speeds, the reroll's price and window.</summary>
public sealed class BlockPhaseSettingsObj : DataAsset
{
    /// <summary>Distance per physics step length.</summary>
    public float blockGameCanvasSlideSpeed = 3000f;
    /// <summary>Factor on a dealt piece's size as it leaves the storage.</summary>
    public float blockDrawnSizeMultiplier = 2f;
    /// <summary>Seconds of game time after each draw position is served.</summary>
    public float blockDrawInterval = 0.12f;
    /// <summary>Distance per physics step length.</summary>
    public float blockDrawSpeed = 4000f;
    public int baseCost = 10;
    public int costAddedPerReroll = 5;
    /// <summary>Seconds of game time the reroll window stays open.</summary>
    public float rerollTimer = 4f;
    /// <summary>When true, running out of pieces leaves the phase open.</summary>
    public bool disableAutoContinue;
}
