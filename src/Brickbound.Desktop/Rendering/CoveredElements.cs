using Brickbound.Engine;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Finds the UI elements that an opaque panel drawn later hides completely, so the window need not
/// draw them: a list scrolled under its header, a run summary under the shop's panel or the block
/// phase. Going back from the last element drawn, each opaque panel adds the rectangles it surely
/// paints over (<see cref="OpaqueAreas"/>) to a small set, and an element whose every pixel lies
/// inside one of them is marked hidden. Panels edge to edge with the same span are joined, so
/// what is hidden under a seam between two bars counts too: two opaque bars that meet paint every
/// row of the seam between them, though each alone keeps its soft edge out of what it surely paints. Skipping a hidden element leaves every
/// pixel the same: an opaque colour written over anything is itself. Allocates nothing once its
/// set has grown.
/// </summary>
internal sealed class CoveredElements
{
    /// <summary>Opaque rectangles kept at most; panels smaller than <see cref="MinArea"/> are not kept at all.</summary>
    const int MaxAreas = 24;
    const float MinArea = 32 * 32;

    readonly Rect[] areas = new Rect[MaxAreas];
    /// <summary>For an area that is a panel's full height, the panel's own top and bottom edge (NaN for others).</summary>
    readonly float[] panelTop = new float[MaxAreas], panelBottom = new float[MaxAreas];
    int count;

    /// <summary>Call before going through a frame's elements, last drawn first.</summary>
    public void Begin() => count = 0;

    /// <summary>
    /// Whether an element that may touch only pixels inside <paramref name="bounds"/> lies under what
    /// was added so far; only its part on <paramref name="screen"/> counts (the rest is never drawn).
    /// </summary>
    public bool Hides(Rect bounds, Rect screen)
    {
        float x0 = MathF.Max(bounds.x, screen.x), y0 = MathF.Max(bounds.y, screen.y);
        float x1 = MathF.Min(bounds.xMax, screen.xMax), y1 = MathF.Min(bounds.yMax, screen.yMax);
        if (x1 <= x0 || y1 <= y0) return false;
        bounds = new Rect(x0, y0, x1 - x0, y1 - y0);
        for (int i = 0; i < count; i++)
        {
            var a = areas[i];
            if (bounds.x >= a.x && bounds.y >= a.y && bounds.xMax <= a.xMax && bounds.yMax <= a.yMax) return true;
        }
        return false;
    }

    /// <summary>
    /// The whole pixels of <paramref name="window"/> (on <paramref name="screen"/>) that the largest of
    /// the areas added so far paints over; false when none covers a pixel of it. What is drawn there
    /// before the UI never shows (a dialog's panel over part of the battle).
    /// </summary>
    public bool LargestWithin(Rect window, Rect screen, out PixelRect part)
    {
        part = default;
        float wx0 = MathF.Max(window.x, screen.x), wy0 = MathF.Max(window.y, screen.y);
        float wx1 = MathF.Min(window.xMax, screen.xMax), wy1 = MathF.Min(window.yMax, screen.yMax);
        long best = 0;
        for (int i = 0; i < count; i++)
        {
            var a = areas[i];
            // only pixels wholly inside the area count
            int x0 = (int)MathF.Ceiling(MathF.Max(a.x, wx0)), y0 = (int)MathF.Ceiling(MathF.Max(a.y, wy0));
            int x1 = (int)MathF.Floor(MathF.Min(a.xMax, wx1)), y1 = (int)MathF.Floor(MathF.Min(a.yMax, wy1));
            long size = x1 > x0 && y1 > y0 ? (long)(x1 - x0) * (y1 - y0) : 0;
            if (size <= best) continue;
            best = size;
            part = new PixelRect(x0, y0, x1 - x0, y1 - y0);
        }
        return best > 0;
    }

    /// <summary>
    /// The rows of the band from <paramref name="x0"/> to <paramref name="x1"/>, between
    /// <paramref name="y0"/> and <paramref name="y1"/> (window pixels), that what was added so far
    /// paints in full across the band's whole width: at most the two longest runs of them.
    /// </summary>
    public Shapes.Rows CoveredRows(float x0, float x1, float y0, float y1)
    {
        float a0 = 0, a1 = 0, b0 = 0, b1 = 0;
        for (int i = 0; i < count; i++)
        {
            var a = areas[i];
            if (a.x > x0 || a.xMax < x1) continue;
            float s = MathF.Max(a.y, y0), e = MathF.Min(a.yMax, y1);
            if (e <= s) continue;
            // runs that meet are one run
            if (s <= a1 && e >= a0 && a1 > a0) { a0 = MathF.Min(a0, s); a1 = MathF.Max(a1, e); }
            else if (s <= b1 && e >= b0 && b1 > b0) { b0 = MathF.Min(b0, s); b1 = MathF.Max(b1, e); }
            else if (e - s > b1 - b0) { b0 = s; b1 = e; }
            if (b1 - b0 > a1 - a0) { (a0, b0) = (b0, a0); (a1, b1) = (b1, a1); }
        }
        return new Shapes.Rows(a0, a1, b0, b1);
    }

