using System.Numerics;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Filled shapes in window pixels: rounded rectangles with a vertical gradient, outlines, and the
/// parts of them a fill amount keeps (a horizontal, vertical or radial cut). Every shape is a convex
/// polygon cut by at most two half-planes per piece, then drawn as a triangle fan. All buffers are
/// reused, so drawing allocates nothing.
/// </summary>
public static class Shapes
{
    /// <summary>A cut of a shape: up to two pieces, each the points on the kept side of up to two lines.</summary>
    public struct Cut
    {
        internal int pieces;
        internal HalfPlane a0, b0, a1, b1;

        /// <summary>Keeps everything.</summary>
        public static Cut None => new() { pieces = 1 };

        internal static Cut Empty => new() { pieces = 0 };

        /// <summary>The part of <paramref name="r"/> that a fill amount keeps.</summary>
        public static Cut ForFill(Rect r, FillMethod method, float amount)
        {
            if (amount >= 1f) return None;
            if (amount <= 0f) return Empty;
            switch (method)
            {
                case FillMethod.Horizontal: // fills from the left
                    return new Cut { pieces = 1, a0 = new HalfPlane(new Vector2(-1, 0), new Vector2(r.x + r.width * amount, 0)) };
                case FillMethod.Vertical: // fills from the bottom
                    return new Cut { pieces = 1, a0 = new HalfPlane(new Vector2(0, 1), new Vector2(0, r.yMax - r.height * amount)) };
                default: // clockwise from the top, like a clock hand
                {
                    var c = r.center;
                    float angle = amount * MathF.Tau;
                    // keep the side of the end ray that comes before it, going clockwise
                    var end = new HalfPlane(new Vector2(-MathF.Cos(angle), -MathF.Sin(angle)), c);
                    var rightHalf = new HalfPlane(new Vector2(1, 0), c);
                    if (angle <= MathF.PI) return new Cut { pieces = 1, a0 = rightHalf, b0 = end };
                    var leftHalf = new HalfPlane(new Vector2(-1, 0), c);
                    return new Cut { pieces = 2, a0 = rightHalf, b0 = default, a1 = leftHalf, b1 = end };
                }
            }
        }
    }

    /// <summary>The points p with dot(normal, p − point) ≥ 0; a zero normal keeps everything.</summary>
    internal readonly struct HalfPlane(Vector2 normal, Vector2 point)
    {
        public readonly Vector2 normal = normal;
        public readonly float d = Vector2.Dot(normal, point);
        public bool active => normal != Vector2.Zero;
        public float Side(Vector2 p) => Vector2.Dot(normal, p) - d;
    }

    const int Capacity = 512;
    static readonly Vector2[] outer = new Vector2[Capacity], inner = new Vector2[Capacity];
    static readonly Vector2[] work = new Vector2[Capacity], work2 = new Vector2[Capacity], fringe = new Vector2[Capacity], quad = new Vector2[4];

