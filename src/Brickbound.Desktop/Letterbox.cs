using System.Numerics;
using Brickbound.Engine;

namespace Brickbound.Desktop;

/// <summary>
/// How the reference screen (<see cref="Screen.width"/> × <see cref="Screen.height"/>, y down) sits in
/// the window: scaled to fit, aspect kept, centred, with bars on the two spare sides.
/// </summary>
public readonly struct Letterbox
{
    /// <summary>Window pixels per reference pixel.</summary>
    public readonly float scale;
    /// <summary>Window position of the reference screen's top-left corner.</summary>
    public readonly float offsetX, offsetY;
    public readonly int windowWidth, windowHeight;
    /// <summary>The reference screen's size.</summary>
    public readonly int referenceWidth, referenceHeight;

    public Letterbox(int windowWidth, int windowHeight, int referenceWidth, int referenceHeight)
    {
        this.windowWidth = windowWidth;
        this.windowHeight = windowHeight;
        this.referenceWidth = referenceWidth;
        this.referenceHeight = referenceHeight;
        float sx = windowWidth / (float)Math.Max(1, referenceWidth);
        float sy = windowHeight / (float)Math.Max(1, referenceHeight);
        scale = MathF.Max(1e-6f, MathF.Min(sx, sy));
        offsetX = (windowWidth - referenceWidth * scale) * 0.5f;
        offsetY = (windowHeight - referenceHeight * scale) * 0.5f;
    }

    public static Letterbox ForWindow(int windowWidth, int windowHeight) => new(windowWidth, windowHeight, Screen.width, Screen.height);

    public Vector2 ToWindow(Vector2 reference) => new(offsetX + reference.X * scale, offsetY + reference.Y * scale);

    public Vector2 ToReference(Vector2 window) => new((window.X - offsetX) / scale, (window.Y - offsetY) / scale);

    /// <summary>Whether a window point lies on the picture, not in the bars around it.</summary>
    public bool OnPicture(Vector2 window)
    {
        var r = ToReference(window);
        return r.X >= 0 && r.Y >= 0 && r.X < referenceWidth && r.Y < referenceHeight;
    }

    /// <summary>A window point as a reference point, brought onto the picture's nearest edge when it lies in a bar.</summary>
    public Vector2 ToReferenceClamped(Vector2 window)
    {
        var r = ToReference(window);
        return new Vector2(Math.Clamp(r.X, 0, MathF.BitDecrement(referenceWidth)), Math.Clamp(r.Y, 0, MathF.BitDecrement(referenceHeight)));
    }

    public Rect ToWindow(Rect r) => new(offsetX + r.x * scale, offsetY + r.y * scale, r.width * scale, r.height * scale);

    /// <summary>The reference screen in window pixels, snapped outwards to whole pixels.</summary>
    public void ScreenPixels(out int x, out int y, out int w, out int h) =>
        PixelRect(new Rect(0, 0, Screen.width, Screen.height), out x, out y, out w, out h);

    /// <summary>A reference rectangle as whole window pixels (edges rounded), clipped to the window.</summary>
    public void PixelRect(Rect reference, out int x, out int y, out int w, out int h)
    {
        var r = ToWindow(reference);
        int x0 = Math.Clamp((int)MathF.Round(r.x), 0, windowWidth), y0 = Math.Clamp((int)MathF.Round(r.y), 0, windowHeight);
        int x1 = Math.Clamp((int)MathF.Round(r.xMax), 0, windowWidth), y1 = Math.Clamp((int)MathF.Round(r.yMax), 0, windowHeight);
        x = x0; y = y0; w = Math.Max(0, x1 - x0); h = Math.Max(0, y1 - y0);
    }
}
