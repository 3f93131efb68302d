using Brickbound.Content;

namespace Brickbound.Puzzle;

/// <summary>
/// The cells of a piece kind, as rows of booleans, row 0 at the top and column 0 at the left. The
/// same record, 9 by 9, describes a board pattern (starting, disabled or target squares), where
/// cell (row, column) stands for board square row × 9 + column. Its <see cref="id"/> is its asset
/// name, which a saved run uses to name the piece kind.
/// </summary>
public sealed class ShapeData : DataAsset
{
    /// <summary>One row of cells.</summary>
    public sealed class Row
    {
        /// <summary>One cell per column, true where the piece has a square.</summary>
        public bool[] column = [];
        /// <summary>The number of cells the row was created with.</summary>
        public int _size;

        public Row() { }

        public Row(int size) => CreateRow(size);

        public void CreateRow(int size)
        {
            _size = size;
            column = new bool[Math.Max(size, 0)];
            ClearRow();
        }

        public void ClearRow()
        {
            for (int i = 0; i < _size && i < column.Length; i++) column[i] = false;
        }
    }

    public int columns;
    public int rows;
    public Row[] board = [];

    public string id => name;

    /// <summary>Empties every cell.</summary>
    public void Clear()
    {
        for (int r = 0; r < rows && r < board.Length; r++) board[r].ClearRow();
    }

    /// <summary>A fresh, empty board of <see cref="rows"/> rows of <see cref="columns"/> cells.</summary>
    public void CreateNewBoard()
    {
        board = new Row[Math.Max(rows, 0)];
        for (int r = 0; r < board.Length; r++) board[r] = new Row(columns);
    }

    /// <summary>Whether cell (row, column) is set; cells outside the record are not.</summary>
    public bool Cell(int row, int column) =>
        row >= 0 && row < board.Length && column >= 0 && column < board[row].column.Length && board[row].column[column];

    /// <summary>A record from text rows, '#' for a cell and '.' for none (for code and tests).</summary>
    public static ShapeData FromRows(string name, params string[] rows)
    {
        var d = new ShapeData { name = name, rows = rows.Length, columns = rows.Length == 0 ? 0 : rows.Max(r => r.Length) };
        d.CreateNewBoard();
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
                d.board[r].column[c] = rows[r][c] == '#';
        return d;
    }
}
