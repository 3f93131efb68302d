using System.Numerics;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine;
using Raylib_cs;
using Color = Brickbound.Engine.Color;

namespace Brickbound.EndToEnd;

/// <summary>
/// Rounded panels are sent as a few quads whose corners the flat shader rounds. Here those quads
/// are filled on the CPU the way the GPU fills them (each quad as the two triangles rlgl makes of
/// it, the corner's coverage as the shader works it out) and compared, pixel by pixel, with the
/// shape itself: a soft edge one pixel wide all round, the gradient, the outline under the inside.
/// A gap, an overlap, a fringe fading the wrong way or a corner off its arc all show as a wrong pixel.
/// </summary>
[Collection(ProgramRunner.Collection)]
public sealed class ShapeQuadTests
{
    static readonly Vector3 Background = new(26 / 255f, 51 / 255f, 77 / 255f);

    public static TheoryData<string, float, float, float, float, float> Plain => new()
    {
        // name, width, height, radius, top alpha, bottom alpha
        { "see-through, small corners", 57.3f, 31.9f, 6.2f, 0.5f, 0.5f },
        { "opaque gradient", 120.4f, 64.7f, 12.5f, 1f, 1f },
        { "a pill: the corners meet", 90.6f, 24.2f, 12.1f, 0.6f, 0.6f },
        { "a dot: corners all round", 9.3f, 9.3f, 4.65f, 0.7f, 0.7f },
        { "fading out downwards", 40.2f, 70.3f, 9.7f, 0.9f, 0.2f },
        // opaque and this large, the inside is written apart from the blended corners and edges
        { "a large opaque panel", 300.2f, 180.6f, 20.3f, 1f, 1f },
        { "a large opaque pill", 400.3f, 140.4f, 70.2f, 1f, 1f },
        // square corners: the soft edge turns round the corner point
        { "a see-through bar, square", 80.2f, 12.6f, 0f, 0.8f, 0.5f },
        { "a large opaque backdrop, square", 310.6f, 220.3f, 0f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(Plain))]
    public void A_rounded_fill_covers_its_shape_once_with_a_one_pixel_soft_edge(string name, float width, float height, float radius, float topAlpha, float bottomAlpha)
    {
        var r = new Rect(10.37f, 7.61f, width, height);
        var top = new Color(0.9f, 0.5f, 0.1f, topAlpha);
        var bottom = new Color(0.2f, 0.7f, 0.8f, bottomAlpha);
        Assert.True(Shapes.BuildQuads(r, radius, top, bottom, 0, default, Shapes.Cut.None), name);

        Compare(r, name, p =>
        {
            var c = Gradient(p.Y, r, top, bottom);
            return Over(Background, c, Coverage(p, r, radius));
        });
    }

    [Theory]
    [InlineData(80.3f, 40.6f, 10.4f, 3.3f)]
    [InlineData(50.2f, 30.8f, 2.1f, 4.2f)] // thicker than the corners are round: sharp inside corners
    [InlineData(26.4f, 26.4f, 13.2f, 0.6f)] // thinner than a pixel
    [InlineData(220.7f, 160.2f, 18.6f, 3.3f)] // large: the outline's sides and the inside written apart from the rest
    [InlineData(200.2f, 150.8f, 2.1f, 4.2f)]
    [InlineData(200.2f, 150.8f, 0f, 2.5f)] // square
    [InlineData(60.2f, 30.8f, 0f, 1.5f)]
    public void An_outlined_fill_lies_inside_its_outline_and_both_edges_stay_soft(float width, float height, float radius, float outlineWidth)
    {
        var r = new Rect(5.29f, 9.83f, width, height);
        var top = new Color(0.95f, 0.75f, 0.2f);
        var bottom = new Color(0.85f, 0.35f, 0.05f);
        var outline = new Color(0.05f, 0.05f, 0.1f);
        Assert.True(Shapes.BuildQuads(r, radius, top, bottom, outlineWidth, outline, Shapes.Cut.None));

        var inner = new Rect(r.x + outlineWidth, r.y + outlineWidth, width - 2 * outlineWidth, height - 2 * outlineWidth);
        float innerRadius = MathF.Max(0, radius - outlineWidth);
        Compare(r, $"outline {outlineWidth}", p =>
        {
            var ring = Over(Background, outline, Coverage(p, r, radius));
            return Over(ring, Gradient(p.Y, r, top, bottom), Coverage(p, inner, innerRadius));
        });
    }