    /// <summary>
    /// Adds an area a panel paints opaque (an element drawn before it, and wholly inside, is hidden);
    /// <paramref name="top"/> and <paramref name="bottom"/> are the panel's own edges when the area
    /// is its full height but for its soft edges.
    /// </summary>
    public void Add(Rect a, float top = float.NaN, float bottom = float.NaN)
    {
        if (!(a.width > 0 && a.height > 0 && a.width * a.height >= MinArea)) return;
        for (int i = 0; i < count; i++)
            if (TryJoin(ref areas[i], ref panelTop[i], ref panelBottom[i], a, top, bottom)) return;
        if (count == MaxAreas) return;
        areas[count] = a;
        panelTop[count] = top;
        panelBottom[count] = bottom;
        count++;
    }

    /// <summary>
    /// Joins two rectangles of the same span that meet or overlap into one, or whose panels meet:
    /// every row between two opaque panels edge to edge is painted by one of them (an element drawn
    /// before both lies under the seam; the later one's soft edge there blends over the earlier one,
    /// not over what lies below).
    /// </summary>
    static bool TryJoin(ref Rect into, ref float intoTop, ref float intoBottom, Rect a, float top, float bottom)
    {
        const float eps = 0.01f;
        if (Contains(into, a)) return true;
        if (Contains(a, into)) { into = a; intoTop = top; intoBottom = bottom; return true; }
        if (MathF.Abs(into.x - a.x) < eps && MathF.Abs(into.width - a.width) < eps)
        {
            bool meet = a.y <= into.yMax && into.y <= a.yMax;
            // NaN edges never meet
            bool panelsMeet = top <= intoBottom + eps && intoTop <= bottom + eps;
            if (meet || panelsMeet)
            {
                float y0 = MathF.Min(into.y, a.y);
                into = new Rect(into.x, y0, into.width, MathF.Max(into.yMax, a.yMax) - y0);
                if (panelsMeet) { intoTop = MathF.Min(intoTop, top); intoBottom = MathF.Max(intoBottom, bottom); }
                else intoTop = intoBottom = float.NaN;
                return true;
            }
        }
        if (MathF.Abs(into.y - a.y) < eps && MathF.Abs(into.height - a.height) < eps && a.x <= into.xMax && into.x <= a.xMax)
        {
            float x0 = MathF.Min(into.x, a.x);
            into = new Rect(x0, into.y, MathF.Max(into.xMax, a.xMax) - x0, into.height);
            // the same rows: the panels' edges stay where they were only if both had them there
            if (!(MathF.Abs(intoTop - top) < eps && MathF.Abs(intoBottom - bottom) < eps)) intoTop = intoBottom = float.NaN;
            return true;
        }
        return false;
    }

    static bool Contains(Rect outer, Rect r) => r.x >= outer.x && r.y >= outer.y && r.xMax <= outer.xMax && r.yMax <= outer.yMax;

    /// <summary>
    /// The rectangles a rounded panel of <paramref name="shape"/> (window pixels) with corners of
    /// <paramref name="radius"/> surely paints in full: the band between its left and right corners,
    /// the band between its top and bottom corners, and the box inside all four corners' arcs, each
    /// kept <paramref name="inset"/> pixels inside the edge, where a soft edge may let what lies below
    /// show through, but for edges at or beyond the edge of <paramref name="screen"/>, whose soft edge
    /// lies off the screen.
    /// </summary>
    public void AddRoundedPanel(Rect shape, float radius, float inset, Rect screen)
    {
        if (shape.width <= 0 || shape.height <= 0) return;
        radius = Math.Clamp(radius, 0, MathF.Min(shape.width, shape.height) * 0.5f);
        float l = shape.x <= screen.x ? 0 : inset, t = shape.y <= screen.y ? 0 : inset;
        float r = shape.xMax >= screen.xMax ? 0 : inset, b = shape.yMax >= screen.yMax ? 0 : inset;
        // the band between the side corners is the panel's full height
        Add(Inset(shape, radius + l, t, radius + r, b), shape.y, shape.yMax);
        if (radius <= 0) return;
        Add(Inset(shape, l, radius + t, r, radius + b));
        // a corner's arc passes outside the point 0.3 of the radius in from both edges (0.29 for an exact circle)
        float c = radius * 0.3f + 1.5f;
        Add(Inset(shape, c + l, c + t, c + r, c + b));
    }

    static Rect Inset(Rect r, float left, float top, float right, float bottom) =>
        new(r.x + left, r.y + top, r.width - left - right, r.height - top - bottom);
}

/// <summary>A rectangle of whole window pixels, from its top-left corner.</summary>
internal readonly record struct PixelRect(int x, int y, int width, int height)
{
    public int xMax => x + width;
    public int yMax => y + height;
}
