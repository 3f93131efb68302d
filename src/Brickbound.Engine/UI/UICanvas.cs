namespace Brickbound.Engine;

/// <summary>
/// The root of a screen-space UI tree. Canvases draw over the 3D view in ascending
/// <see cref="sortingOrder"/>; inside a canvas the hierarchy order is the drawing order (later on top).
/// </summary>
public sealed class UICanvas : Component
{
    static readonly List<UICanvas> canvases = new();

    public int sortingOrder;

    static UICanvas() => StaticState.Register(() => canvases.Clear());

    /// <summary>Enabled canvases in drawing order.</summary>
    public static IReadOnlyList<UICanvas> all
    {
        get
        {
            canvases.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.gameObject.serial.CompareTo(b.gameObject.serial));
            return canvases;
        }
    }

    public override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddRectTransform().Stretch();
    }

    public override void OnEnable() => canvases.Add(this);
    public override void OnDisable() => canvases.Remove(this);
}

/// <summary>Base of the drawn UI elements.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Whether the element catches the pointer (and hides what lies under it).</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => transform as RectTransform ?? gameObject.AddRectTransform();

    public override void Awake()
    {
        if (transform is not RectTransform) gameObject.AddRectTransform();
    }
}
