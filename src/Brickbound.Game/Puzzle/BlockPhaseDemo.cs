using System.Collections;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// Drives the block phase demo: opens the block phase at once, fills the board nearly full and,
/// once the pieces are dealt, completes two lines together so the score pop-ups, the camera shake
/// and the line breaks can be watched (and photographed) without playing a wave first.
/// </summary>
public sealed class BlockPhaseDemo : Component
{
    /// <summary>The piece colours the demo fills squares with.</summary>
    public Color[] palette = { Color.white };

    public override void Start() => StartCoroutine(Run());

    Color Paint(int i) => palette[i % palette.Length];

    IEnumerator Run()
    {
        yield return new WaitForSecondsRealtime(0.3f);
        GameEvents.RaiseBlockGameStart();
        yield return new WaitForSecondsRealtime(1.2f);
        var grid = Grid.instance!;
        // rows 6 and 7 full but for column 4; a few squares elsewhere
        for (int i = 54; i < 72; i++)
            if (i % 9 != 4) grid._gridSquares[i].PlaceShapeOnBoard(Paint(i / 9));
        foreach (int i in new[] { 0, 1, 9, 20, 30, 31, 47 }) grid._gridSquares[i].PlaceShapeOnBoard(Paint(i));
        yield return new WaitForSecondsRealtime(0.5f);
        grid._gridSquares[58].PlaceShapeOnBoard(Paint(5));
        grid._gridSquares[67].PlaceShapeOnBoard(Paint(5));
        grid.consecutiveLinesCompleted = 1; // the placement before also broke a line: a combo follows
        grid.CheckIfAnyLineIsCompleted();
    }
}
