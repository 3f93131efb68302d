using System.Numerics;

namespace Brickbound.Engine;

/// <summary>A screen rectangle in reference pixels; y grows downwards from the top edge.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vector2 center => new(x + width / 2, y + height / 2);
    public readonly Vector2 size => new(width, height);

    public readonly bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public readonly bool Overlaps(Rect o) => o.x < xMax && o.xMax > x && o.y < yMax && o.yMax > y;

    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"Rect({x}, {y}, {width}, {height})";
}

/// <summary>
/// UI layout. The screen's UI space is the reference screen in pixels, (0, 0) at the top left and
/// y growing downwards. An element is placed inside its parent's rectangle by its anchors (fractions
/// of the parent rectangle, (0, 0) top left), its <see cref="anchoredPosition"/> (offset of its
/// pivot from the anchor point), its <see cref="sizeDelta"/> (size beyond the anchors' span) and its
/// <see cref="pivot"/> (fraction of its own rectangle). <see cref="Transform.position"/> of a UI
/// element is its pivot on the screen; its scale grows the drawn rectangle about the pivot.
/// </summary>
public class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);

    public Vector2 anchoredPosition
    {
        get { var p = localPosition; return new Vector2(p.X, p.Y); }
        set => localPosition = new Vector3(value.X, value.Y, localPosition.Z);
    }

    /// <summary>Anchors a child to fill its parent completely.</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One; sizeDelta = Vector2.Zero; anchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>
    /// Where the pivot sits on the screen and the own rectangle about it (<see cref="rect"/>), both
    /// ignoring this element's own scale (a scaled parent scales the offsets of its children about
    /// its pivot). One walk up the parents: each level is laid out once, so a deep hierarchy costs
    /// its depth, not more.
    /// </summary>
    void Layout(out Vector2 pivotScreen, out Rect local)
    {
        Anchor(out var anchorPoint, out var parentScale, out bool inParent, out local);
        pivotScreen = anchorPoint + Offset(anchoredPosition, parentScale, inParent);
    }

    /// <summary>How far the pivot lies from its anchor point on the screen: a scaled parent scales the offset.</summary>
    static Vector2 Offset(Vector2 anchored, Vector2 parentScale, bool inParent) => inParent ? anchored * parentScale : anchored;

    /// <summary>
    /// The layout without this element's own offset: its anchor point on the screen, the scale of
    /// the parent it lies in (whether it has one) and its own rectangle about the pivot.
    /// </summary>
    void Anchor(out Vector2 anchorPoint, out Vector2 parentScale, out bool inParent, out Rect local)
    {
        Rect pr;
        Vector2 parentPivot = default;
        parentScale = Vector2.One;
        var p = parent as RectTransform;
        if (p != null)
        {
            p.Layout(out parentPivot, out var pl);
            pr = new Rect(parentPivot.X + pl.x, parentPivot.Y + pl.y, pl.width, pl.height);
            var s = p.lossyScale;
            parentScale = new Vector2(s.X, s.Y);
        }
        else pr = new Rect(0, 0, Screen.width, Screen.height);

        local = RectIn(pr);
        var amin = new Vector2(pr.x + anchorMin.X * pr.width, pr.y + anchorMin.Y * pr.height);
        var amax = new Vector2(pr.x + anchorMax.X * pr.width, pr.y + anchorMax.Y * pr.height);
        anchorPoint = Vector2.Lerp(amin, amax, pivot);
        inParent = p != null;
        if (inParent) anchorPoint = parentPivot + (anchorPoint - parentPivot) * parentScale;
    }

    /// <summary>Own rectangle relative to the pivot, inside a parent rectangle <paramref name="pr"/>.</summary>
    Rect RectIn(Rect pr)
    {
        var size = new Vector2((anchorMax.X - anchorMin.X) * pr.width, (anchorMax.Y - anchorMin.Y) * pr.height) + sizeDelta;
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Own rectangle, relative to the pivot, in local (unscaled) pixels.</summary>
    public Rect rect
    {
        get
        {
            Layout(out _, out var r);
            return r;
        }
    }

    internal Vector2 PivotScreen()
    {
        Layout(out var p, out _);
        return p;
    }

    /// <summary>The rectangle as drawn on the screen, scale included.</summary>
    public Rect GetScreenRect()
    {
        Layout(out var p, out var r);
        var s = lossyScale;
        return new Rect(p.X + r.x * s.X, p.Y + r.y * s.Y, r.width * s.X, r.height * s.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => GetScreenRect().Contains(screen);

    /// <summary>
    /// Puts the pivot on <paramref name="screen"/>, as setting <see cref="position"/> there does, and
    /// gives the rectangle then drawn (<see cref="GetScreenRect"/>), laying the parents out once for
    /// both: what follows a world point does this every frame.
    /// </summary>
    public Rect PlaceAt(Vector2 screen)
    {
        Anchor(out var anchorPoint, out var parentScale, out bool inParent, out var local);
        var delta = screen - (anchorPoint + Offset(anchoredPosition, parentScale, inParent));
        if (inParent) delta /= new Vector2(parentScale.X == 0 ? 1 : parentScale.X, parentScale.Y == 0 ? 1 : parentScale.Y);
        anchoredPosition += delta;
        var p = anchorPoint + Offset(anchoredPosition, parentScale, inParent);
        var s = lossyScale;
        return new Rect(p.X + local.x * s.X, p.Y + local.y * s.Y, local.width * s.X, local.height * s.Y);
    }

    public override Vector3 position
    {
        get { var p = PivotScreen(); return new Vector3(p.X, p.Y, localPosition.Z); }
        set
        {
            var cur = PivotScreen();
            var delta = new Vector2(value.X, value.Y) - cur;
            if (parent is RectTransform p)
            {
                var s = p.lossyScale;
                delta /= new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
            }
            anchoredPosition += delta;
        }
    }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is RectTransform o)
        {
            anchorMin = o.anchorMin; anchorMax = o.anchorMax; pivot = o.pivot; sizeDelta = o.sizeDelta;
        }
    }
}
