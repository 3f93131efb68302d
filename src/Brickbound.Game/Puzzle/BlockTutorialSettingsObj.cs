using Brickbound.Content;

namespace Brickbound.Puzzle;

/// <summary>
/// The block tutorial's authored values: its two pieces (entry 0 taught first), the board patterns
/// of each step, the square the hand points to, and the hand's pace.
/// </summary>
public sealed class BlockTutorialSettingsObj : DataAsset
{
    public List<ShapeData> tutShapes = new();
    /// <summary>9 by 9; its last filled cell is the square the hand glides to.</summary>
    public ShapeData? targetSquareForHand;
    public ShapeData? tut1StartingGrid;
    public ShapeData? tut1DisabledGrid;
    public ShapeData? tut2StartingGrid;
    public ShapeData? tut2DisabledGrid;
    /// <summary>Unscaled seconds the hand rests on the piece before it moves.</summary>
    public float handMoveDelay = 0.6f;
    /// <summary>World units (reference pixels) per second of game time.</summary>
    public float handMoveSpeed = 900f;
    /// <summary>Unscaled seconds the hand rests on the target before it vanishes.</summary>
    public float handHideDelay = 0.5f;
}
