/*
 * Checks the planner that picks where a piece should go, first by its choice on prepared boards
 * and then by playing its choices through the real drag. Squares are numbered row by row on a 9 by
 * 9 board, so index / 9 is the row and index % 9 the column.
 */
using Brickbound.Game.Tests.Puzzle;
using Brickbound.Meta;
using Brickbound.Puzzle;

namespace Brickbound.Game.Tests.Meta;

[Collection("Engine")]
public class PlacementPlannerTests
{
    [Fact]
    public void PrefersTheSpotThatCompletesALine()
    {
        var d = new PuzzleDriver();
        // row 8 misses its last three squares; a three-long bar belongs there
        d.Fill(Enumerable.Range(72, 6));
        var bar = d.Give(0, "###");
        var best = PlacementPlanner.Best(d.grid._gridSquares, bar.currentShapeData!);
        // The squares left are 78 to 80, which is row 8 from column 6, and filling them completes
        // one line. The score is copied from the result, so its value is not tested.
        Assert.Equal(new Placement(8, 6, best!.Value.score, 1), best);
    }

    [Fact]
    public void NoSpotWhenNothingFits()
    {
        var d = new PuzzleDriver();
        // every square but a diagonal is filled: a two-long bar fits nowhere
        d.Fill(Enumerable.Range(0, 81).Where(i => i / 9 != i % 9));
        var bar = d.Give(0, "##");
        Assert.Null(PlacementPlanner.Best(d.grid._gridSquares, bar.currentShapeData!));
        // A single square still fits on the diagonal, so the null above comes from the bar's shape
        // and not from a full board.
        Assert.NotNull(PlacementPlanner.Best(d.grid._gridSquares, d.Give(1, "#").currentShapeData!));
    }

    [Fact]
    public void ItsPointerTargetsLandThroughTheRealDrag()
    {
        var d = new PuzzleDriver(seed: 3);
        int placed = 0;
        for (int round = 0; round < 12; round++)
        {
            var piece = d.sandbox.occupants.FirstOrDefault(s => s != null);
            Assert.NotNull(piece);
            var data = piece!.currentShapeData!;
            var spot = PlacementPlanner.Best(d.grid._gridSquares, data);
            // Leaving early is not a pass: the count after the loop must still reach 12.
            if (spot == null) break;
            int before = d.Occupied().Length;
            var to = PlacementPlanner.PointerTarget(d.grid._gridSquares, piece, data, spot.Value);
            d.PressAndDragTo(piece, to);
            d.Release(to);
            // the drop fitted: the piece left its draw position and its squares were filled
            Assert.Contains("OnBlockPlaced", d.TakeEvents());
            // A piece adds at least one square and each completed line removes at most nine, so
            // the count must stay above this bound even when lines were cleared.
            Assert.True(d.Occupied().Length > before - 9 * spot.Value.linesCompleted);
            placed++;
            d.host.Frames(40);
        }
        Assert.Equal(12, placed);
    }
}