    /// <summary>
    /// A rounded rectangle filled with a vertical gradient (top to bottom), optionally with an outline of
    /// <paramref name="outlineWidth"/> pixels drawn inside its edge, cut by <paramref name="cut"/>.
    /// </summary>
    public static void RoundedRect(Rect r, float radius, Color top, Color bottom, float outlineWidth, Color outline, Cut cut)
    {
        if (r.width <= 0 || r.height <= 0 || cut.pieces == 0) return;
        radius = Math.Clamp(radius, 0, MathF.Min(r.width, r.height) * 0.5f);
        int seg = radius <= 0 ? 0 : Math.Clamp((int)MathF.Ceiling(radius / 3f), 3, 24);
        int n = Outline(outer, r, radius, seg);
        float w = MathF.Min(outlineWidth, MathF.Min(r.width, r.height) * 0.5f);
        if (w <= 0 || outline.a <= 0)
        {
            Polygon(outer, n, r, top, bottom, cut);
            return;
        }
        var ir = new Rect(r.x + w, r.y + w, r.width - 2 * w, r.height - 2 * w);
        int m = Outline(inner, ir, MathF.Max(0, radius - w), seg);
        bool inside = ir.width > 0 && ir.height > 0;
        if (outline.a >= 1 && top.a >= 1 && bottom.a >= 1)
        {
            // opaque: the whole shape in the outline colour, the inside over it (both edges stay smooth)
            Polygon(outer, n, r, outline, outline, cut);
            if (inside) Polygon(inner, m, r, top, bottom, cut);
            return;
        }
        if (inside) Polygon(inner, m, r, top, bottom, cut);
        // see-through: the ring between the two outlines, quad by quad (both have the same corner points)
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            quad[0] = outer[i]; quad[1] = outer[j]; quad[2] = inner[j]; quad[3] = inner[i];
            Polygon(quad, 4, r, outline, outline, cut, feather: false);
        }
    }

    /// <summary>A plain rectangle in one colour.</summary>
    public static void FillRect(Rect r, Color c) => RoundedRect(r, 0, c, c, 0, default, Cut.None);

    /// <summary>
    /// The corner points of a rounded rectangle, clockwise from the top-left corner's start: 4 for square
    /// corners (no segments), else seg + 1 per corner (all at the corner when the radius is 0, so an
    /// inner and an outer outline always pair up point for point).
    /// </summary>
    static int Outline(Vector2[] dst, Rect r, float radius, int seg)
    {
        if (seg == 0)
        {
            dst[0] = new Vector2(r.x, r.y); dst[1] = new Vector2(r.xMax, r.y);
            dst[2] = new Vector2(r.xMax, r.yMax); dst[3] = new Vector2(r.x, r.yMax);
            return 4;
        }
        int k = 0;
        // corner centres, going clockwise on the screen (y down): top-left, top-right, bottom-right, bottom-left
        Span<Vector2> centres = [new(r.x + radius, r.y + radius), new(r.xMax - radius, r.y + radius), new(r.xMax - radius, r.yMax - radius), new(r.x + radius, r.yMax - radius)];
        for (int corner = 0; corner < 4; corner++)
        {
            float start = MathF.PI + corner * MathF.PI / 2; // left, up, right, down
            for (int s = 0; s <= seg; s++)
            {
                float a = start + s * (MathF.PI / 2) / seg;
                dst[k++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        return k;
    }

    /// <summary>Draws a convex polygon with a vertical gradient over <paramref name="gradient"/>, cut by <paramref name="cut"/>.</summary>
    static void Polygon(Vector2[] pts, int n, Rect gradient, Color top, Color bottom, Cut cut, bool feather = true)
    {
        if (cut.pieces >= 1) Piece(pts, n, gradient, top, bottom, cut.a0, cut.b0, feather);
        if (cut.pieces >= 2) Piece(pts, n, gradient, top, bottom, cut.a1, cut.b1, feather);
    }

    static void Piece(Vector2[] pts, int n, Rect gradient, Color top, Color bottom, HalfPlane a, HalfPlane b, bool feather)
    {
        var src = pts;
        if (a.active) { n = Clip(src, n, work, a); src = work; }
        if (b.active && n > 0) { n = Clip(src, n, work2, b); src = work2; }
        if (n < 3) return;
        Fan(src, n, gradient, top, bottom, feather);
    }

    /// <summary>Sutherland–Hodgman against one half-plane.</summary>
    static int Clip(Vector2[] src, int n, Vector2[] dst, HalfPlane h)
    {
        int k = 0;
        for (int i = 0; i < n && k < Capacity - 1; i++)
        {
            var p = src[i];
            var q = src[(i + 1) % n];
            float sp = h.Side(p), sq = h.Side(q);
            if (sp >= 0) dst[k++] = p;
            if ((sp >= 0) != (sq >= 0))
            {
                float t = sp / (sp - sq);
                dst[k++] = p + (q - p) * t;
            }
        }
        return k;
    }

    /// <summary>
    /// Fills a convex polygon as a fan, then runs a one-pixel ring around it that fades to clear: the
    /// edges come out smooth without multisampling.
    /// </summary>
    static void Fan(Vector2[] pts, int n, Rect gradient, Color top, Color bottom, bool feather)
    {
        bool flat = top == bottom;
        Rlgl.Begin(DrawMode.Triangles);
        var p0 = pts[0];
        var c0 = flat ? top : Shade(p0.Y, gradient, top, bottom);
        for (int i = 1; i + 1 < n; i++)
        {
            var p1 = pts[i];
            var p2 = pts[i + 1];
            Vertex(p0, c0);
            Vertex(p1, flat ? top : Shade(p1.Y, gradient, top, bottom));
            Vertex(p2, flat ? top : Shade(p2.Y, gradient, top, bottom));
        }

        if (!feather) { Rlgl.End(); return; }

        // the fringe: each corner pushed one pixel out along the mean of its two edge normals
        float area = 0;
        for (int i = 0; i < n; i++) { var a = pts[i]; var b = pts[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
        float outwards = area > 0 ? 1 : -1; // y down: a positive area runs clockwise on the screen
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            fringe[i] = cur + Miter(EdgeNormal(prev, cur, outwards), EdgeNormal(cur, next, outwards)) * Feather;
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            if (Vector2.DistanceSquared(pts[i], pts[j]) < 1e-6f) continue;
            var ci = flat ? top : Shade(pts[i].Y, gradient, top, bottom);
            var cj = flat ? top : Shade(pts[j].Y, gradient, top, bottom);
            Vertex(pts[i], ci); Vertex(pts[j], cj); Vertex(fringe[j], cj.WithAlpha(0));
            Vertex(pts[i], ci); Vertex(fringe[j], cj.WithAlpha(0)); Vertex(fringe[i], ci.WithAlpha(0));
        }
        Rlgl.End();
    }

    const float Feather = 1f;

    static Vector2 EdgeNormal(Vector2 a, Vector2 b, float outwards)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-5f) return Vector2.Zero;
        return new Vector2(d.Y, -d.X) / len * outwards;
    }

    /// <summary>The offset that moves both edges at a corner out by one unit (capped at sharp corners).</summary>
    static Vector2 Miter(Vector2 n1, Vector2 n2)
    {
        if (n1 == Vector2.Zero) return n2;
        if (n2 == Vector2.Zero) return n1;
        var m = n1 + n2;
        float len2 = m.LengthSquared();
        if (len2 < 1e-6f) return n1;
        m /= MathF.Sqrt(len2);
        float cos = Vector2.Dot(m, n1);
        return m / MathF.Max(cos, 0.5f);
    }

    static Color Shade(float y, Rect r, Color top, Color bottom) =>
        Color.Lerp(top, bottom, r.height <= 0 ? 0 : (y - r.y) / r.height);

    static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
