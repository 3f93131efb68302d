using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// The index tables of the 9 by 9 board: its rows, its nine 3 by 3 boxes and the squares of the
/// top row. A square's index is row × 9 + column, row 0 at the top.
/// </summary>
public class LineIndicator : Component
{
    /// <summary>Row r holds the indices of board row r, left to right.</summary>
    public int[,] line_data = new int[9, 9];
    /// <summary>Entry b holds the nine indices of box b (boxes row-major), each box row-major.</summary>
    public int[,] square_data = new int[9, 9];
    /// <summary>The squares of row 0, one per column.</summary>
    public int[] columnIndexes = new int[9];

    public override void Awake()
    {
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
                line_data[r, c] = r * 9 + c;
        for (int b = 0; b < 9; b++)
        {
            int top = 3 * (b / 3), left = 3 * (b % 3), n = 0;
            for (int r = top; r < top + 3; r++)
                for (int c = left; c < left + 3; c++)
                    square_data[b, n++] = r * 9 + c;
        }
        for (int c = 0; c < 9; c++) columnIndexes[c] = c;
    }

    /// <summary>The (row, column) of a square, or (-1, -1) for an index off the board.</summary>
    public (int row, int column) GetSquarePosition(int square_index)
    {
        for (int r = 0; r < 9; r++)
            for (int c = 0; c < 9; c++)
                if (line_data[r, c] == square_index) return (r, c);
        return (-1, -1);
    }

    /// <summary>The column through a square, top to bottom.</summary>
    public int[] GetVerticalLine(int square_Index)
    {
        var line = new int[9];
        GetVerticalLine(square_Index, line);
        return line;
    }

    /// <summary>The column through a square, top to bottom, written into <paramref name="into"/> (nine entries).</summary>
    public void GetVerticalLine(int square_Index, int[] into)
    {
        int column = GetSquarePosition(square_Index).column;
        for (int i = 0; i < 9; i++) into[i] = column < 0 ? -1 : line_data[i, column];
    }

    /// <summary>The box holding a square, or -1 when none does.</summary>
    public int GetGridSquareIndex(int square)
    {
        for (int b = 0; b < 9; b++)
            for (int i = 0; i < 9; i++)
                if (square_data[b, i] == square) return b;
        return -1;
    }
}
