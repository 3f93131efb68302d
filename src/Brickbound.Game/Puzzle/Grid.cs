using System.Collections;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// The 9 by 9 board. It builds its 81 squares on its first frame, previews the lines a dragged
/// piece would complete, decides whether a dropped piece fits (only by count: the free squares
/// under it must be exactly as many as its cells), fills the covered squares, finds completed rows
/// and columns and clears them square by square. It also writes and restores which squares are
/// filled. The board is laid out in UI pixels, where y grows downwards: row 0 is at the top and
/// each further row sits one step lower, at a larger y.
/// </summary>
public class Grid : Component
{
    const int LineCount = 18;

    public static Grid? instance;

    public int columns;
    public int rows;
    public Template? gridSquare;
    public Vector2 startPosition;
    public float squareScale = 0.5f;
    public float everySquareOffset;
    public Template? blockBreakFx;
    public Vector3 blockBreakSpawnOffset;
    /// <summary>Pause between two squares of a breaking line, in unscaled seconds.</summary>
    public float blockBreakInterval;
    public ShapeData? startingGrid;
    public Color defaultOccupiedColor;
    public ShapeData? disabledGrid;
    public Color disabledColor;
    public Vector2 _offset;
    /// <summary>The squares in index order.</summary>
    public List<GridSquare> _gridSquares = new();
    public LineIndicator? _lineIndicator;
    /// <summary>Placements in a row that each completed at least one line; the line scoring raises it.</summary>
    public int consecutiveLinesCompleted;

    // the 18 lines (columns first, then rows) and scratch lists, built once so contact updates allocate nothing
    readonly int[][] _lines = new int[LineCount][];
    readonly bool[] _wouldComplete = new bool[LineCount];
    readonly List<int> _recorded = new(81);

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void OnEnable()
    {
        GameEvents.CheckIfShapeCanBePlaced += CheckIfShapeCanBePlaced;
        GameEvents.SaveGameState += SaveGrid;
        GameEvents.LoadGameState += LoadSavedGrid;
    }

    public override void OnDisable()
    {
        GameEvents.CheckIfShapeCanBePlaced -= CheckIfShapeCanBePlaced;
        GameEvents.SaveGameState -= SaveGrid;
        GameEvents.LoadGameState -= LoadSavedGrid;
    }

    public override void Start()
    {
        _lineIndicator = GetComponent<LineIndicator>();
        CreateGrid();
        BuildLines();
    }

