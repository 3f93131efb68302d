using Brickbound.Engine;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Texts and pictures held back while the flat shapes drawn after them stay clear of them. The UI
/// draws with two shaders — flat shapes with a colour-only one (<see cref="FlatShader"/>), texts
/// and pictures with one that samples a texture — and each switch sends raylib's batch off, which
/// software GL pays for every time; a screen's labels and icons sit between its panels, so drawn in
/// walk order nearly every label costs two switches. Two things that share no pixel come out the
/// same in either order, so a text or a picture waits here, and the waiting ones are drawn together,
/// in their own order, once a shape would touch one of them (or something else that is drawn
/// regardless of them comes: a 3D view, particles, the end of the UI). Every pixel still receives
/// the same draws in the same order. Bounds are generous (an overlap too many only costs a switch),
/// but for a text drawn from its picture, whose pixels are known exactly: the shapes round a label
/// (a row's badge, the next row's panel) then pass it by. The list is reused from frame to frame and
/// allocates only when it first grows.
/// </summary>
internal sealed class TexturedRun
{
    public enum Kind : byte { Text, Picture }

    /// <summary>One held-back element: what is needed to draw it later, and the window pixels it may touch.</summary>
    public struct Entry
    {
        public Kind kind;
        public TextDrawer.Placed text;
        public string? sprite;
        public SpriteDrawer? draw;
        public Color tint;
        /// <summary>The element's rectangle in window pixels.</summary>
        public Rect rect;
        /// <summary>Every pixel the element may touch lies inside: exactly the pixels of a text drawn from its picture.</summary>
        public Rect bounds;
    }

    Entry[] items = new Entry[64];
    /// <summary>Around all the waiting bounds: most shapes are ruled out by it alone.</summary>
    Rect union;

    public int count { get; private set; }

    public ref readonly Entry this[int i] => ref items[i];

    public void Add(in Entry item)
    {
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
        var b = item.bounds;
        if (count == 1) { union = b; return; }
        float x0 = MathF.Min(union.x, b.x), y0 = MathF.Min(union.y, b.y);
        union = new Rect(x0, y0, MathF.Max(union.xMax, b.xMax) - x0, MathF.Max(union.yMax, b.yMax) - y0);
    }

    /// <summary>Whether a shape covering <paramref name="area"/> (window pixels, its soft edge included) may touch a waiting element.</summary>
    public bool Touches(Rect area)
    {
        if (count == 0 || !Overlap(union, area)) return false;
        for (int i = 0; i < count; i++)
            if (Overlap(items[i].bounds, area)) return true;
        return false;
    }

    /// <summary>Forgets the waiting elements (once they are drawn).</summary>
    public void Clear()
    {
        // let go of the references, so a scene unloaded meanwhile is not held on to
        Array.Clear(items, 0, count);
        count = 0;
    }

    /// <summary>Edges that meet count as touching: a pixel on the seam may belong to both.</summary>
    static bool Overlap(Rect a, Rect b) => a.x <= b.xMax && b.x <= a.xMax && a.y <= b.yMax && b.y <= a.yMax;

    /// <summary><paramref name="r"/> grown by <paramref name="margin"/> on every side.</summary>
    public static Rect Grow(Rect r, float margin) => new(r.x - margin, r.y - margin, r.width + 2 * margin, r.height + 2 * margin);
}
