using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// A piece the player drags onto the board. It builds its squares from a <see cref="ShapeData"/>,
/// picks its colour, follows the pointer while dragged and, when let go, asks the board through
/// <c>CheckIfShapeCanBePlaced</c> whether it fits; the board then fills squares and hides it, or
/// sends every piece back through <c>MoveShapeToStartPosition</c>.
///
/// Pieces live in a screen-space canvas, so the world the pieces move in is the UI space itself:
/// the screen-to-world conversion is the identity, a piece's position is its pivot in screen
/// pixels, and the piece rides <see cref="offset"/>.y pixels above the pointer (subtracted, since
/// screen y grows downwards). A flat canvas has no depth, so <see cref="offset"/>.z is unused.
/// The piece's own rectangle carries a see-through image that catches the pointer.
/// </summary>
public class Shape : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IPointerUpHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>The piece last pressed by the player; the board reads it.</summary>
    [ResetWithHost] public static Shape? selectedShape;

    public Template? squareShapeImage;
    public Vector3 shapeSelectedScale;
    public Vector3 offset = new(0, 250, 0);
    public ShapeData? currentShapeData;
    public int totalSquareNumber { get; set; }
    public List<Color> colors = new();
    public Color color;
    public List<GameObject> _currentShape = new();
    public Vector3 _shapeStartScale;
    public RectTransform? _transform;
    public Vector3 _startPosition;
    public bool _shapeActive = true;
    /// <summary>The piece ignores the pointer (while it sits in the block storage).</summary>
    public bool dragDisabled;

    public override void Awake()
    {
        _shapeStartScale = transform.localScale;
        _transform = transform as RectTransform ?? gameObject.AddRectTransform();
        // the squares are its children: room for those of the largest piece (made already when pooled)
        transform.ReserveChildren(SquareRoom);
        _startPosition = transform.localPosition;
        _shapeActive = true;
    }

    // made once: a piece taken again from the pool subscribes the same handler
    [KeptOnReuse] Action? onMoveToStart;

    const int SquareRoom = 10;

    public override void PrepareForPool()
    {
        onMoveToStart ??= MoveShapeToStartPosition;
        // room for the squares of the largest piece, so that forming one in its first life grows no list
        _currentShape.Capacity = Math.Max(_currentShape.Capacity, SquareRoom);
        transform.ReserveChildren(SquareRoom);
    }

    public override void OnEnable() => GameEvents.MoveShapeToStartPosition += onMoveToStart ??= MoveShapeToStartPosition;

    public override void OnDisable() => GameEvents.MoveShapeToStartPosition -= onMoveToStart;

    public void CreateShape(ShapeData shapeData)
    {
        currentShapeData = shapeData;
        totalSquareNumber = CountCells(shapeData);

        while (_currentShape.Count <= totalSquareNumber && squareShapeImage != null)
            _currentShape.Add(GameObject.Instantiate(squareShapeImage, transform));

        color = colors.Count > 0 ? colors[Random.Range(0, colors.Count)] : color;

        foreach (var square in _currentShape)
        {
            square.GetComponent<ShapeSquare>()?.SetImageColor(color);
            square.transform.position = Vector3.Zero;
            square.SetActive(false);
        }

        var moveDistance = Vector2.Zero;
        if (squareShapeImage?.Prototype.transform is RectTransform proto)
        {
            var r = proto.rect;
            var s = proto.localScale;
            moveDistance = new Vector2(r.width * s.X, r.height * s.Y);
        }

        int index = 0;
        for (int row = 0; row < shapeData.rows; row++)
        {
            for (int column = 0; column < shapeData.columns; column++)
            {
                if (!shapeData.Cell(row, column) || index >= _currentShape.Count) continue;
                var square = _currentShape[index++];
                square.SetActive(true);
                square.transform.localPosition = new Vector3(
                    GetXPositionForShapeSquare(shapeData, column, moveDistance),
                    GetYPositionForShapeSquare(shapeData, row, moveDistance), 0);
            }
        }
    }

    static int CountCells(ShapeData shapeData)
    {
        int n = 0;
        foreach (var row in shapeData.board)
            foreach (bool cell in row.column)
                if (cell) n++;
        return n;
    }

    public void RequestNewShape(ShapeData shapeData)
    {
        transform.localPosition = _startPosition;
        CreateShape(shapeData);
    }

    public void DeactivateShape()
    {
        if (_shapeActive)
            foreach (var square in _currentShape) square.GetComponent<ShapeSquare>()?.DeactivateShape();
        _shapeActive = false;
    }

    public void ActivateShape()
    {
        if (!_shapeActive)
            foreach (var square in _currentShape) square.GetComponent<ShapeSquare>()?.ActivateShape();
        _shapeActive = true;
    }

    public bool IsOnStartPosition() => Vector3.DistanceSquared(transform.localPosition, _startPosition) < 1e-10f;

    /// <summary>Whether any of its squares lies over a filled square of the board (its occupied mark shows).</summary>
    public bool IsOverFilledSquare()
    {
        foreach (var square in _currentShape)
            if (square.activeSelf && square.GetComponent<ShapeSquare>()?.occupiedImage is { } mark && mark.gameObject.activeSelf) return true;
        return false;
    }

    public bool IsAnyOfShapeSquareActive()
    {
        foreach (var square in _currentShape)
            if (square.activeSelf) return true;
        return false;
    }

    /// <summary>The x of a cell's centre, centring the piece on its own origin.</summary>
    public float GetXPositionForShapeSquare(ShapeData shapeData, int column, Vector2 moveDistance) =>
        shapeData.columns < 2 ? 0 : (column - (shapeData.columns - 1) / 2f) * moveDistance.X;

    /// <summary>The y of a cell's centre, centring the piece on its own origin; row 0 is the highest, and screen y grows downwards.</summary>
    public float GetYPositionForShapeSquare(ShapeData shapeData, int row, Vector2 moveDistance) =>
        shapeData.rows < 2 ? 0 : (row - (shapeData.rows - 1) / 2f) * moveDistance.Y;

    public void MoveShapeToStartPosition() => transform.localPosition = _startPosition;

    /// <summary>Puts the piece under the pointer, riding above it by the offset.</summary>
    void MoveUnderPointer(Vector2 pointer)
    {
        var p = transform.position;
        transform.position = new Vector3(pointer.X, pointer.Y - offset.Y, p.Z);
    }

    // ---- pointer ----

    public void OnPointerDown(PointerEventData eventData)
    {
        if (dragDisabled) return;
        selectedShape = this;
        Audio.Play("PiecePickUp");
        transform.localScale = shapeSelectedScale;
        MoveUnderPointer(eventData.position);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (dragDisabled) return;
        transform.localScale = shapeSelectedScale;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (dragDisabled) return;
        MoveUnderPointer(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (dragDisabled) return;
        transform.localScale = _shapeStartScale;
        MoveShapeToStartPosition();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (dragDisabled) return;
        transform.localScale = _shapeStartScale;
        GameEvents.RaiseCheckIfShapeCanBePlaced();
    }

    public void OnPointerClick(PointerEventData eventData) { }
}
