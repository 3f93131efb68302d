using Brickbound.Engine;
using Image = Brickbound.Engine.Image;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Draws the screen-space UI in <see cref="UIDrawOrder"/>: each enabled <see cref="UICanvas"/> in
/// ascending sorting order, its hierarchy depth-first in child order (later children on top). A 3D
/// view placed in the UI (<see cref="CameraView"/>) is handed to <paramref name="drawView"/> at its
/// turn, so what the canvas draws after it lies on top of it.
/// </summary>
internal sealed class UIDrawer(Fonts fonts, Action<CameraView, Rect> drawView) : IDisposable, IUIDrawVisitor
{
    readonly TextDrawer text = new(fonts);
    public int textPictures => text.pictures;
    readonly SpriteCache sprites = new();
    Letterbox box;
    /// <summary>The reference screen in window pixels: what lies wholly outside it is not drawn.</summary>
    Rect screen;

    public void Draw(in Letterbox letterbox)
    {
        box = letterbox;
        box.ScreenPixels(out int sx, out int sy, out int sw, out int sh);
        screen = new Rect(sx, sy, sw, sh);
        SpriteDrawers.scale = box.scale;
        UIDrawOrder.Walk(this);
    }

    public void Image(Image image, RectTransform rt) => DrawImage(image, rt);

    public void Text(Text label, RectTransform rt) => DrawText(label, rt);

    public void View(CameraView view, RectTransform rt)
    {
        var r = box.ToWindow(rt.GetScreenRect());
        if (r.width >= 1 && r.height >= 1 && Shows(r, 0)) drawView(view, r);
    }

    public void EndCanvas(UICanvas canvas) => ParticleDrawer.DrawCanvas(canvas, box);

    void DrawImage(Image img, RectTransform rt)
    {
        var c = img.color;
        var bottom = img.gradientBottom ?? c;
        if (c.a <= 0 && bottom.a <= 0 && (img.outlineWidth <= 0 || img.outlineColor.a <= 0)) return;
        var r = box.ToWindow(rt.GetScreenRect());
        if (r.width <= 0 || r.height <= 0 || !Shows(r, img.outlineWidth * box.scale)) return;

        if (img.sprite != null && SpriteDrawers.TryGet(img.sprite.name, out var drawSprite))
        {
            if (!sprites.TryDraw(img.sprite.name, drawSprite, r, c, Time.frameCount)) drawSprite(r, c);
            return;
        }

        float s = box.scale * ElementScale(rt);
        var cut = img.filled ? Shapes.Cut.ForFill(r, img.fillMethod, img.fillAmount) : Shapes.Cut.None;
        Shapes.RoundedRect(r, img.cornerRadius * s, c, bottom, img.outlineWidth * s, img.outlineColor, cut);
    }

    void DrawText(Text label, RectTransform rt)
    {
        var r = box.ToWindow(rt.GetScreenRect());
        float pixelsPerUnit = box.scale * ElementScale(rt);
        // an outline or a shadow reaches a little beyond the rectangle
        if (!Shows(r, (label.outlineWidth + label.fontSize * 0.1f) * pixelsPerUnit)) return;
        text.Draw(label, r, pixelsPerUnit);
    }

    /// <summary>Whether a rectangle, grown by <paramref name="margin"/>, reaches into the screen (off-screen parts of a list or a panel slid away are skipped).</summary>
    bool Shows(Rect r, float margin) =>
        r.x - margin < screen.xMax && r.xMax + margin > screen.x && r.y - margin < screen.yMax && r.yMax + margin > screen.y;

    /// <summary>How much the element's own and its parents' scale enlarge it (the smaller of x and y).</summary>
    static float ElementScale(Transform t)
    {
        var s = t.lossyScale;
        return MathF.Min(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    public void Dispose()
    {
        sprites.Dispose();
        text.Dispose();
    }
}
