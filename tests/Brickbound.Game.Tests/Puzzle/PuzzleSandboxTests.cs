/*
 * Plays pieces onto the 9 by 9 puzzle board with simulated pointer input and checks what the
 * squares, the raised events and the saved prefs show afterwards. Each test builds its own
 * PuzzleDriver, puts a chosen piece in a slot with Give, and turns "this cell over that square"
 * into a pointer position with PointerFor. Drop does the whole gesture; PressAndDragTo and Release
 * split it where the hover state matters. TakeEvents hands over the events since the last call, so
 * its place in a test decides what it covers. The engine's state is static, so the tests share one
 * xUnit collection and do not run in parallel.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Puzzle;

/// <summary>The board and the pieces played through the real pointer path in the PuzzleSandbox scene.</summary>
[Collection("Engine")]
public class PuzzleSandboxTests
{
    /// <summary>
    /// Squares are numbered row by row from the top left, nine to a row, so Row(4) is 36 to 44.
    /// </summary>
    static IEnumerable<int> Row(int r) => Enumerable.Range(r * 9, 9);
    /// <summary>
    /// Steps by nine from the top: Column(4) is 4, 13, 22 and so on to 76, and it crosses Row(4) at
    /// 40.
    /// </summary>
    static IEnumerable<int> Column(int c) => Enumerable.Range(0, 9).Select(r => r * 9 + c);

    [Fact]
    public void TheSandboxLaysOutTheBoardAndDealsThreePieces()
    {
        var d = new PuzzleDriver();
        Assert.Equal(81, d.grid._gridSquares.Count);
        Assert.All(d.grid._gridSquares, s => Assert.True(s.blockGameReadyToPlay));
        Assert.Equal(3, d.sandbox.occupants.Count);
        Assert.All(d.sandbox.occupants, s => Assert.True(s!.IsAnyOfShapeSquareActive() && s.IsOnStartPosition()));

        // square 10 sits one step right and one step lower than square 0
        var s0 = d.Square(0).transform.localPosition;
        var s10 = d.Square(10).transform.localPosition;
        Assert.Equal(new Vector3(d.grid.startPosition, 0), s0);
        Assert.Equal(s0 + new Vector3(d.grid._offset.X, d.grid._offset.Y, 0), s10);
        Assert.Equal(PuzzleScene.Step, d.grid._offset.X);

        // the board is centred and about 900 px wide, the draw positions under it
        var first = PuzzleDriver.Screen(d.Square(0).transform);
        var last = PuzzleDriver.Screen(d.Square(80).transform);
        Assert.Equal(540f, (first.X + last.X) / 2, 1);
        // The positions are square centres, which leaves out half a square at each end, so one
        // whole SquareSize is added to get the board's width.
        Assert.InRange(last.X - first.X + PuzzleScene.SquareSize, 850, 950);
        // Screen y grows downwards: half a square below the last row's centre is the board's lower
        // edge, and each draw position must lie beyond it.
        Assert.All(d.sandbox.drawPositions, p => Assert.True(PuzzleDriver.Screen(p).Y > last.Y + PuzzleScene.SquareSize / 2));

        // boxes 0, 2, 4, 6, 8 show picture 1, the others picture 0
        Assert.Same(PuzzleScene.SquareOnEvenBox, d.Square(0).normalImage!.sprite);
        // Boxes are the 3 by 3 blocks, counted row by row: square 3 is in box 1, square 40 (row 4,
        // column 4) in box 4, square 27 (row 3, column 0) in box 3.
        Assert.Same(PuzzleScene.SquareOnOddBox, d.Square(3).normalImage!.sprite);
        Assert.Same(PuzzleScene.SquareOnEvenBox, d.Square(40).normalImage!.sprite);
        Assert.Same(PuzzleScene.SquareOnOddBox, d.Square(27).normalImage!.sprite);
    }

    [Fact]
    public void APieceThatFitsFillsItsSquaresInItsColour()
    {
        var d = new PuzzleDriver();
        var piece = d.Give(0, "#.", "#.", "##");

        // The arguments are the piece's row and column and the target square. With cell (0, 0)
        // over 20 (row 2, column 2), the three cells down the left cover 20, 29 and 38, and the
        // foot at (2, 1) covers 39.
        var to = d.PointerFor(piece, 0, 0, 20);
        d.PressAndDragTo(piece, to);
        // held over the board: it rides above the pointer at the board's size, the squares under it show the hover layer
        Assert.Same(piece, Shape.selectedShape);
        Assert.Equal(Vector3.One, piece.transform.localScale);
        Assert.Equal(to.Y - piece.offset.Y, piece.transform.position.Y, 2);
        foreach (int i in new[] { 20, 29, 38, 39 })
        {
            Assert.True(d.Square(i).CanWeUseThisSquare());
            Assert.Equal(piece.color.WithAlpha(0.35f), d.Square(i).hoverImages[0].color);
        }
        // Square 21 lies under the empty cell (0, 1) of the piece's bounding box, so only real
        // cells may mark a square.
        Assert.False(d.Square(21).CanWeUseThisSquare());

        d.Release(to);
        Assert.Equal(new[] { 20, 29, 38, 39 }, d.Occupied());
        Assert.All(new[] { 20, 29, 38, 39 }, i =>
        {
            Assert.Equal(piece.color, d.Square(i).originalOccupiedColor);
            Assert.True(d.Square(i).activeImageParent!.activeSelf);
            // A filled square stops being usable, although the same call returned true while the
            // piece hovered over it.
            Assert.False(d.Square(i).CanWeUseThisSquare());
        });
        // The order counts: the fit is checked first, then the placement is announced, and the
        // board is saved last.
        Assert.Equal(new[] { "CheckIfShapeCanBePlaced", "OnBlockPlaced", "SaveGameState" }, d.TakeEvents());
        // A placed piece is not gone yet: its squares are switched off and it is back in its slot.
        Assert.False(piece.IsAnyOfShapeSquareActive());
        Assert.True(piece.IsOnStartPosition());
        // The default of -1 separates a key that was never written from a square saved as empty,
        // which reads 0.
        Assert.Equal(1, d.prefs.GetInt("SavedGrid20", -1));
        Assert.Equal(0, d.prefs.GetInt("SavedGrid21", -1));

        // the filled squares pop and burst in the piece's colour
        Assert.Equal("Pop", d.Square(20).GetComponent<Animator>()!.currentStateName);
        var bursts = GameObject.FindObjectsOfType<ParticleSystem>();
        Assert.Equal(4, bursts.Length);
        Assert.All(bursts, b => Assert.Equal(piece.color, b.startColor));
    }

    [Fact]
    public void ADropWithACellOverAFilledSquareFillsNothingAndSendsEveryPieceBack()
    {
        var d = new PuzzleDriver();
        // Square 39 is where the piece's foot will land. The other three squares stay free, so the
        // drop shows that one blocked cell refuses the whole piece.
        d.Fill([39]);
        var piece = d.Give(0, "#.", "#.", "##");
        var to = d.PointerFor(piece, 0, 0, 20);
        d.PressAndDragTo(piece, to);
        // the cell over the filled square shows its occupied mark
        Assert.Contains(piece._currentShape, s => s.activeSelf && s.GetComponent<ShapeSquare>()!.occupiedImage!.gameObject.activeSelf);
        d.Release(to);

        Assert.Equal(new[] { 39 }, d.Occupied());
        // A refused drop neither announces a placement nor saves.
        Assert.Equal(new[] { "CheckIfShapeCanBePlaced", "MoveShapeToStartPosition" }, d.TakeEvents());
        Assert.All(d.sandbox.occupants, s => Assert.True(s!.IsOnStartPosition()));
        Assert.True(piece.IsAnyOfShapeSquareActive());
        Assert.Equal(piece._shapeStartScale, piece.transform.localScale);
        // No hover mark may outlive the refused drop; a square may stay selected only if it is
        // filled.
        Assert.All(d.grid._gridSquares, s => Assert.False(s.selected && !s.squareOccupied));
    }

    [Theory]
    [InlineData(540, 300)]   // far above the board
    [InlineData(60, 1230)]   // half off the left edge
    public void ADropOffTheBoardDoesNotFit(float x, float y)
    {
        var d = new PuzzleDriver();
        var piece = d.Give(1, "###");
        // This overload aims at a screen point instead of a square and puts the middle cell of
        // "###" there. The board is centred on x 540 and about 900 px wide, so it starts near x 90
        // and a middle cell at x 60 is already off it.
        var to = PuzzleDriver.PointerFor(piece, 0, 1, new Vector2(x, y));
        d.PressAndDragTo(piece, to);
        d.Release(to);
        Assert.Empty(d.Occupied());
        Assert.Equal(new[] { "CheckIfShapeCanBePlaced", "MoveShapeToStartPosition" }, d.TakeEvents());
        Assert.True(piece.IsOnStartPosition());
    }

    [Fact]
    public void TappingAPieceWithoutDraggingLiftsItAndPutsItBack()
    {
        var d = new PuzzleDriver();
        var piece = d.sandbox.occupants[2]!;
        d.host.Click(PuzzleDriver.Screen(piece.transform));
        // The press sets selectedShape and the release leaves it set, so it still proves the lift
        // after the piece is back.
        Assert.Same(piece, Shape.selectedShape);
        Assert.True(piece.IsOnStartPosition());
        Assert.Equal(piece._shapeStartScale, piece.transform.localScale);
        // A tap does not even ask whether the piece fits, unlike a drag that ends off the board.
        Assert.Empty(d.TakeEvents());
    }

    [Fact]
    public void ARowAndAColumnCompletedAtOnceBreakSquareBySquare()
    {
        var d = new PuzzleDriver();
        // Both lines contain 40, and the filter drops it from each, which leaves 16 filled squares
        // and one gap that completes row 4 and column 4 together.
        d.Fill(Row(4).Concat(Column(4)).Where(i => i != 40));
        var piece = d.Give(0, "#");
        // Starts above zero so that the later check can tell a combo that was kept from one that
        // was reset.
        d.grid.consecutiveLinesCompleted = 2;

        d.Drop(piece, 0, 0, 40);

        // The first number of OnLineCompleted is the count of lines, 2 here and 1 when a single
        // row completes. The board is saved once for the placement and again after the lines are
        // announced.
        Assert.Equal(new[] { "CheckIfShapeCanBePlaced", "OnBlockPlaced", "SaveGameState", "OnLineCompleted(2, 9)", "SaveGameState" }, d.TakeEvents());
        // The squares are free at once, while their pictures go one by one. Game logic must
        // therefore not read occupancy from what is shown.
        Assert.Empty(d.Occupied());
        Assert.Equal(2, d.grid.consecutiveLinesCompleted);

        // the break walks each line in unscaled time: right after the drop only the first squares are gone
        Assert.False(d.Square(Column(4).First()).activeImageParent!.activeSelf);
        Assert.True(d.Square(44).activeImageParent!.activeSelf);
        Time.timeScale = 0; // the break does not wait for game time
        // 44 ends row 4 and 76 ends column 4, so once both are hidden each walk has reached its
        // last square.
        Assert.True(d.host.RunUntil(() => !d.Square(44).activeImageParent!.activeSelf && !d.Square(76).activeImageParent!.activeSelf, 2f));
        d.host.Frames(3);

        // one burst per square of each line: the crossing square bursts twice
        var centre = PuzzleDriver.Screen(d.Square(40).transform);
        // Filling a square makes a burst as well, so the name keeps only those of the break: two
        // lines of nine make 18.
        var bursts = GameObject.FindObjectsOfType<ParticleSystem>().Where(p => p.gameObject.name == "BlockBreakFx").ToArray();
        Assert.Equal(18, bursts.Length);
        Assert.Equal(2, bursts.Count(b => PuzzleDriver.Screen(b.transform) == centre));
        // the preview had lit both lines in the piece's colour; with game time stopped no physics step
        // ends the contacts (which would put the squares' own colours back), so they burst in it
        Assert.All(bursts, b => Assert.Equal(piece.color, b.startColor));
        // each line saves once more when it has finished clearing
        Assert.Equal(new[] { "SaveGameState", "SaveGameState" }, d.TakeEvents());
        Assert.All(Enumerable.Range(0, 81), i => Assert.Equal(0, d.prefs.GetInt("SavedGrid" + i, -1)));
    }

    [Fact]
    public void APieceFitsOnTheSquaresOfALineStillBreaking()
    {
        var d = new PuzzleDriver(tune: s => { });
        // A slow break leaves time to drop a second piece before the walk along row 0 gets to
        // square 7.
        d.grid.blockBreakInterval = 0.1f;
        d.Fill(Row(0).Where(i => i < 8));
        var single = d.Give(0, "#");
        var bar = d.Give(1, "###");
        d.Drop(single, 0, 0, 8);
        Assert.Contains("OnLineCompleted(1, 9)", d.TakeEvents());
        Assert.True(d.Square(7).activeImageParent!.activeSelf); // not reached by the break yet

        // The bar's middle cell goes over 7, so it covers 6, 7 and 8, which are already free
        // although still shown.
        d.Drop(bar, 0, 1, 7);
        Assert.Equal(new[] { 6, 7, 8 }, d.Occupied());
        Assert.All(new[] { 6, 7, 8 }, i => Assert.Equal(bar.color, d.Square(i).originalOccupiedColor));

        // when the break reaches the refilled squares they stay shown: filled means visible
        d.host.Frames(90);
        Assert.Equal(new[] { 6, 7, 8 }, d.Occupied());
        Assert.All(new[] { 6, 7, 8 }, i => Assert.True(d.Square(i).activeImageParent!.activeSelf));
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(d.Square(i).activeImageParent!.activeSelf));
    }

    [Fact]
    public void ThePlacementThatCompletesNoLineEndsTheCombo()
    {
        var d = new PuzzleDriver();
        d.Fill(Row(8).Where(i => i != 80));
        d.grid.consecutiveLinesCompleted = 3;
        d.Drop(d.Give(0, "#"), 0, 0, 80);
        Assert.Equal(3, d.grid.consecutiveLinesCompleted);

        // Squares 0 and 1 complete nothing, and that alone sets the counter to zero; the drop
        // before completed row 8 and kept it at 3.
        d.Drop(d.Give(1, "##"), 0, 0, 0);
        Assert.Equal(0, d.grid.consecutiveLinesCompleted);
    }

    [Fact]
    public void AllThreePlacedDealsThreeMore()
    {
        var d = new PuzzleDriver();
        // Copies the references, because the next deal puts new pieces in occupants while the old
        // ones must be found destroyed.
        var first = d.sandbox.occupants.ToArray();
        d.Drop(d.Give(0, "#"), 0, 0, 0);
        d.Drop(d.Give(1, "#"), 0, 0, 2);
        // The opening deal counts as the first, and two placed pieces out of three do not bring
        // another.
        Assert.Equal(1, d.sandbox.deals);
        d.Drop(d.Give(2, "#"), 0, 0, 4);
        Assert.Equal(2, d.sandbox.deals);
        d.host.Frame();
        Assert.All(first, s => Assert.False(s.IsAlive()));
        Assert.All(d.sandbox.occupants, s => Assert.True(s!.IsAnyOfShapeSquareActive() && s.IsOnStartPosition()));
    }

    [Fact]
    public void TheHoverPreviewLightsTheLinesThePieceWouldComplete()
    {
        var d = new PuzzleDriver();
        // A colour of its own for the filled squares, so that the preview's change and its undoing
        // can both be seen.
        var rest = Color.FromHex("#123456");
        d.Fill(Row(2).Where(i => i != 20 && i != 21), rest);
        var piece = d.Give(0, "##");
        d.PressAndDragTo(piece, d.PointerFor(piece, 0, 0, 20));
        Assert.All(Row(2).Where(i => i != 20 && i != 21), i => Assert.Equal(piece.color, d.Square(i).activeImages[0].color));

        // one square to the right the row would not complete: the colours go back
        var off = d.PointerFor(piece, 0, 0, 21);
        d.host.Input.PointerMove(off);
        // The colours go back when the contacts end, which takes a physics step, so a few frames
        // must pass.
        d.host.Frames(3);
        Assert.All(Row(2).Where(i => i != 20 && i != 21), i => Assert.Equal(rest, d.Square(i).activeImages[0].color));
        d.Release(off); // a cell over filled square 22: no fit
        Assert.Equal(Row(2).Where(i => i != 20 && i != 21), d.Occupied());
    }

    [Fact]
    public void ContactsAreIgnoredAfterBlockGameDoneUntilTheNextReady()
    {
        var d = new PuzzleDriver();
        GameEvents.RaiseBlockGameDone();
        var piece = d.Give(0, "##");
        var to = d.PointerFor(piece, 0, 0, 30);
        d.PressAndDragTo(piece, to);
        Assert.All(d.grid._gridSquares, s => Assert.False(s.selected || s.CanWeUseThisSquare()));
        d.Release(to);
        Assert.Empty(d.Occupied());
        Assert.True(piece.IsOnStartPosition());

        GameEvents.RaiseBlockGameReadyToPlay();
        // The refused drop left the piece whole in its slot, so the same piece can be played once
        // the board is ready again.
        d.Drop(piece, 0, 0, 30);
        Assert.Equal(new[] { 30, 31 }, d.Occupied());
    }

    [Fact]
    public void ContactsAreIgnoredBeforeBlockGameReadyToPlay()
    {
        // The long delay keeps the ready event from coming during the test, and the driver is told
        // not to wait for it.
        var d = new PuzzleDriver(tune: s => s.readyDelay = 1000, waitForReady: false);
        d.sandbox.Deal();
        d.host.Frame();
        var piece = d.Give(0, "#");
        var to = d.PointerFor(piece, 0, 0, 50);
        d.PressAndDragTo(piece, to);
        Assert.False(d.Square(50).selected || d.Square(50).CanWeUseThisSquare());
        d.Release(to);
        Assert.Empty(d.Occupied());
    }

    [Fact]
    public void ADisabledSquareNeverTurnsHoveredOrFilled()
    {
        var d = new PuzzleDriver();
        // Three empty rows and then ".#" mark row 3, column 1, which is square 3 * 9 + 1 = 28.
        d.grid.SetDisabledGrid(ShapeData.FromRows("hole", "", "", "", ".#"));
        Assert.True(d.Square(28).disabled);
        Assert.Equal(PuzzleScene.DisabledColor, d.Square(28).normalImage!.color);
        d.Drop(d.Give(0, "##"), 0, 0, 27);
        // Square 27 is free, but the second cell lies on the disabled 28, so neither is filled.
        Assert.Empty(d.Occupied());
        Assert.False(d.Square(28).CanWeUseThisSquare());

        d.grid.ResetGrid();
        Assert.False(d.Square(28).disabled);
        Assert.NotEqual(PuzzleScene.DisabledColor, d.Square(28).normalImage!.color);
    }
}
