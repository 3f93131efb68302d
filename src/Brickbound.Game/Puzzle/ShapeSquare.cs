using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>One square of a piece: its images in the piece's colour, the mark shown while it lies over a filled board square, and its 2D contact box.</summary>
public class ShapeSquare : Component
{
    public List<Image> squareImages = new();
    public Image? occupiedImage;

    BoxCollider2D? _collider;
    Shape? _shape;

    /// <summary>The piece this square belongs to.</summary>
    public Shape? shape => _shape.IsAlive() ? _shape : _shape = GetComponentInParent<Shape>();

    BoxCollider2D? contactBox => _collider ??= GetComponent<BoxCollider2D>();

    public override void Start() => occupiedImage?.gameObject.SetActive(false);

    public void ActivateShape()
    {
        if (contactBox != null) contactBox.enabled = true;
        gameObject.SetActive(true);
    }

    public void DeactivateShape()
    {
        if (contactBox != null) contactBox.enabled = false;
        gameObject.SetActive(false);
    }

    public void SetOccupied() => occupiedImage?.gameObject.SetActive(true);

    public void UnsetOccupied() => occupiedImage?.gameObject.SetActive(false);

    public void SetImageColor(Color color)
    {
        for (int i = 0; i < squareImages.Count; i++) squareImages[i].color = color;
    }
}
