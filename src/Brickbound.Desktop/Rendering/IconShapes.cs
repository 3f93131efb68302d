using System.Numerics;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>The low-level fills the drawn icons and level pictures are built from, in window pixels.</summary>
internal static class IconShapes
{
    /// <summary>Fills a convex polygon (window pixels) and runs a one-pixel ring around it that fades out, so its edges stay smooth.</summary>
    public static void Convex(ReadOnlySpan<Vector2> pts, Color c)
    {
        int n = pts.Length;
        if (n < 3 || c.a <= 0) return;
        var clear = c.WithAlpha(0);
        float area = 0;
        for (int i = 0; i < n; i++) { var a = pts[i]; var b = pts[(i + 1) % n]; area += a.X * b.Y - b.X * a.Y; }
        float outwards = area > 0 ? 1 : -1;
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(pts[0], c); Vertex(pts[i], c); Vertex(pts[i + 1], c);
        }
        for (int i = 0; i < n; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % n];
            var d = q - p;
            float len = d.Length();
            if (len < 1e-4f) continue;
            var o = new Vector2(d.Y, -d.X) / len * outwards;
            Vertex(p, c); Vertex(q, c); Vertex(q + o, clear);
            Vertex(p, c); Vertex(q + o, clear); Vertex(p + o, clear);
        }
        Rlgl.End();
    }

    static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