    void CreateGrid()
    {
        if (gridSquare == null) return;
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                var go = GameObject.Instantiate(gridSquare, transform);
                var square = go.GetComponent<GridSquare>() ?? throw new InvalidOperationException($"board square template '{gridSquare.name}' has no GridSquare");
                _gridSquares.Add(square);
                square.squareIndex = row * columns + column;
                go.transform.localScale = new Vector3(squareScale, squareScale, squareScale);
                int box = _lineIndicator?.GetGridSquareIndex(square.squareIndex) ?? -1;
                square.SetImage(box >= 0 && box % 2 == 0);
            }
        }
        SetGridSquaresPositions();
    }

    void SetGridSquaresPositions()
    {
        if (_gridSquares.Count == 0) return;
        var first = _gridSquares[0].transform;
        var size = first is RectTransform rt ? rt.rect.size : Vector2.One;
        var s = first.localScale;
        _offset = new Vector2(size.X * s.X + everySquareOffset, size.Y * s.Y + everySquareOffset);
        for (int i = 0; i < _gridSquares.Count; i++)
        {
            int row = i / columns, column = i % columns;
            var at = new Vector2(startPosition.X + column * _offset.X, startPosition.Y + row * _offset.Y);
            var t = _gridSquares[i].transform;
            if (t is RectTransform r) r.anchoredPosition = at;
            t.localPosition = new Vector3(at, 0);
        }
    }

    void BuildLines()
    {
        if (_lineIndicator == null) return;
        for (int c = 0; c < 9; c++)
        {
            _lines[c] = new int[9];
            _lineIndicator.GetVerticalLine(_lineIndicator.columnIndexes[c], _lines[c]);
        }
        for (int r = 0; r < 9; r++)
        {
            var line = _lines[9 + r] = new int[9];
            for (int i = 0; i < 9; i++) line[i] = _lineIndicator.line_data[r, i];
        }
    }

    bool HasLines => _lines[0] != null && _gridSquares.Count >= 81;

    // ---- board patterns ----

    public void SetStartingGrid(ShapeData startingGrid)
    {
        this.startingGrid = startingGrid;
        for (int row = 0; row < startingGrid.rows; row++)
            for (int column = 0; column < startingGrid.columns; column++)
                if (startingGrid.Cell(row, column) && Square(row * columns + column) is { } square)
                    square.PlaceShapeOnBoard(defaultOccupiedColor);
    }

    public void SetDisabledGrid(ShapeData disabledGrid)
    {
        this.disabledGrid = disabledGrid;
        for (int row = 0; row < disabledGrid.rows; row++)
            for (int column = 0; column < disabledGrid.columns; column++)
                if (disabledGrid.Cell(row, column) && Square(row * columns + column) is { } square)
                    square.DisableSquare(disabledColor);
    }

    /// <summary>The square of the pattern's last true cell (row-major), or null when no cell is true.</summary>
    public GameObject? GetSquare(ShapeData shapeData)
    {
        GameObject? found = null;
        for (int row = 0; row < shapeData.rows; row++)
            for (int column = 0; column < shapeData.columns; column++)
                if (shapeData.Cell(row, column) && Square(row * columns + column) is { } square)
                    found = square.gameObject;
        return found;
    }

    GridSquare? Square(int index) => index >= 0 && index < _gridSquares.Count ? _gridSquares[index] : null;

    // ---- hover ----

    /// <summary>True when a piece is selected and the free squares under it are exactly as many as its cells.</summary>
    public bool CheckIfShapeCanBePlacedDuringHover()
    {
        var piece = Shape.selectedShape;
        if (piece == null) return false;
        int n = 0;
        for (int i = 0; i < _gridSquares.Count; i++)
        {
            var sq = _gridSquares[i];
            if (sq.selected && !sq.squareOccupied) n++;
        }
        return n == piece.totalSquareNumber;
    }

    /// <summary>The hover preview: puts every fill colour back, then lights the lines the piece would complete in its colour.</summary>
    public void CheckForLineCompleteDuringHover()
    {
        if (!HasLines) return;
        bool any = false;
        for (int l = 0; l < LineCount; l++)
        {
            var line = _lines[l];
            bool complete = true;
            for (int i = 0; i < 9; i++)
            {
                var sq = _gridSquares[line[i]];
                if (!sq.squareOccupied && !sq.CanWeUseThisSquare()) complete = false;
                sq.RevertToOccupiedColor();
            }
            _wouldComplete[l] = complete;
            any |= complete;
        }
        if (!any) return;
        for (int l = 0; l < LineCount; l++)
        {
            if (!_wouldComplete[l] || !CheckIfShapeCanBePlacedDuringHover()) continue;
            var c = Shape.selectedShape!.color;
            var line = _lines[l];
            for (int i = 0; i < 9; i++) _gridSquares[line[i]].SetActiveImagesColor(c);
        }
    }

    // ---- placement ----

    /// <summary>The placement test, run when the player lets go of a dragged piece.</summary>
    public void CheckIfShapeCanBePlaced()
    {
        _recorded.Clear();
        for (int i = 0; i < _gridSquares.Count; i++)
        {
            var sq = _gridSquares[i];
            if (sq.selected && !sq.squareOccupied)
            {
                _recorded.Add(i);
                sq.selected = false;
            }
        }

        var piece = Shape.selectedShape;
        if (piece == null) return;
        if (_recorded.Count != piece.totalSquareNumber)
        {
            if (_recorded.Count > 0 || piece.IsOverFilledSquare()) Audio.Play("DropRefused");
            GameEvents.RaiseMoveShapeToStartPosition();
            return;
        }

        foreach (int index in _recorded) _gridSquares[index].PlaceShapeOnBoard(piece.color);
        GameEvents.RaiseOnBlockPlaced(piece.gameObject);
        GameEvents.RaiseSaveGameState();
        piece.DeactivateShape();
        CheckIfAnyLineIsCompleted();
    }

    public void CheckIfAnyLineIsCompleted()
    {
        if (!HasLines) return;
        var completed = new List<GridSquare[]>();
        for (int l = 0; l < LineCount; l++)
        {
            var line = _lines[l];
            bool full = true;
            for (int i = 0; i < 9 && full; i++) full = _gridSquares[line[i]].squareOccupied;
            if (!full) continue;
            var squares = new GridSquare[9];
            for (int i = 0; i < 9; i++) squares[i] = _gridSquares[line[i]];
            completed.Add(squares);
        }

        foreach (var line in completed)
        {
            StartCoroutine(nameof(BreakCompletedLine), BreakCompletedLine(line));
            foreach (var sq in line) sq.ClearOccupied();
        }

        int n = completed.Count;
        if (n == 0)
        {
            consecutiveLinesCompleted = 0;
            return;
        }
        GameEvents.RaiseOnLineCompleted(n, 9);
        GameEvents.RaiseSaveGameState();
    }

    /// <summary>Breaks one completed line square by square, in unscaled time, each square bursting in its colour.</summary>
    public IEnumerator BreakCompletedLine(GridSquare[] line)
    {
        var wait = new WaitForSecondsRealtime(blockBreakInterval);
        bool waited = false;
        int broken = 0;
        foreach (var sq in line)
        {
            // a piece dropped onto this square after the line completed has filled it again:
            // breaking it now would hide a square the board counts as filled (the first square
            // breaks before the line is emptied, so only later ones can have been refilled)
            if (waited && sq.squareOccupied)
            {
                yield return wait;
                continue;
            }
            if (blockBreakFx != null)
            {
                var fx = GameObject.Instantiate(blockBreakFx, sq.transform.position + blockBreakSpawnOffset, blockBreakFx.Prototype.transform.rotation, transform);
                if (fx.GetComponentInChildren<ParticleSystem>() is { } ps)
                {
                    ps.startColor = sq.activeImages.Count > 0 ? sq.activeImages[0].color : defaultOccupiedColor;
                    ps.Play();
                }
            }
            sq.Deactivate();
            Audio.Play("SquareBreak", MathF.Pow(2, broken++ * 1.5f / 12f));
            waited = true;
            yield return wait;
        }
        GameEvents.RaiseSaveGameState();
    }

    /// <summary>Empties and re-enables every square; nothing is saved and the combo is kept.</summary>
    public void ResetGrid()
    {
        foreach (var sq in _gridSquares)
        {
            sq.ClearOccupiedAndSetNormalImage();
            sq.EnableSquare();
        }
    }

    // ---- persistence ----

    /// <summary>Writes which squares are filled (on <c>SaveGameState</c>).</summary>
    public void SaveGrid() => SaveManager.SaveGrid(_gridSquares);

    /// <summary>Fills the squares a saved run marks as filled, in <see cref="defaultOccupiedColor"/> (on <c>LoadGameState</c>).</summary>
    public void LoadSavedGrid()
    {
        var saved = SaveManager.GetSavedGrid();
        for (int index = 0; index < _gridSquares.Count && index < saved.Count; index++)
            if (saved[index]) _gridSquares[index].PlaceShapeOnBoard(defaultOccupiedColor);
    }

    /// <summary>Empties the board and saves it empty.</summary>
    public void ResetBoard()
    {
        ResetGrid();
        SaveManager.SaveGrid(_gridSquares);
    }
}
