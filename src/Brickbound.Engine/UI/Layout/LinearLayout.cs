using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// Lays the active children of a UI element in a row (or a column), each <see cref="itemSize"/>
/// long and <see cref="spacing"/> apart, the line centred in the element after its padding, so a
/// line that shows fewer items stays balanced. It lays out again only when the number of shown
/// children changes, or when asked to.
/// </summary>
public sealed class LinearLayout : Component
{
    /// <summary>Length of one item along the line, and the space between two, in reference pixels.</summary>
    public float itemSize = 38, spacing = 8;
    public bool vertical;
    /// <summary>Room kept clear at either end of the line.</summary>
    public float padding;
    int _laidOut = -1;

    public override void LateUpdate()
    {
        int shown = 0;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.activeSelf) shown++;
        if (shown != _laidOut) Apply();
    }

    /// <summary>Lays the shown children out now.</summary>
    public void Apply()
    {
        if (transform is not RectTransform line) return;
        int shown = 0;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.activeSelf) shown++;
        _laidOut = shown;
        var size = line.sizeDelta;
        float length = vertical ? size.Y : size.X;
        float used = shown * itemSize + Math.Max(0, shown - 1) * spacing;
        float at = padding + (length - 2 * padding - used) / 2 + itemSize / 2;
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform item || !item.gameObject.activeSelf) continue;
            item.anchorMin = item.anchorMax = Vector2.Zero;
            item.anchoredPosition = vertical ? new Vector2(size.X / 2, at) : new Vector2(at, size.Y / 2);
            at += itemSize + spacing;
        }
    }
}
