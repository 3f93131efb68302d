/*
 * Checks how pieces are built from shape records and that the authored set is complete and
 * consistent. The first tests use PuzzleDriver, whose Give rebuilds the piece on a draw position
 * and whose Drop sends real pointer input. The others work on ShapeData directly and need no
 * scene.
 */
using System.Numerics;
using Brickbound.Content;
using Brickbound.Engine;
using Brickbound.Puzzle;
using Brickbound.Scenes;

namespace Brickbound.Game.Tests.Puzzle;

/// <summary>Building a piece from its record, and the authored piece set.</summary>
[Collection("Engine")]
public class PiecesTests
{
    [Fact]
    public void CellsAreLaidOutAroundThePieceOrigin()
    {
        var d = new PuzzleDriver();
        float step = PuzzleScene.Step;

        var single = d.Give(0, "#");
        Assert.Equal(1, single.totalSquareNumber);
        Assert.Equal(Vector3.Zero, single._currentShape.Single(s => s.activeSelf).transform.localPosition);

        // an L of three rows and two columns; row 0 is the highest (the smallest screen y)
        var l = d.Give(1, "#.", "#.", "##");
        Assert.Equal(4, l.totalSquareNumber);
        var shown = l._currentShape.Where(s => s.activeSelf).Select(s => s.transform.localPosition).ToArray();
        // Cells come row by row, centred on the origin: two columns sit at -step/2 and step/2,
        // three rows at -step, 0 and step. The last row holds two cells, hence two entries with y
        // = step.
        Assert.Equal(new[] { new Vector3(-step / 2, -step, 0), new Vector3(-step / 2, 0, 0), new Vector3(-step / 2, step, 0), new Vector3(step / 2, step, 0) }, shown);

        // re-made with fewer cells: the extra squares stay, hidden
        int made = l._currentShape.Count;
        // Give rebuilds the same Shape object on slot 1, so l now describes the two-cell piece.
        d.Give(1, "##");
        Assert.Equal(made, l._currentShape.Count);
        Assert.Equal(2, l._currentShape.Count(s => s.activeSelf));
        Assert.Contains(l.color, PuzzleScene.PiecePalette);
    }

    [Fact]
    public void AStoredPieceIgnoresThePointer()
    {
        var d = new PuzzleDriver();
        var piece = d.Give(0, "#");
        piece.dragDisabled = true;
        // The selection is static and could hold a piece from earlier, so it is cleared before the
        // drop.
        Shape.selectedShape = null;
        d.Drop(piece, 0, 0, 40);
        Assert.Null(Shape.selectedShape);
        Assert.Empty(d.Occupied());
        Assert.True(piece.IsOnStartPosition());
    }

    [Fact]
    public void TheAuthoredSetHoldsTheExpectedKindsAndEveryOneIsDealable()
    {
        var pieces = PuzzleScene.AuthoredPieces();
        // Building the dictionary throws on a duplicate id, so ids are proved unique here.
        var byName = pieces.ToDictionary(p => p.id);
        string[] expected = ["Single", "Bar2H", "Bar2V", "Bar3H", "Bar3V", "Bar4H", "Bar4V", "Bar5H", "Bar5V", "Square2", "Square3",
            "L0", "L1", "L2", "L3", "J0", "J1", "J2", "J3", "T0", "T1", "T2", "T3", "S0", "S1", "Z0", "Z1",
            "CornerSmall0", "CornerSmall1", "CornerSmall2", "CornerSmall3", "CornerBig0", "CornerBig1", "CornerBig2", "CornerBig3"];
        // Both sides are sorted, so the order of the authored set does not matter.
        Assert.Equal(expected.Order(), byName.Keys.Order());

        // Writes a piece as its rows joined by slashes, with # for a filled cell, which also lets
        // the shapes be compared for duplicates below.
        static string Cells(ShapeData d) => string.Join("/", d.board.Select(r => new string(r.column.Select(c => c ? '#' : '.').ToArray())));
        Assert.Equal("#####", Cells(byName["Bar5H"]));
        Assert.Equal("#/#/#/#/#", Cells(byName["Bar5V"]));
        Assert.Equal("#../#../###", Cells(byName["CornerBig0"]));
        // every kind is distinct and every record is consistent with its size
        Assert.Equal(pieces.Count, pieces.Select(Cells).Distinct().Count());
        Assert.All(pieces, p =>
        {
            Assert.Equal(p.rows, p.board.Length);
            Assert.All(p.board, r => { Assert.Equal(p.columns, r.column.Length); Assert.Equal(p.columns, r._size); });
        });
    }

    [Fact]
    public void RowsAreCreatedAndClearedBySize()
    {
        var d = new ShapeData { rows = 2, columns = 3 };
        d.CreateNewBoard();
        Assert.Equal(2, d.board.Length);
        // One cell is set so that Clear has something to undo.
        d.board[1].column[2] = true;
        d.Clear();
        Assert.All(d.board, r => Assert.Equal(new[] { false, false, false }, r.column));
        // A row that was never given a size has an empty column array, not null, and clearing it
        // must not throw.
        var empty = new ShapeData.Row();
        empty.ClearRow();
        Assert.Empty(empty.column);
    }
}
