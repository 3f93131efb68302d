using System.Numerics;
using Brickbound.Core;
using Brickbound.Engine;

namespace Brickbound.Puzzle;

/// <summary>
/// One square of the 9 by 9 board, with three layers: the background <see cref="normalImage"/>,
/// the hover layer (<see cref="hoverImageParent"/>, shown in the dragged piece's colour while a
/// piece hovers over the free square) and the fill layer (<see cref="activeImageParent"/>, shown
/// in the placed piece's colour while the square is filled). It learns about pieces through 2D
/// contacts with their squares, and only between <c>BlockGameReadyToPlay</c> and <c>BlockGameDone</c>.
/// </summary>
public class GridSquare : Component
{
    const float HoverAlpha = 0.35f;

    public List<Image> hoverImages = new();
    public GameObject? hoverImageParent;
    public List<Image> activeImages = new();
    public GameObject? activeImageParent;
    public Image? normalImage;
    /// <summary>Background pictures: entry 1 for squares of even-numbered boxes, entry 0 for odd ones.</summary>
    public List<Sprite> normalImages = new();

    /// <summary>The square is under a piece, or filled.</summary>
    public bool selected { get; set; }
    /// <summary>The square's index on the board, row × 9 + column.</summary>
    public int squareIndex { get; set; }
    /// <summary>The square is filled.</summary>
    public bool squareOccupied { get; set; }

    public Color originalOccupiedColor;
    /// <summary>Contacts are handled only while true.</summary>
    public bool blockGameReadyToPlay;
    /// <summary>A disabled square ignores contacts and can never be filled by a piece.</summary>
    public bool disabled;
    public bool spawnBlockPlaceFx;
    public Template? blockPlaceFx;
    public Vector3 blockPlaceFxOffset;
    public Color normalImageOriginalColor;

    Animator? _animator;

    public override void Awake()
    {
        selected = false;
        squareOccupied = false;
        _animator = GetComponent<Animator>();
    }

    public override void Start()
    {
        if (normalImage != null) normalImageOriginalColor = normalImage.color;
    }

    public override void OnEnable()
    {
        GameEvents.BlockGameReadyToPlay += BlockGameReadyToPlay;
        GameEvents.BlockGameDone += BlockGameDone;
    }

    public override void OnDisable()
    {
        GameEvents.BlockGameReadyToPlay -= BlockGameReadyToPlay;
        GameEvents.BlockGameDone -= BlockGameDone;
    }

    public void BlockGameReadyToPlay() => blockGameReadyToPlay = true;

    public void BlockGameDone() => blockGameReadyToPlay = false;

    // ---- contacts with piece squares (physics step) ----

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (disabled || !blockGameReadyToPlay) return;
        if (!squareOccupied)
        {
            selected = true;
            ShowHover(other);
        }
        else if (other.GetComponent<ShapeSquare>() is { } pieceSquare)
        {
            pieceSquare.SetOccupied();
        }
    }

    public override void OnTriggerStay2D(Collider2D other)
    {
        if (disabled || !blockGameReadyToPlay) return;
        selected = true;
        if (!squareOccupied)
        {
            ShowHover(other);
            Grid.instance?.CheckForLineCompleteDuringHover();
        }
        else if (other.GetComponent<ShapeSquare>() is { } pieceSquare)
        {
            pieceSquare.SetOccupied();
        }
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (disabled || !blockGameReadyToPlay) return;
        if (!squareOccupied)
        {
            selected = false;
            hoverImageParent?.SetActive(false);
            Grid.instance?.CheckForLineCompleteDuringHover();
        }
        else if (other.GetComponent<ShapeSquare>() is { } pieceSquare)
        {
            pieceSquare.UnsetOccupied();
        }
    }

    void ShowHover(Collider2D other)
    {
        hoverImageParent?.SetActive(true);
        var piece = other.GetComponent<ShapeSquare>()?.shape;
        if (piece != null) SetHoverImageColor(piece.color);
    }

    // ---- operations ----

    /// <summary>Fills the square with a piece's colour, with the place effect and the "Pop" when authored.</summary>
    public void PlaceShapeOnBoard(Color color)
    {
        if (spawnBlockPlaceFx)
        {
            if (blockPlaceFx != null)
            {
                var fx = GameObject.Instantiate(blockPlaceFx, transform.position + blockPlaceFxOffset, blockPlaceFx.Prototype.transform.rotation, transform.parent);
                if (fx.GetComponentInChildren<ParticleSystem>() is { } ps)
                {
                    ps.startColor = color;
                    ps.Play();
                }
            }
            _animator?.Play("Pop");
        }
        originalOccupiedColor = color;
        ActivateSquare(color);
    }

    public void ActivateSquare(Color color)
    {
        hoverImageParent?.SetActive(false);
        activeImageParent?.SetActive(true);
        SetActiveImagesColor(color);
        selected = true;
        squareOccupied = true;
    }

    public void SetActiveImagesColor(Color color)
    {
        for (int i = 0; i < activeImages.Count; i++) activeImages[i].color = color;
    }

    public void SetHoverImageColor(Color color)
    {
        var c = color.WithAlpha(HoverAlpha);
        for (int i = 0; i < hoverImages.Count; i++) hoverImages[i].color = c;
    }

    public void RevertToOccupiedColor() => SetActiveImagesColor(originalOccupiedColor);

    /// <summary>Hides the fill layer.</summary>
    public void Deactivate() => activeImageParent?.SetActive(false);

    public void ClearOccupied()
    {
        selected = false;
        squareOccupied = false;
    }

    public void ClearOccupiedAndSetNormalImage()
    {
        selected = false;
        squareOccupied = false;
        activeImageParent?.SetActive(false);
        normalImage?.gameObject.SetActive(true);
    }

    public void DisableSquare(Color color)
    {
        disabled = true;
        if (normalImage != null) normalImage.color = color;
    }

    public void EnableSquare()
    {
        disabled = false;
        if (normalImage != null) normalImage.color = normalImageOriginalColor;
    }

    public void SetImage(bool setFirstImage)
    {
        if (normalImage == null || normalImages.Count < 2) return;
        normalImage.sprite = normalImages[setFirstImage ? 1 : 0];
    }

    /// <summary>Whether the hover layer is shown.</summary>
    public bool CanWeUseThisSquare() => hoverImageParent != null && hoverImageParent.activeSelf;
}
