using System.Numerics;

namespace Brickbound.Engine;

/// <summary>Lays the active children of a UI row side by side, centred in the row, so a row that shows fewer items stays balanced.</summary>
public sealed class CentredRow : Component
{
    /// <summary>Width of one item and the space between two, in reference pixels.</summary>
    public float itemWidth = 38, spacing = 8;

    public override void LateUpdate()
    {
        if (transform is not RectTransform row) return;
        int shown = 0;
        for (int i = 0; i < transform.childCount; i++)
            if (transform.GetChild(i).gameObject.activeSelf) shown++;
        float width = shown * itemWidth + Math.Max(0, shown - 1) * spacing;
        float x = (row.sizeDelta.X - width) / 2 + itemWidth / 2;
        for (int i = 0; i < transform.childCount; i++)
        {
            if (transform.GetChild(i) is not RectTransform item || !item.gameObject.activeSelf) continue;
            item.anchoredPosition = new Vector2(x, row.sizeDelta.Y / 2);
            x += itemWidth + spacing;
        }
    }
}
