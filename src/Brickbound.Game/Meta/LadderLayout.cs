using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Meta;

/// <summary>
/// Stacks the ladder's rows from the bottom up, one row height apart, with half a view of room at
/// either end so that every step, the first and the last included, can be scrolled to the middle of
/// the view; the rail runs from the first row to the last.
/// </summary>
public sealed class LadderLayout : Component
{
    public float rowHeight = 180;
    public float viewHeight = 1200;
    public RectTransform? rail;
    /// <summary>Shown under the first row.</summary>
    public RectTransform? foot;
    int _laidOut = -1;

    public override void Update()
    {
        if (transform is not RectTransform rows) return;
        int count = 0;
        for (int i = 0; i < rows.childCount; i++)
            if (rows.GetChild(i) != rail && rows.GetChild(i) != foot) count++;
        if (count == _laidOut) return;
        _laidOut = count;
        float height = Math.Max(0, count - 1) * rowHeight + viewHeight;
        rows.sizeDelta = new Vector2(rows.sizeDelta.X, height);
        int row = 0;
        for (int i = 0; i < rows.childCount; i++)
        {
            if (rows.GetChild(i) is not RectTransform child || child == rail || child == foot) continue;
            child.anchorMin = child.anchorMax = new Vector2(0.5f, 1f);
            child.pivot = new Vector2(0.5f, 0.5f);
            child.anchoredPosition = new Vector2(0, -(viewHeight / 2 + row * rowHeight));
            row++;
        }
        if (rail != null)
        {
            rail.anchorMin = rail.anchorMax = new Vector2(0f, 1f);
            rail.pivot = new Vector2(0.5f, 1f);
            rail.sizeDelta = new Vector2(30, Math.Max(0, count - 1) * rowHeight);
            rail.anchoredPosition = new Vector2(115, -viewHeight / 2);
        }
        if (foot != null)
        {
            foot.anchorMin = foot.anchorMax = new Vector2(0.5f, 1f);
            foot.pivot = new Vector2(0.5f, 0f);
            foot.anchoredPosition = new Vector2(0, -viewHeight / 2 + rowHeight / 2 + 10);
        }
    }
}
