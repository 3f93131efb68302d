using System.Numerics;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Lays out and draws a <see cref="Text"/>: lines split at '\n', aligned in the rectangle, with an
/// optional shadow and outline, and shrunk until the whole block fits its rectangle — text never
/// overflows. Reads the string in place; allocates nothing.
/// </summary>
internal sealed class TextDrawer(Fonts fonts) : IDisposable
{
    readonly TextCache cache = new();
    /// <summary>The text being painted into the cache, and how far it is moved to land in its picture.</summary>
    Layers painting;
    Vector2 paintShift;
    Action? paintPending;

    const float LineGap = 0.12f;      // extra space between lines, as a fraction of the size
    const float ShadowOffset = 0.06f; // shadow drop, as a fraction of the size

    static readonly Vector2[] outlineDirections = Directions(8), thickOutlineDirections = Directions(16);

    static Vector2[] Directions(int n)
    {
        var d = new Vector2[n];
        for (int i = 0; i < n; i++) d[i] = new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n));
        return d;
    }

    /// <summary>A text laid out for drawing: what <see cref="Draw(in Placed)"/> needs, worked out once.</summary>
    internal struct Placed
    {
        internal Layers layers;
        /// <summary>Drawn from a picture of itself once it settles (it has an outline or a shadow).</summary>
        internal bool pictured;
        internal TextCache.Key key;
        /// <summary>The window pixel the picture's top-left corner lands on.</summary>
        internal int ox, oy;
    }

    /// <summary>
    /// Lays the text out in <paramref name="rect"/> (window pixels), <paramref name="pixelsPerUnit"/>
    /// window pixels per reference pixel of it (window scale times the element's scale), without
    /// drawing anything; false when nothing of it would show.
    /// </summary>
    public bool Place(Text t, Rect rect, float pixelsPerUnit, out Placed placed)
    {
        placed = default;
        string s = t.text;
        if (string.IsNullOrEmpty(s) || t.color.a <= 0 || rect.width <= 0 || rect.height <= 0) return false;
        float size = t.fontSize * pixelsPerUnit;
        if (!(size > 0.5f)) return false;

        float outline = t.outlineWidth > 0 && t.outlineColor.a > 0 ? t.outlineWidth * pixelsPerUnit : 0;
        int lines = CountLines(s);

        // shrink to fit: measure, scale down, and measure again with the face actually used
        Fonts.Face face = fonts.Get(size, out float drawSize);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            float pad = Pad(outline, t.shadow, drawSize);
            float availW = rect.width - 2 * pad, availH = rect.height - 2 * pad;
            if (availW <= 0 || availH <= 0) return false;
            float w = WidestLine(face, s, drawSize);
            float h = BlockHeight(lines, drawSize);
            float fit = MathF.Min(1f, MathF.Min(availW / MathF.Max(w, 1e-3f), availH / h));
            if (fit >= 0.9999f) break;
            float wanted = drawSize * fit * 0.995f;
            if (wanted < 1f) return false;
            // outline and shadow shrink with the text so the look stays the same
            outline *= wanted / drawSize;
            face = fonts.Get(wanted, out drawSize);
            if (drawSize > wanted) drawSize = wanted;
        }

        float padding = Pad(outline, t.shadow, drawSize);
        float blockH = BlockHeight(lines, drawSize);
        int col = (int)t.alignment % 3, row = (int)t.alignment / 3; // 0 left/upper, 1 centre, 2 right/lower
        float top = row switch
        {
            0 => rect.y + padding,
            1 => rect.y + (rect.height - blockH) * 0.5f,
            _ => rect.yMax - padding - blockH,
        };

        var l = new Layers
        {
            face = face, s = s, rect = rect, top = top, size = drawSize, col = col, padding = padding, outline = outline,
            shadow = t.shadow, snap = drawSize == face.size, // exact-size faces land on whole pixels: crisp
            text = MeshDrawer.ToRaylib(t.color),
            shadowColor = MeshDrawer.ToRaylib(new Color(0, 0, 0, 0.45f * t.color.a)),
            outlineColor = MeshDrawer.ToRaylib(t.outlineColor.WithAlpha(t.outlineColor.a * t.color.a)),
        };
        placed.layers = l;
        // a text with an outline or a shadow is drawn many times over (up to 18 copies of each letter):
        // while it stays the same it is drawn from a picture of itself, one quad
        if (l.shadow || l.outline > 0)
        {
            placed.pictured = true;
            PictureKey(l, WidestLine(face, s, drawSize), blockH, out placed.key, out placed.ox, out placed.oy);
        }
        return true;
    }

    /// <summary>
    /// The window pixels a placed text paints, exactly, when it is drawn from its picture this frame
    /// (the picture holds every pixel its letters, outline and shadow touch); false when that is not known.
    /// </summary>
    public bool Footprint(in Placed p, out Rect area)
    {
        area = default;
        return p.pictured && cache.TryArea(p.key, p.ox, p.oy, out area);
    }

    /// <summary>Draws a placed text: from its picture when there is one, else letter by letter.</summary>
    public void Draw(in Placed p)
    {
        FlatShader.Leave();
        if (p.pictured && DrawCached(p)) return;
        DrawLayers(p.layers, Vector2.Zero);
    }

    /// <summary>Everything that decides how one text looks once laid out.</summary>
    internal struct Layers
    {
        public Fonts.Face face;
        public string s;
        public Rect rect;
        public float top, size, padding, outline;
        public int col;
        public bool shadow, snap;
        public Raylib_cs.Color text, shadowColor, outlineColor;
    }

    /// <summary>The shadow, the outline's copies and the text itself, moved by <paramref name="shift"/> (whole pixels).</summary>
    void DrawLayers(in Layers l, Vector2 shift)
    {
        if (l.shadow)
        {
            float off = ShadowDrop(l.size, l.outline);
            DrawBlock(l.face, l.s, l.rect, l.top, l.size, l.col, l.padding, shift + new Vector2(off, off), l.shadowColor, l.snap);
        }
        if (l.outline > 0)
        {
            var dirs = l.outline > 3 ? thickOutlineDirections : outlineDirections;
            for (int i = 0; i < dirs.Length; i++)
                DrawBlock(l.face, l.s, l.rect, l.top, l.size, l.col, l.padding, shift + dirs[i] * l.outline, l.outlineColor, l.snap);
        }
        DrawBlock(l.face, l.s, l.rect, l.top, l.size, l.col, l.padding, shift, l.text, l.snap);
    }

    static float ShadowDrop(float size, float outline) => MathF.Max(1, size * ShadowOffset) + outline * 0.5f;

    /// <summary>The key of a text's picture, and the window pixel its top-left corner lands on.</summary>
    static void PictureKey(in Layers l, float widest, float blockH, out TextCache.Key key, out int ox, out int oy)
    {
        // the block's extent, grown by what reaches beyond the letters' boxes (outline, shadow, accents)
        float left = l.col switch
        {
            0 => l.rect.x + l.padding,
            1 => l.rect.x + (l.rect.width - widest) * 0.5f,
            _ => l.rect.xMax - l.padding - widest,
        };
        float margin = l.outline + (l.shadow ? ShadowDrop(l.size, l.outline) : 0) + l.size * 0.25f + 2;
        ox = (int)MathF.Floor(left - margin);
        oy = (int)MathF.Floor(l.top - margin);
        int w = (int)MathF.Ceiling(left + widest + margin) - ox, h = (int)MathF.Ceiling(l.top + blockH + margin) - oy;
        // the picture is the same wherever the text moves by whole pixels
        key = new TextCache.Key(l.s, l.face.size, l.size, l.outline, l.shadow, l.col, l.rect.width, l.rect.x - ox, l.top - oy,
            Pack(l.text), Pack(l.outlineColor), w, h);
    }

    /// <summary>
    /// Draws the text from its picture in the cache (painting it when it has stayed the same long
    /// enough); false when it is to be drawn letter by letter this frame.
    /// </summary>
    bool DrawCached(in Placed p)
    {
        painting = p.layers;
        paintShift = new Vector2(-p.ox, -p.oy);
        paintPending ??= () => DrawLayers(painting, paintShift);
        bool drawn = cache.TryDraw(p.key, p.ox, p.oy, Time.frameCount, paintPending);
        painting = default;
        return drawn;
    }

    static uint Pack(Raylib_cs.Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    /// <summary>Pictures of texts held in the cache.</summary>
    public int pictures => cache.count;

    public void Dispose() => cache.Dispose();

    static float Pad(float outline, bool shadow, float size) => outline + (shadow ? MathF.Max(1, size * ShadowOffset) + outline * 0.5f : 0);

    static float BlockHeight(int lines, float size) => size * (lines + (lines - 1) * LineGap);

    static int CountLines(string s)
    {
        int n = 1;
        foreach (char c in s) if (c == '\n') n++;
        return n;
    }

    float WidestLine(Fonts.Face face, string s, float size)
    {
        float widest = 0;
        int start = 0;
        while (true)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            widest = MathF.Max(widest, LineWidth(face, s, start, end, size));
            if (end >= s.Length) break;
            start = end + 1;
        }
        return widest;
    }

    float LineWidth(Fonts.Face face, string s, int start, int end, float size)
    {
        float k = size / face.size, w = 0;
        for (int i = start; i < end; i++)
        {
            int cp = Codepoint(s, ref i, end);
            if (cp == '\r') continue;
            w += face.advance[fonts.Slot(cp)] * k;
        }
        return w;
    }

    static int Codepoint(string s, ref int i, int end)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < end && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    void DrawBlock(Fonts.Face face, string s, Rect rect, float top, float size, int col, float padding, Vector2 offset, Raylib_cs.Color tint, bool snap)
    {
        float k = size / face.size;
        float lineStep = size * (1 + LineGap);
        int start = 0;
        float y = top;
        while (true)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            float w = LineWidth(face, s, start, end, size);
            float x = col switch
            {
                0 => rect.x + padding,
                1 => rect.x + (rect.width - w) * 0.5f,
                _ => rect.xMax - padding - w,
            };
            float ly = y;
            if (snap) { x = MathF.Round(x); ly = MathF.Round(ly); }
            x += offset.X;
            ly += offset.Y;
            for (int i = start; i < end; i++)
            {
                int cp = Codepoint(s, ref i, end);
                if (cp == '\r') continue;
                int slot = fonts.Slot(cp);
                if (cp != ' ')
                {
                    var src = face.source[slot];
                    var dst = new Rectangle(x + face.offsetX[slot] * k, ly + face.offsetY[slot] * k, src.Width * k, src.Height * k);
                    Raylib.DrawTexturePro(face.font.Texture, src, dst, Vector2.Zero, 0f, tint);
                }
                x += face.advance[slot] * k;
            }
            if (end >= s.Length) break;
            start = end + 1;
            y += lineStep;
        }
    }
}
