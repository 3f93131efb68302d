using System.Numerics;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Filled shapes in window pixels: rounded rectangles with a vertical gradient, outlines, and the
/// parts of them a fill amount keeps (a horizontal, vertical or radial cut). Most are sent as a few
/// quads whose rounded corners and one-pixel soft edges the flat shader works out per pixel
/// (<see cref="BuildQuads"/>): a small or see-through panel is a single quad, a large opaque one its
/// plain inside (written without blending) and a quad per corner and edge. The rest (a clock's cut,
/// an outlined cut, a see-through outline thicker than its corners are round, or no flat shader) are
/// convex polygons cut by at most two half-planes per piece, drawn as triangle fans with a fading
/// ring around them. All buffers are reused, so drawing allocates nothing.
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

    /// <summary>
    /// Up to two runs of rows (window y, from–to) of a panel's inside that need not be written: an
    /// opaque panel drawn later paints them in full.
    /// </summary>
    public readonly struct Rows(float from0, float to0, float from1, float to1)
    {
        public readonly float from0 = from0, to0 = to0, from1 = from1, to1 = to1;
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
    /// <param name="covered">Rows of its inside that an opaque panel drawn later paints over in full (written or not alike).</param>
    public static void RoundedRect(Rect r, float radius, Color top, Color bottom, float outlineWidth, Color outline, Cut cut, Rows covered = default)
    {
        if (r.width <= 0 || r.height <= 0 || cut.pieces == 0) return;
        FlatShader.Use();
        radius = Math.Clamp(radius, 0, MathF.Min(r.width, r.height) * 0.5f);
        if (FlatShader.roundsCorners && BuildQuads(r, radius, top, bottom, outlineWidth, outline, cut, covered))
        {
            bool solid = Solid(r, top, bottom) && solidCount > 0;
            // the opaque panels before may go on without blending, what is held back after this one's
            // plain part; a blended shape joins what is held back, after all of it
            bool joins = holdSoft && blendOff && heldCount + solidCount + softCount <= held.Length
                && (!solid || Apart(solidQuads, solidCount, held, heldCount));
            if (!joins) Release();
            DrawQuads(solid);
            return;
        }
        Release();
        int seg = CornerSegments(radius);
        int n = Outline(outer, r, radius, seg);
        float w = MathF.Min(outlineWidth, MathF.Min(r.width, r.height) * 0.5f);
        if (w <= 0 || outline.a <= 0)
        {
            Rounded(outer, n, r, radius, seg, r, top, bottom, cut);
            return;
        }
        var ir = new Rect(r.x + w, r.y + w, r.width - 2 * w, r.height - 2 * w);
        int m = Outline(inner, ir, MathF.Max(0, radius - w), seg);
        bool inside = ir.width > 0 && ir.height > 0;
        bool uncut = cut.pieces == 1 && !cut.a0.active && !cut.b0.active;
        if (outline.a >= 1 && top.a >= 1 && bottom.a >= 1 && inside && uncut && n == m)
        {
            // opaque and whole: the ring alone in the outline colour with a soft outer edge, then the
            // inside, whose own soft edge lands on the ring; every pixel is filled once
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Vertex(outer[i], outline); Vertex(outer[j], outline); Vertex(inner[j], outline);
                Vertex(outer[i], outline); Vertex(inner[j], outline); Vertex(inner[i], outline);
            }
            Fringe(outer, n, r, outline, outline, flat: true);
            Rlgl.End();
            Rounded(inner, m, ir, MathF.Max(0, radius - w), seg, r, top, bottom, cut);
            return;
        }
        if (outline.a >= 1 && top.a >= 1 && bottom.a >= 1)
        {
            // opaque: the whole shape in the outline colour, the inside over it (both edges stay smooth)
            Rounded(outer, n, r, radius, seg, r, outline, outline, cut);
            if (inside) Rounded(inner, m, ir, MathF.Max(0, radius - w), seg, r, top, bottom, cut);
            return;
        }
        if (inside) Rounded(inner, m, ir, MathF.Max(0, radius - w), seg, r, top, bottom, cut);
        // see-through: the ring between the two outlines, quad by quad (both have the same corner points)
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            quad[0] = outer[i]; quad[1] = outer[j]; quad[2] = inner[j]; quad[3] = inner[i];
            Polygon(quad, 4, r, outline, outline, cut, feather: false);
        }
    }


    /// <summary>
    /// One corner of a quad for the shader's round corners: its place in window pixels, and for a
    /// rounded shape (radius above 0; 0 is plain) its offset from the shape's centre, the radius of
    /// its corners and the half size of the rectangle their centres span (zero for a quad that holds
    /// one corner only); for the corner of a ring, the radius of the ring's inner arc too.
    /// </summary>
    internal struct QuadVertex
    {
        public Vector2 p, uv, box;
        public float radius, inner;
        public byte r, g, b, a;
    }

    /// <summary>
    /// The last shape built by <see cref="BuildQuads"/>: first the quads that may be written without
    /// blending when the shape is opaque (its plain inside and its outline's straight sides), then the
    /// ones blended over them (rounded corners and soft edges), four vertices each.
    /// </summary>
    static readonly QuadVertex[] solidQuads = new QuadVertex[4 * 8], softQuads = new QuadVertex[4 * 16];
    static int solidCount, softCount;

    internal static ReadOnlySpan<QuadVertex> solidPart => solidQuads.AsSpan(0, solidCount);
    internal static ReadOnlySpan<QuadVertex> softPart => softQuads.AsSpan(0, softCount);

    /// <summary>
    /// Builds a rounded rectangle as quads the shader rounds. Blended anyway (see-through, or too small
    /// to be written without blending), a fill is one quad; written without blending, it is three
    /// bands for the inside, one quad per corner and one strip along each straight edge fading to
    /// clear over a pixel. An opaque outline lies under the inside; a see-through one is a ring that
    /// keeps only what lies outside the inside. A bar filled from the left or the bottom is the kept
    /// part of one quad. False when the shape is not one it can build (a clock's cut, an outlined cut,
    /// a see-through outline thicker than its corners are round), which is then drawn as polygons.
    /// </summary>
    internal static bool BuildQuads(Rect r, float radius, Color top, Color bottom, float outlineWidth, Color outline, Cut cut, Rows covered = default)
    {
        solidCount = softCount = 0;
        if (cut.pieces != 1 || cut.b0.active) return false;
        // a square corner is a round one too small to see: its soft edge turns the corner round the
        // point, a pixel out, as every other edge fades
        radius = MathF.Max(radius, SquareCorner);
        if (cut.a0.active) return CutBox(r, radius, top, bottom, outlineWidth, outline, cut.a0);
        float w = MathF.Min(outlineWidth, MathF.Min(r.width, r.height) * 0.5f);
        bool solid = Solid(r, top, bottom);
        if (w <= 0 || outline.a <= 0)
        {
            if (solid) Body(r, radius, r, top, bottom, covered);
            else Box(r, radius, r, top, bottom);
            return true;
        }
        if (outline.a < 1 || top.a < 1 || bottom.a < 1) return SeeThroughRing(r, radius, top, bottom, w, outline, solid);
        var inner = new Rect(r.x + w, r.y + w, r.width - 2 * w, r.height - 2 * w);
        // an inner corner sharper than a pixel is still rounded a little, for its soft edge over the outline
        float innerRadius = MathF.Max(radius - w, 1e-3f);
        if (!solid)
        {
            // blended anyway: the whole shape in the outline colour, the inside over it
            Box(r, radius, r, outline, outline);
            if (inner.width > 0 && inner.height > 0) Box(inner, innerRadius, r, top, bottom);
            return true;
        }
        // the outline: its straight sides, each corner's arc, the soft outer edge
        float x0 = r.x, x1 = r.x + radius, x2 = r.xMax - radius, x3 = r.xMax;
        float y0 = r.y, y1 = r.y + radius, y2 = r.yMax - radius, y3 = r.yMax;
        var ring = Bytes(outline);
        Plain(solidQuads, ref solidCount, x1, y0, x2, y0 + w, ring, ring);
        Plain(solidQuads, ref solidCount, x1, y3 - w, x2, y3, ring, ring);
        Plain(solidQuads, ref solidCount, x0, y1, x0 + w, y2, ring, ring);
        Plain(solidQuads, ref solidCount, x3 - w, y1, x3, y2, ring, ring);
        Corners(r, radius, ring, ring);
        Edges(r, radius, ring, ring);
        if (inner.width > 0 && inner.height > 0) Body(inner, innerRadius, r, top, bottom);
        return true;
    }

    /// <summary>
    /// A filled rounded rectangle: one quad the shader rounds and softens as a whole when it is
    /// blended anyway; when it is written without blending, its plain inside apart from its corners
    /// and edges, which alone are blended.
    /// </summary>
    static void Fill(Rect shape, float radius, Rect gradient, Color top, Color bottom, bool solid)
    {
        if (solid) Body(shape, radius, gradient, top, bottom);
        else Box(shape, radius, gradient, top, bottom);
    }

    /// <summary>A whole rounded rectangle as one quad, reaching a pixel beyond it for its soft edge.</summary>
    static void Box(Rect shape, float radius, Rect gradient, Color top, Color bottom) =>
        BoxPart(shape, radius, gradient, top, bottom, shape.x - Feather, shape.y - Feather, shape.xMax + Feather, shape.yMax + Feather, 1, 1, 1, 1);

    /// <summary>
    /// The part (xa, ya)-(xb, yb) of a whole rounded rectangle drawn as one quad, its corners' alpha
    /// scaled by fadeTL, fadeBL, fadeBR and fadeTR (the soft edge of a cut).
    /// </summary>
    static void BoxPart(Rect shape, float radius, Rect gradient, Color top, Color bottom, float xa, float ya, float xb, float yb,
        float fadeTL, float fadeBL, float fadeBR, float fadeTR)
    {
        if (xb <= xa || yb <= ya) return;
        var centre = shape.center;
        var box = Vector2.Max(new Vector2(shape.width / 2 - radius, shape.height / 2 - radius), Vector2.Zero);
        var upper = Shaded(ya, gradient, top, bottom);
        var lower = Shaded(yb, gradient, top, bottom);
        int k = softCount;
        softCount += 4;
        Put(ref softQuads[k], xa, ya, Faded(upper, fadeTL), radius, new Vector2(xa, ya) - centre, box: box);
        Put(ref softQuads[k + 1], xa, yb, Faded(lower, fadeBL), radius, new Vector2(xa, yb) - centre, box: box);
        Put(ref softQuads[k + 2], xb, yb, Faded(lower, fadeBR), radius, new Vector2(xb, yb) - centre, box: box);
        Put(ref softQuads[k + 3], xb, ya, Faded(upper, fadeTR), radius, new Vector2(xb, ya) - centre, box: box);
    }

    static Rgba Faded(Rgba c, float k) => c with { a = c.a * k };

    /// <summary>
    /// A bar filled part way from the left or from the bottom: the kept part of the rounded rectangle
    /// as one quad, and a pixel-wide strip beyond the cut that fades to clear, as every edge does.
    /// A fill that keeps some other part (a clock), or an outlined bar, is drawn as polygons.
    /// </summary>
    static bool CutBox(Rect r, float radius, Color top, Color bottom, float outlineWidth, Color outline, HalfPlane keep)
    {
        if (outlineWidth > 0 && outline.a > 0) return false;
        float xa = r.x - Feather, xb = r.xMax + Feather, ya = r.y - Feather, yb = r.yMax + Feather;
        if (keep.normal == new Vector2(-1, 0))
        {
            // keeps x <= cut
            float cut = -keep.d;
            float sa = MathF.Max(cut, xa), sb = MathF.Min(cut + Feather, xb);
            float fa = Math.Clamp(1 - (sa - cut) / Feather, 0, 1), fb = Math.Clamp(1 - (sb - cut) / Feather, 0, 1);
            BoxPart(r, radius, r, top, bottom, xa, ya, MathF.Min(cut, xb), yb, 1, 1, 1, 1);
            BoxPart(r, radius, r, top, bottom, sa, ya, sb, yb, fa, fa, fb, fb);
            return true;
        }
        if (keep.normal == new Vector2(0, 1))
        {
            // keeps y >= cut
            float cut = keep.d;
            float sa = MathF.Max(cut - Feather, ya), sb = MathF.Min(cut, yb);
            float fa = Math.Clamp(1 - (cut - sa) / Feather, 0, 1), fb = Math.Clamp(1 - (cut - sb) / Feather, 0, 1);
            BoxPart(r, radius, r, top, bottom, xa, MathF.Max(cut, ya), xb, yb, 1, 1, 1, 1);
            BoxPart(r, radius, r, top, bottom, xa, sa, xb, sb, fa, fb, fb, fa);
            return true;
        }
        return false;
    }

    /// <summary>
    /// An outline that shows what lies below (or lies over an inside that does): the ring and the
    /// inside must not overlap, or the pixels under both would be blended twice. The ring's corners
    /// and sides keep only what lies outside the inside's arc or edge, the inside's soft edge taken
    /// out of them, so that ring and inside add up to the whole shape. Needs round inside corners.
    /// </summary>
    static bool SeeThroughRing(Rect r, float radius, Color top, Color bottom, float w, Color outline, bool solid)
    {
        float innerRadius = radius - w;
        if (innerRadius <= 0) return false;
        var inner = new Rect(r.x + w, r.y + w, r.width - 2 * w, r.height - 2 * w);
        if (top.a > 0 || bottom.a > 0) Fill(inner, innerRadius, r, top, bottom, solid);
        var ring = Bytes(outline);
        float x1 = r.x + radius, x2 = r.xMax - radius, y1 = r.y + radius, y2 = r.yMax - radius;
        float reach = radius + Feather;
        Corner(x1, y1, -1, -1, reach, radius, ring, ring, innerRadius);
        Corner(x2, y1, 1, -1, reach, radius, ring, ring, innerRadius);
        Corner(x2, y2, 1, 1, reach, radius, ring, ring, innerRadius);
        Corner(x1, y2, -1, 1, reach, radius, ring, ring, innerRadius);
        // each side from the inside's edge to a pixel beyond the outer edge, as the rim of a ring
        // whose arcs lie w apart: with out the distance outside the outer edge, the offset is w + 1 + out
        float x0 = r.x, x3 = r.xMax, y0 = r.y, y3 = r.yMax;
        float near = 1, far = w + 2;
        if (x2 > x1)
        {
            Side(x1, y0 - Feather, x2, y0 + w, ring, far, near, near, far, w);
            Side(x1, y3 - w, x2, y3 + Feather, ring, near, far, far, near, w);
        }
        if (y2 > y1)
        {
            Side(x0 - Feather, y1, x0 + w, y2, ring, far, far, near, near, w);
            Side(x3 - w, y1, x3 + Feather, y2, ring, near, near, far, far, w);
        }
        return true;
    }

    /// <summary>A ring's straight side: offsets at its top-left, bottom-left, bottom-right and top-right corners.</summary>
    static void Side(float xa, float ya, float xb, float yb, Rgba c, float tl, float bl, float br, float tr, float w)
    {
        int k = softCount;
        softCount += 4;
        Put(ref softQuads[k], xa, ya, c, w + 1, new Vector2(0, tl), 1);
        Put(ref softQuads[k + 1], xa, yb, c, w + 1, new Vector2(0, bl), 1);
        Put(ref softQuads[k + 2], xb, yb, c, w + 1, new Vector2(0, br), 1);
        Put(ref softQuads[k + 3], xb, ya, c, w + 1, new Vector2(0, tr), 1);
    }

    /// <summary>
    /// An uncut rounded rectangle: its inside as plain bands (the middle one but for the rows
    /// <paramref name="covered"/>), then its corners and its soft edges.
    /// </summary>
    static void Body(Rect shape, float radius, Rect gradient, Color top, Color bottom, Rows covered = default)
    {
        float x0 = shape.x, x1 = shape.x + radius, x2 = shape.xMax - radius, x3 = shape.xMax;
        float y0 = shape.y, y1 = shape.y + radius, y2 = shape.yMax - radius, y3 = shape.yMax;
        // the middle band from the top down, stepping over the covered runs (whole pixel rows only)
        float ya = y0;
        float s0 = MathF.Ceiling(covered.from0), e0 = MathF.Floor(covered.to0), s1 = MathF.Ceiling(covered.from1), e1 = MathF.Floor(covered.to1);
        if (e1 > s1 && e0 > s0 && s1 < s0) { (s0, s1) = (s1, s0); (e0, e1) = (e1, e0); }
        coveredPixels += (int)((MathF.Max(0, MathF.Min(e0, y3) - MathF.Max(s0, y0)) + MathF.Max(0, MathF.Min(e1, y3) - MathF.Max(s1, y0))) * (x2 - x1));
        if (e0 > s0 && s0 < y3 && e0 > ya)
        {
            Plain(solidQuads, ref solidCount, x1, ya, x2, MathF.Max(ya, s0), Shaded(ya, gradient, top, bottom), Shaded(s0, gradient, top, bottom));
            ya = MathF.Max(ya, e0);
        }
        if (e1 > s1 && s1 < y3 && e1 > ya)
        {
            Plain(solidQuads, ref solidCount, x1, ya, x2, MathF.Max(ya, s1), Shaded(ya, gradient, top, bottom), Shaded(s1, gradient, top, bottom));
            ya = MathF.Max(ya, e1);
        }
        Plain(solidQuads, ref solidCount, x1, ya, x2, y3, Shaded(ya, gradient, top, bottom), Shaded(y3, gradient, top, bottom));
        var c1 = Shaded(y1, gradient, top, bottom);
        var c2 = Shaded(y2, gradient, top, bottom);
        Plain(solidQuads, ref solidCount, x0, y1, x1, y2, c1, c2);
        Plain(solidQuads, ref solidCount, x2, y1, x3, y2, c1, c2);
        Corners(shape, radius, Shaded(y0 - Feather, gradient, top, bottom), Shaded(y3 + Feather, gradient, top, bottom));
        Edges(shape, radius, Shaded(y0, gradient, top, bottom), Shaded(y3, gradient, top, bottom));
    }

    /// <summary>
    /// The four corner quads of a rounded rectangle, each from its arc's centre out to a pixel beyond
    /// the arc; <paramref name="above"/> and <paramref name="below"/> are the colours a pixel above and
    /// below the shape (the gradient carried on), so that colour runs on across the quads unbroken.
    /// </summary>
    static void Corners(Rect shape, float radius, Rgba above, Rgba below)
    {
        float x1 = shape.x + radius, x2 = shape.xMax - radius, y1 = shape.y + radius, y2 = shape.yMax - radius;
        float reach = radius + Feather;
        // colours at the arcs' centres: the gradient is the same straight line in y everywhere
        var top = above;
        var mid1 = Lerp(above, below, (y1 - (shape.y - Feather)) / (shape.height + 2 * Feather));
        var mid2 = Lerp(above, below, (y2 - (shape.y - Feather)) / (shape.height + 2 * Feather));
        Corner(x1, y1, -1, -1, reach, radius, top, mid1);
        Corner(x2, y1, 1, -1, reach, radius, top, mid1);
        Corner(x2, y2, 1, 1, reach, radius, mid2, below);
        Corner(x1, y2, -1, 1, reach, radius, mid2, below);
    }

    /// <summary>
    /// One corner quad: the square from the arc's centre (cx, cy) out by <paramref name="reach"/>
    /// towards (sx, sy); <paramref name="upper"/> and <paramref name="lower"/> the colours of its top and bottom rows.
    /// </summary>
    static void Corner(float cx, float cy, float sx, float sy, float reach, float radius, Rgba upper, Rgba lower, float inner = 0)
    {
        float xa = MathF.Min(cx, cx + sx * reach), xb = MathF.Max(cx, cx + sx * reach);
        float ya = MathF.Min(cy, cy + sy * reach), yb = MathF.Max(cy, cy + sy * reach);
        int k = softCount;
        softCount += 4;
        // clockwise on the screen, like every other shape here
        Put(ref softQuads[k], xa, ya, upper, radius, new Vector2(xa - cx, ya - cy), inner);
        Put(ref softQuads[k + 1], xa, yb, lower, radius, new Vector2(xa - cx, yb - cy), inner);
        Put(ref softQuads[k + 2], xb, yb, lower, radius, new Vector2(xb - cx, yb - cy), inner);
        Put(ref softQuads[k + 3], xb, ya, upper, radius, new Vector2(xb - cx, ya - cy), inner);
    }

    /// <summary>The strips a pixel wide along the straight edges between the corners, fading to clear outwards.</summary>
    static void Edges(Rect shape, float radius, Rgba topColour, Rgba bottomColour)
    {
        float x0 = shape.x, x1 = shape.x + radius, x2 = shape.xMax - radius, x3 = shape.xMax;
        float y0 = shape.y, y1 = shape.y + radius, y2 = shape.yMax - radius, y3 = shape.yMax;
        if (x2 > x1)
        {
            Strip(x1, y0 - Feather, x2, y0, topColour, topColour, 1, 0, 0, 1);
            Strip(x1, y3, x2, y3 + Feather, bottomColour, bottomColour, 0, 1, 1, 0);
        }
        if (y2 > y1)
        {
            var c1 = Lerp(topColour, bottomColour, (y1 - y0) / (y3 - y0));
            var c2 = Lerp(topColour, bottomColour, (y2 - y0) / (y3 - y0));
            Strip(x0 - Feather, y1, x0, y2, c1, c2, 1, 1, 0, 0);
            Strip(x3, y1, x3 + Feather, y2, c1, c2, 0, 0, 1, 1);
        }
    }

    /// <summary>
    /// A strip along an edge, in <paramref name="upper"/> at its top and <paramref name="lower"/> at its
    /// bottom; the out values say how far outside the edge each of its corners lies (top-left,
    /// bottom-left, bottom-right, top-right). The shader fades it like the rim of a circle one pixel
    /// across whose centre lies a pixel inside the edge, so the colour itself stays on the gradient
    /// (a fade carried in the vertices' alpha would bend across the quad's two triangles wherever
    /// the alpha changes along the edge).
    /// </summary>
    static void Strip(float xa, float ya, float xb, float yb, Rgba upper, Rgba lower, float outTL, float outBL, float outBR, float outTR)
    {
        int k = softCount;
        softCount += 4;
        Put(ref softQuads[k], xa, ya, upper, 1, new Vector2(0, 1 + outTL));
        Put(ref softQuads[k + 1], xa, yb, lower, 1, new Vector2(0, 1 + outBL));
        Put(ref softQuads[k + 2], xb, yb, lower, 1, new Vector2(0, 1 + outBR));
        Put(ref softQuads[k + 3], xb, ya, upper, 1, new Vector2(0, 1 + outTR));
    }

    /// <summary>A plain band shaded from <paramref name="upper"/> at its top to <paramref name="lower"/> at its bottom.</summary>
    static void Plain(QuadVertex[] dst, ref int count, float xa, float ya, float xb, float yb, Rgba upper, Rgba lower)
    {
        if (xb <= xa || yb <= ya) return;
        int k = count;
        count += 4;
        Put(ref dst[k], xa, ya, upper, 0, default);
        Put(ref dst[k + 1], xa, yb, lower, 0, default);
        Put(ref dst[k + 2], xb, yb, lower, 0, default);
        Put(ref dst[k + 3], xb, ya, upper, 0, default);
    }

    static void Put(ref QuadVertex v, float x, float y, Rgba c, float radius, Vector2 uv, float inner = 0, Vector2 box = default)
    {
        v.p = new Vector2(x, y);
        v.uv = uv;
        v.box = box;
        v.radius = radius;
        v.inner = inner;
        v.r = Byte(c.r); v.g = Byte(c.g); v.b = Byte(c.b); v.a = Byte(c.a);
    }

    /// <summary>A colour on the way to the GPU: unclamped, so a gradient carried a pixel past the shape stays on its line.</summary>
    readonly record struct Rgba(float r, float g, float b, float a);

    static Rgba Bytes(Color c) => new(c.r, c.g, c.b, c.a);

    static Rgba Lerp(Rgba x, Rgba y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>The gradient's colour at height <paramref name="y"/>, carried on past its ends.</summary>
    static Rgba Shaded(float y, Rect gradient, Color top, Color bottom) =>
        Lerp(Bytes(top), Bytes(bottom), gradient.height <= 0 ? 0 : (y - gradient.y) / gradient.height);

    /// <summary>
    /// Sends the built shape: its plain part without blending when <paramref name="solid"/>, then the
    /// rest blended, or held back (<see cref="holdSoft"/>).
    /// </summary>
    static void DrawQuads(bool solid)
    {
        if (!solid)
        {
            if (blendOff)
            {
                // behind the opaque panels' soft parts, in order: blended alike once they are let go
                Hold(solidQuads, solidCount);
                Hold(softQuads, softCount);
                return;
            }
            Send(solidQuads, solidCount);
            Send(softQuads, softCount);
            return;
        }
        if (!blendOff)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            blendOff = true;
            unblendedRuns++;
        }
        Send(solidQuads, solidCount);
        if (holdSoft)
        {
            Hold(softQuads, softCount);
            return;
        }
        Release();
        Send(softQuads, softCount);
    }

    static void Hold(QuadVertex[] quads, int count)
    {
        Array.Copy(quads, 0, held, heldCount, count);
        heldCount += count;
    }

    /// <summary>
    /// Set while the UI draws its panels: the blended soft parts (round corners, soft edges) of an
    /// opaque panel are held back, and blending stays off, for as long as the opaque panels that follow
    /// keep their plain parts clear of them, so a run of such panels (a board's rows) switches blending
    /// off and on once, not once each. The blended shapes that come meanwhile (a badge, a see-through
    /// pill on a row) are held back too, after what is held already, so they do not end the run.
    /// Whoever sets it calls <see cref="Release"/> before drawing anything else. Every pixel gets the
    /// same colours: what is held back keeps its order, what passes it touches none of its pixels, and
    /// an opaque plain part is its own colour over anything.
    /// </summary>
    internal static bool holdSoft;

    /// <summary>Runs of shapes written without blending so far (each costs two switches of blending); the UI counts its own.</summary>
    internal static int unblendedRuns;

    /// <summary>Pixels of panels' insides left unwritten so far, painted over by a later opaque panel; the UI counts its own.</summary>
    internal static int coveredPixels;

    static readonly QuadVertex[] held = new QuadVertex[4 * 128];
    static int heldCount;
    static bool blendOff;

    /// <summary>Draws the soft parts held back, with blending back on; call before drawing anything but a shape.</summary>
    internal static void Release()
    {
        if (!blendOff && heldCount == 0) return;
        if (blendOff)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            blendOff = false;
        }
        Send(held, heldCount);
        heldCount = 0;
    }

    /// <summary>Whether no pixel lies in both a quad of <paramref name="a"/> and one of <paramref name="b"/> (four vertices each).</summary>
    static bool Apart(QuadVertex[] a, int aCount, QuadVertex[] b, int bCount)
    {
        for (int i = 0; i + 3 < aCount; i += 4)
        {
            var ra = Bounds(a, i);
            for (int j = 0; j + 3 < bCount; j += 4)
            {
                var rb = Bounds(b, j);
                // a pixel is filled when its centre lies inside: quads that only meet share none
                if (ra.x < rb.xMax && rb.x < ra.xMax && ra.y < rb.yMax && rb.y < ra.yMax) return false;
            }
        }
        return true;
    }

    static void Send(QuadVertex[] quads, int count)
    {
        if (count == 0) return;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < count; i++)
        {
            ref readonly var v = ref quads[i];
            Rlgl.Color4ub(v.r, v.g, v.b, v.a);
            if (v.radius > 0)
            {
                // the same for a quad's four corners: its half size, or a ring's inner radius, as the
                // normal's slopes over z (rlgl scales every normal to unit length)
                if ((i & 3) == 0)
                {
                    if (v.inner > 0) Rlgl.Normal3f(-v.inner, 0, 1);
                    else Rlgl.Normal3f(v.box.X, v.box.Y, 1);
                }
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            }
            Rlgl.Vertex3f(v.p.X, v.p.Y, v.radius);
        }
        Rlgl.End();
    }

    static Rect Bounds(QuadVertex[] quads, int first)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = first; k < first + 4; k++)
        {
            var p = quads[k].p;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Segments of a quarter circle of <paramref name="radius"/> pixels: as few as keep each chord
    /// within a fifth of a pixel of the arc (the one-pixel fringe hides the rest), so a large
    /// window does not pay for invisible detail.
    /// </summary>
    internal static int CornerSegments(float radius)
    {
        if (radius <= 0) return 0;
        const float tolerance = 0.2f;
        if (radius <= tolerance) return 1;
        float step = 2f * MathF.Acos(1f - tolerance / radius);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / 2 / step), 2, 24);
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

    /// <summary>
    /// A rounded rectangle <paramref name="shape"/> whose outline points are <paramref name="pts"/>.
    /// Uncut, it is filled as compact pieces (a middle band, two side bands, a small fan in each
    /// corner) rather than one fan of long slivers from a single corner: a tiled rasteriser (software
    /// GL) pays for every tile a triangle crosses, and slivers across a large panel cross most of them.
    /// </summary>
    static void Rounded(Vector2[] pts, int n, Rect shape, float radius, int seg, Rect gradient, Color top, Color bottom, Cut cut)
    {
        bool uncut = cut.pieces == 1 && !cut.a0.active && !cut.b0.active;
        if (!uncut || seg == 0 || n != 4 * (seg + 1))
        {
            Polygon(pts, n, gradient, top, bottom, cut);
            return;
        }
        bool flat = top == bottom;
        float x0 = shape.x, x1 = shape.x + radius, x2 = shape.xMax - radius, x3 = shape.xMax;
        float y0 = shape.y, y1 = shape.y + radius, y2 = shape.yMax - radius, y3 = shape.yMax;
        bool solid = Solid(shape, top, bottom);
        if (solid) BeginSolid();
        Rlgl.Begin(DrawMode.Triangles);
        Band(x1, y0, x2, y3, gradient, top, bottom, flat);
        Band(x0, y1, x1, y2, gradient, top, bottom, flat);
        Band(x2, y1, x3, y2, gradient, top, bottom, flat);
        Span<Vector2> centres = [new(x1, y1), new(x2, y1), new(x2, y2), new(x1, y2)];
        for (int corner = 0; corner < 4; corner++)
        {
            var c = centres[corner];
            var cc = flat ? top : Shade(c.Y, gradient, top, bottom);
            int first = corner * (seg + 1);
            for (int i = first; i < first + seg; i++)
            {
                Vertex(c, cc);
                Vertex(pts[i], flat ? top : Shade(pts[i].Y, gradient, top, bottom));
                Vertex(pts[i + 1], flat ? top : Shade(pts[i + 1].Y, gradient, top, bottom));
            }
        }
        if (solid) EndSolid();
        Fringe(pts, n, gradient, top, bottom, flat);
        Rlgl.End();
    }

    /// <summary>Opaque fills at least this large (pixels) are written without blending.</summary>
    const float SolidArea = 128 * 128;

    /// <summary>
    /// Whether a fill is opaque and large enough to be written without blending: the same pixels
    /// (an opaque colour blended over anything is itself), for less on software GL, which also drops
    /// the work hidden under it. Its soft edge is blended as always.
    /// </summary>
    static bool Solid(Rect shape, Color top, Color bottom) => top.a >= 1 && bottom.a >= 1 && shape.width * shape.height >= SolidArea;

    /// <summary>Call before Begin: what follows is written without blending.</summary>
    static void BeginSolid()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
    }

    /// <summary>Call between Begin and End, after <see cref="BeginSolid"/>: blending again from here.</summary>
    static void EndSolid()
    {
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.Begin(DrawMode.Triangles);
    }

    /// <summary>An axis-aligned band as two triangles, shaded by height (a vertical gradient is exact on it).</summary>
    static void Band(float xa, float ya, float xb, float yb, Rect gradient, Color top, Color bottom, bool flat)
    {
        if (xb <= xa || yb <= ya) return;
        var ct = flat ? top : Shade(ya, gradient, top, bottom);
        var cb = flat ? top : Shade(yb, gradient, top, bottom);
        // clockwise on the screen, like every other triangle here
        Vertex(new Vector2(xa, ya), ct); Vertex(new Vector2(xa, yb), cb); Vertex(new Vector2(xb, yb), cb);
        Vertex(new Vector2(xa, ya), ct); Vertex(new Vector2(xb, yb), cb); Vertex(new Vector2(xb, ya), ct);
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
        bool solid = Solid(gradient, top, bottom);
        if (solid) BeginSolid();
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
        if (solid) EndSolid();

        if (feather) Fringe(pts, n, gradient, top, bottom, flat);
        Rlgl.End();
    }

    /// <summary>A one-pixel ring around a convex polygon that fades to clear; call between Begin and End.</summary>
    static void Fringe(Vector2[] pts, int n, Rect gradient, Color top, Color bottom, bool flat)
    {
        // each corner pushed one pixel out along the mean of its two edge normals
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
    }

    const float Feather = 1f;

    /// <summary>The radius a square corner is drawn with: too small for any pixel to show it.</summary>
    const float SquareCorner = 1e-3f;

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
