using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// One square of the 9 by 9 board. For now it only carries whether a piece fills it, which the
/// saved progress store writes; the square's behaviour (reacting to pieces, placing, breaking)
/// comes with the board.
/// </summary>
public class GridSquare : Component
{
    /// <summary>True while a placed piece fills the square.</summary>
    public bool squareOccupied;
}