    [Theory]
    [InlineData(241.2f, 52.4f, 15.1f, 1.5f, 0.92f, 0.1f)]
    [InlineData(60.3f, 30.7f, 9.4f, 3.6f, 0.4f, 0.6f)]
    [InlineData(15.4f, 15.4f, 7.7f, 1.9f, 0f, 0.8f)] // a ring alone
    [InlineData(80.5f, 50.2f, 12.3f, 2.2f, 1f, 0.35f)] // an opaque inside under a faint outline
    [InlineData(240.5f, 150.2f, 22.3f, 1.5f, 1f, 0.1f)] // the same, large
    public void A_see_through_outline_and_its_inside_add_up_to_the_shape_without_overlapping(float width, float height, float radius, float outlineWidth, float fillAlpha, float outlineAlpha)
    {
        var r = new Rect(7.43f, 4.17f, width, height);
        var top = new Color(0.9f, 0.9f, 0.95f, fillAlpha);
        var bottom = new Color(0.5f, 0.6f, 0.9f, fillAlpha);
        var outline = new Color(1f, 0.8f, 0.2f, outlineAlpha);
        Assert.True(Shapes.BuildQuads(r, radius, top, bottom, outlineWidth, outline, Shapes.Cut.None));

        var inner = new Rect(r.x + outlineWidth, r.y + outlineWidth, width - 2 * outlineWidth, height - 2 * outlineWidth);
        float innerRadius = radius - outlineWidth;
        Compare(r, $"ring {outlineWidth}", p =>
        {
            float inside = Coverage(p, inner, innerRadius);
            var filled = Over(Background, Gradient(p.Y, r, top, bottom), inside);
            return Over(filled, outline, Coverage(p, r, radius) - inside);
        });
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.37f, 1f, 9.3f)]
    [InlineData(FillMethod.Horizontal, 0.04f, 0.8f, 9.3f)] // the cut within the left corners
    [InlineData(FillMethod.Horizontal, 0.985f, 0.8f, 9.3f)] // and within the right ones
    [InlineData(FillMethod.Vertical, 0.55f, 1f, 9.3f)]
    [InlineData(FillMethod.Vertical, 0.1f, 0.6f, 9.3f)]
    [InlineData(FillMethod.Horizontal, 0.62f, 0.9f, 0f)] // square corners
    public void A_bar_filled_part_way_keeps_its_filled_side_and_a_soft_edge_at_the_cut(FillMethod method, float amount, float alpha, float radius)
    {
        var r = new Rect(12.33f, 6.71f, 150.4f, 40.2f);
        var top = new Color(0.3f, 0.9f, 0.4f, alpha);
        var bottom = new Color(0.1f, 0.5f, 0.2f, alpha);
        Assert.True(Shapes.BuildQuads(r, radius, top, bottom, 0, default, Shapes.Cut.ForFill(r, method, amount)));

        Compare(r, $"{method} {amount}", p =>
        {
            // how far the pixel lies beyond the cut, on the side the fill has not reached
            float beyond = method == FillMethod.Horizontal ? p.X - (r.x + r.width * amount) : (r.yMax - r.height * amount) - p.Y;
            float kept = Math.Clamp(1 - beyond, 0, 1);
            return Over(Background, Gradient(p.Y, r, top, bottom), Coverage(p, r, radius) * kept);
        });
    }

    public static TheoryData<string, Shapes.Cut, float, float, float> NotQuads => new()
    {
        // name, cut, radius, outline width, outline alpha
        { "a see-through outline round square corners", Shapes.Cut.None, 0, 2, 0.5f },
        { "an outlined bar filled part way", Shapes.Cut.ForFill(new Rect(0, 0, 100, 20), FillMethod.Horizontal, 0.4f), 6, 2, 1 },
        { "a clock filled part way", Shapes.Cut.ForFill(new Rect(0, 0, 40, 40), FillMethod.Radial360, 0.7f), 6, 0, 0 },
        { "a see-through outline thicker than the corners are round", Shapes.Cut.None, 2, 3, 0.5f },
    };

    /// <summary>What the quads cannot show exactly is left to the polygons.</summary>
    [Theory]
    [MemberData(nameof(NotQuads))]
    public void Shapes_the_quads_cannot_draw_are_left_to_the_polygons(string name, Shapes.Cut cut, float radius, float outlineWidth, float outlineAlpha)
    {
        var c = new Color(0.3f, 0.4f, 0.5f);
        Assert.False(Shapes.BuildQuads(new Rect(0, 0, 100, 40), radius, c, c, outlineWidth, Color.white.WithAlpha(outlineAlpha), cut), name);
        Assert.Equal(0, Shapes.solidPart.Length + Shapes.softPart.Length);
    }

    /// <summary>
    /// The same shapes drawn by the GPU in a real window: the shader must round the corners and read a
    /// ring's inner radius from the vertices' normals, which rlgl's batch hands it only once wired up.
    /// </summary>
    [Fact]
    public unsafe void Drawn_in_a_window_the_shapes_match_what_they_should_look_like()
    {
        using var window = new TestWindow(240, 200, "shapes", referenceScreen: false);
        Assert.True(FlatShader.roundsCorners, "the flat shader did not build");
        var plain = (r: new Rect(10.4f, 12.7f, 90.3f, 50.6f), radius: 14.2f, top: new Color(0.9f, 0.5f, 0.1f, 0.6f), bottom: new Color(0.2f, 0.7f, 0.8f, 0.6f));
        var ring = (r: new Rect(120.3f, 10.6f, 100.2f, 60.4f), radius: 18.3f, w: 4.4f, fill: new Color(0.9f, 0.9f, 0.95f, 0.3f), line: new Color(1f, 0.8f, 0.2f, 0.7f));
        var solid = (r: new Rect(20.6f, 90.2f, 190.5f, 100.3f), radius: 24.7f, w: 3.2f, top: new Color(0.95f, 0.75f, 0.2f), bottom: new Color(0.85f, 0.35f, 0.05f), line: new Color(0.05f, 0.05f, 0.1f));

        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(26, 51, 77, 255)); // the tests' background, in bytes
        Shapes.RoundedRect(plain.r, plain.radius, plain.top, plain.bottom, 0, default, Shapes.Cut.None);
        Shapes.RoundedRect(ring.r, ring.radius, ring.fill, ring.fill, ring.w, ring.line, Shapes.Cut.None);
        Shapes.RoundedRect(solid.r, solid.radius, solid.top, solid.bottom, solid.w, solid.line, Shapes.Cut.None);
        FlatShader.Leave();
        var shot = TestWindow.Read();
        Raylib.EndDrawing();
        Vector3 At(int x, int y)
        {
            var c = shot[x, y];
            return new Vector3(c.R, c.G, c.B) / 255f;
        }
        Compare(plain.r, "plain", p => Over(Background, Gradient(p.Y, plain.r, plain.top, plain.bottom), Coverage(p, plain.r, plain.radius)), At);
        var ringInner = Inset(ring.r, ring.w);
        Compare(ring.r, "ring", p =>
        {
            float inside = Coverage(p, ringInner, ring.radius - ring.w);
            return Over(Over(Background, ring.fill, inside), ring.line, Coverage(p, ring.r, ring.radius) - inside);
        }, At);
        var solidInner = Inset(solid.r, solid.w);
        Compare(solid.r, "outlined", p =>
            Over(Over(Background, solid.line, Coverage(p, solid.r, solid.radius)), Gradient(p.Y, solid.r, solid.top, solid.bottom), Coverage(p, solidInner, solid.radius - solid.w)), At);
    }

    static Rect Inset(Rect r, float w) => new(r.x + w, r.y + w, r.width - 2 * w, r.height - 2 * w);

    /// <summary>Every pixel around the shape, filled from the built quads, against <paramref name="expected"/>.</summary>
    static void Compare(Rect r, string name, Func<Vector2, Vector3> expected)
    {
        var quads = new List<Shapes.QuadVertex>();
        quads.AddRange(Shapes.solidPart.ToArray());
        quads.AddRange(Shapes.softPart.ToArray());
        Assert.Equal(0, quads.Count % 4);
        Compare(r, name, expected, (x, y) => Fill(quads, new Vector2(x + 0.5f, y + 0.5f)));
    }

    /// <summary>Every pixel around the shape, as <paramref name="pixel"/> gives it, against <paramref name="expected"/>.</summary>
    static void Compare(Rect r, string name, Func<Vector2, Vector3> expected, Func<int, int, Vector3> pixel)
    {
        int bad = 0;
        string first = "";
        for (int y = (int)r.y - 3; y < r.yMax + 3; y++)
            for (int x = (int)r.x - 3; x < r.xMax + 3; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var got = pixel(x, y);
                var want = expected(p);
                // colours travel as bytes, and are mixed from them
                if (Vector3.Distance(got, want) > 0.02f && bad++ == 0)
                    first = $"pixel ({x}, {y}): {got} where the shape is {want}";
            }
        Assert.True(bad == 0, $"{name}: {bad} pixels wrong, first {first}");
    }

    /// <summary>One pixel's colour: the quads blended over the background in order, as the GPU fills them.</summary>
    static Vector3 Fill(List<Shapes.QuadVertex> quads, Vector2 p)
    {
        var c = Background;
        for (int q = 0; q < quads.Count; q += 4)
        {
            // rlgl fills a quad as the triangles 0-1-2 and 0-2-3
            if (!Triangle(quads[q], quads[q + 1], quads[q + 2], p, ref c)) Triangle(quads[q], quads[q + 2], quads[q + 3], p, ref c);
        }
        return c;
    }

    static bool Triangle(in Shapes.QuadVertex a, in Shapes.QuadVertex b, in Shapes.QuadVertex v, Vector2 p, ref Vector3 c)
    {
        float area = Cross(b.p - a.p, v.p - a.p);
        if (MathF.Abs(area) < 1e-9f) return false;
        float wa = Cross(b.p - p, v.p - p) / area, wb = Cross(v.p - p, a.p - p) / area, wv = 1 - wa - wb;
        if (wa < 0 || wb < 0 || wv < 0) return false;
        var colour = Rgba(a) * wa + Rgba(b) * wb + Rgba(v) * wv;
        var uv = a.uv * wa + b.uv * wb + v.uv * wv;
        var box = a.box * wa + b.box * wb + v.box * wv;
        float radius = a.radius * wa + b.radius * wb + v.radius * wv;
        float inner = a.inner * wa + b.inner * wb + v.inner * wv;
        // the flat shader's rounded edge, and a ring's inner arc taken out of it
        var q = Vector2.Abs(uv) - box;
        float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0);
        float cover = radius > 0 ? Math.Clamp(radius + 1 - d, 0, 1) : 1;
        if (radius > 0 && inner > 0) cover -= Math.Clamp(inner + 1 - d, 0, 1);
        c = Over(c, new Color(colour.X, colour.Y, colour.Z, colour.W), cover);
        return true;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static Vector4 Rgba(in Shapes.QuadVertex v) => new Vector4(v.r, v.g, v.b, v.a) / 255f;

    static Vector3 Over(Vector3 below, Color c, float cover)
    {
        float a = Math.Clamp(c.a, 0, 1) * cover;
        return below * (1 - a) + new Vector3(c.r, c.g, c.b) * a;
    }

    static Color Gradient(float y, Rect r, Color top, Color bottom) => Color.Lerp(top, bottom, (y - r.y) / r.height);

    /// <summary>How much of a pixel at <paramref name="p"/> a rounded rectangle keeps: all inside, fading to none one pixel out.</summary>
    static float Coverage(Vector2 p, Rect r, float radius)
    {
        var half = new Vector2(r.width, r.height) / 2;
        var q = Vector2.Abs(p - (new Vector2(r.x, r.y) + half)) - (half - new Vector2(radius));
        float outside = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        return Math.Clamp(1 - outside, 0, 1);
    }
}
