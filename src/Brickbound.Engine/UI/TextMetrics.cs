using System.Numerics;

namespace Brickbound.Engine;

/// <summary>
/// How big a <see cref="Text"/> comes out without a window: the advance of each character of a bold
/// sans-serif face (a wide one, so the estimate errs on the large side), line heights as the renderer
/// stacks them, and the shrink-to-fit the renderer applies. Layout code and tests use it to check
/// that a text fits its box at a readable size; the desktop measures with the real face.
/// </summary>
public static class TextMetrics
{
    /// <summary>Extra space between lines, as a fraction of the size (as the renderer draws).</summary>
    public const float LineGap = 0.12f;
    const float ShadowOffset = 0.06f;

    // advances of ' ' .. '~' in ems
    static readonly float[] ascii =
    {
        0.348f, 0.456f, 0.521f, 0.838f, 0.696f, 1.002f, 0.872f, 0.306f, 0.457f, 0.457f, 0.523f, 0.838f, 0.380f, 0.415f, 0.380f, 0.365f,
        0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.696f, 0.400f, 0.400f, 0.838f, 0.838f, 0.838f, 0.580f,
        1.000f, 0.774f, 0.762f, 0.734f, 0.830f, 0.683f, 0.683f, 0.821f, 0.837f, 0.372f, 0.372f, 0.775f, 0.637f, 0.995f, 0.837f, 0.850f,
        0.733f, 0.850f, 0.770f, 0.720f, 0.682f, 0.812f, 0.774f, 1.103f, 0.771f, 0.724f, 0.725f, 0.457f, 0.365f, 0.457f, 0.838f, 0.500f,
        0.500f, 0.675f, 0.716f, 0.593f, 0.716f, 0.678f, 0.435f, 0.716f, 0.712f, 0.343f, 0.343f, 0.665f, 0.343f, 1.042f, 0.712f, 0.687f,
        0.716f, 0.716f, 0.493f, 0.595f, 0.478f, 0.712f, 0.652f, 0.924f, 0.645f, 0.652f, 0.582f, 0.712f, 0.365f, 0.712f, 0.838f,
    };
    const float OtherAdvance = 0.9f;

    static float Advance(char c) => c >= ' ' && c <= '~' ? ascii[c - ' '] : char.IsLowSurrogate(c) ? 0 : OtherAdvance;

    /// <summary>The number of lines of <paramref name="s"/> ('\n' separates them).</summary>
    public static int Lines(string s)
    {
        int n = 1;
        foreach (char c in s) if (c == '\n') n++;
        return n;
    }

    /// <summary>The width of the widest line of <paramref name="s"/> at <paramref name="size"/>.</summary>
    public static float Width(string s, float size)
    {
        float widest = 0, line = 0;
        foreach (char c in s)
        {
            if (c == '\n') { widest = MathF.Max(widest, line); line = 0; continue; }
            if (c != '\r') line += Advance(c);
        }
        return MathF.Max(widest, line) * size;
    }

    /// <summary>The height of a block of <paramref name="lines"/> lines at <paramref name="size"/>.</summary>
    public static float Height(int lines, float size) => size * (lines + (lines - 1) * LineGap);

    /// <summary>The room the rim and the shadow of <paramref name="t"/> take on each side at <paramref name="size"/>.</summary>
    public static float Padding(Text t, float size)
    {
        float outline = t.outlineWidth * size / MathF.Max(t.fontSize, 1e-3f);
        return outline + (t.shadow ? MathF.Max(1, size * ShadowOffset) + outline * 0.5f : 0);
    }

    /// <summary>The size <paramref name="t"/> is drawn at in a box of <paramref name="box"/>: its own size, or smaller so that it fits.</summary>
    public static float FittedSize(Text t, Vector2 box)
    {
        if (string.IsNullOrEmpty(t.text)) return t.fontSize;
        float size = t.fontSize;
        int lines = Lines(t.text);
        for (int i = 0; i < 4; i++)
        {
            float pad = Padding(t, size);
            float w = box.X - 2 * pad, h = box.Y - 2 * pad;
            if (w <= 0 || h <= 0) return 0;
            float fit = MathF.Min(1, MathF.Min(w / MathF.Max(Width(t.text, size), 1e-3f), h / Height(lines, size)));
            if (fit >= 0.9999f) break;
            size *= fit * 0.995f;
        }
        return size;
    }

    /// <summary>The drawn size of <paramref name="t"/> in its box (the ink, not the box).</summary>
    public static Vector2 DrawnSize(Text t, Vector2 box)
    {
        float size = FittedSize(t, box);
        return new Vector2(Width(t.text, size), Height(Lines(t.text), size)) + new Vector2(2 * Padding(t, size));
    }
}
