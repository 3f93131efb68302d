using System.Numerics;
using Brickbound.Puzzle;

namespace Brickbound.Meta;

/// <summary>A spot on the board for a piece: the board row and column of the piece's top-left cell.</summary>
public readonly record struct Placement(int row, int column, int score, int linesCompleted);

/// <summary>
/// Finds where a piece fits on the board, preferring spots that complete lines, then spots that
/// keep the board tidy (touching filled squares and the edges). The player bot plays with it.
/// </summary>
public static class PlacementPlanner
{
    const int Size = 9;

    /// <summary>Whether every cell of the piece lands on a free, enabled square with its top-left cell at (row, column).</summary>
    public static bool Fits(IReadOnlyList<GridSquare> squares, ShapeData piece, int row, int column)
    {
        for (int r = 0; r < piece.rows; r++)
            for (int c = 0; c < piece.columns; c++)
            {
                if (!piece.Cell(r, c)) continue;
                int br = row + r, bc = column + c;
                if (br < 0 || br >= Size || bc < 0 || bc >= Size) return false;
                var sq = squares[br * Size + bc];
                if (sq.squareOccupied || sq.disabled) return false;
            }
        return true;
    }

    /// <summary>The best spot for the piece, or null when it fits nowhere.</summary>
    public static Placement? Best(IReadOnlyList<GridSquare> squares, ShapeData piece) => Scan(squares, piece, null);

    /// <summary>Every spot where the piece fits, scored, in board order, into <paramref name="into"/> (cleared first).</summary>
    public static void All(IReadOnlyList<GridSquare> squares, ShapeData piece, List<Placement> into)
    {
        into.Clear();
        Scan(squares, piece, into);
    }

    /// <summary>Scores every spot the piece fits; returns the best and, when asked, collects them all.</summary>
    static Placement? Scan(IReadOnlyList<GridSquare> squares, ShapeData piece, List<Placement>? all)
    {
        if (squares.Count < Size * Size) return null;
        Span<bool> filled = stackalloc bool[Size * Size];
        Placement? best = null;
        for (int row = 0; row <= Size - piece.rows; row++)
            for (int column = 0; column <= Size - piece.columns; column++)
            {
                if (!Fits(squares, piece, row, column)) continue;
                for (int i = 0; i < filled.Length; i++) filled[i] = squares[i].squareOccupied || squares[i].disabled;
                int touching = 0;
                for (int r = 0; r < piece.rows; r++)
                    for (int c = 0; c < piece.columns; c++)
                        if (piece.Cell(r, c)) filled[(row + r) * Size + column + c] = true;
                for (int r = 0; r < piece.rows; r++)
                    for (int c = 0; c < piece.columns; c++)
                    {
                        if (!piece.Cell(r, c)) continue;
                        touching += Neighbours(filled, row + r, column + c);
                    }
                int lines = CompletedLines(filled);
                int score = lines * 100 + touching;
                var spot = new Placement(row, column, score, lines);
                all?.Add(spot);
                if (best == null || score > best.Value.score) best = spot;
            }
        return best;
    }

    /// <summary>Filled squares or board edges beside a square (out of four).</summary>
    static int Neighbours(Span<bool> filled, int r, int c)
    {
        int n = 0;
        n += r == 0 || filled[(r - 1) * Size + c] ? 1 : 0;
        n += r == Size - 1 || filled[(r + 1) * Size + c] ? 1 : 0;
        n += c == 0 || filled[r * Size + c - 1] ? 1 : 0;
        n += c == Size - 1 || filled[r * Size + c + 1] ? 1 : 0;
        return n;
    }

    static int CompletedLines(Span<bool> filled)
    {
        int lines = 0;
        for (int i = 0; i < Size; i++)
        {
            bool row = true, col = true;
            for (int j = 0; j < Size; j++)
            {
                row &= filled[i * Size + j];
                col &= filled[j * Size + i];
            }
            lines += (row ? 1 : 0) + (col ? 1 : 0);
        }
        return lines;
    }

    /// <summary>
    /// Where the pointer must be for the piece to cover its spot: the piece is centred on the middle
    /// of its cells' box and rides <see cref="Shape.offset"/>.y above the pointer.
    /// </summary>
    public static Vector2 PointerTarget(IReadOnlyList<GridSquare> squares, Shape shape, ShapeData piece, Placement at)
    {
        var first = squares[at.row * Size + at.column].transform.position;
        var last = squares[(at.row + piece.rows - 1) * Size + at.column + piece.columns - 1].transform.position;
        var centre = (first + last) / 2;
        return new Vector2(centre.X, centre.Y + shape.offset.Y);
    }
}
