using Brickbound.Engine;
using Image = Brickbound.Engine.Image;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Draws the screen-space UI in <see cref="UIDrawOrder"/>: each enabled <see cref="UICanvas"/> in
/// ascending sorting order, its hierarchy depth-first in child order (later children on top). A 3D
/// view placed in the UI (<see cref="CameraView"/>) is handed to <paramref name="drawView"/> at its
/// turn, so what the canvas draws after it lies on top of it. Texts and pictures may wait for the
/// flat shapes that follow them and stay clear of them (<see cref="TexturedRun"/>): every pixel
/// gets the same draws in the same order, with fewer switches of shader.
/// </summary>
internal sealed class UIDrawer(Fonts fonts, Action<CameraView, Rect> drawView) : IDisposable, IUIDrawVisitor
{
    readonly TextDrawer text = new(fonts);
    public int textPictures => text.pictures;
    readonly SpriteCache sprites = new();
    readonly TexturedRun waiting = new();
    Action? drawWaiting;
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
        DrawWaiting();
    }

    public void Image(Image image, RectTransform rt) => DrawImage(image, rt);

    public void Text(Text label, RectTransform rt) => DrawText(label, rt);

    public void View(CameraView view, RectTransform rt)
    {
        var r = box.ToWindow(rt.GetScreenRect());
        if (r.width >= 1 && r.height >= 1 && Shows(r, 0))
        {
            DrawWaiting();
            drawView(view, r);
        }
    }

    public void EndCanvas(UICanvas canvas) => ParticleDrawer.DrawCanvas(canvas, box, drawWaiting ??= DrawWaiting);

    /// <summary>Draws the texts and pictures held back so far, in the order they came.</summary>
    void DrawWaiting()
    {
        for (int i = 0; i < waiting.count; i++)
        {
            ref readonly var w = ref waiting[i];
            if (w.kind == TexturedRun.Kind.Text) text.Draw(w.text!, w.rect, w.pixelsPerUnit);
            else if (!sprites.TryDraw(w.sprite!, w.draw!, w.rect, w.tint, Time.frameCount)) w.draw!(w.rect, w.tint);
        }
        waiting.Clear();
    }

    void DrawImage(Image img, RectTransform rt)
    {
        var c = img.color;
        var bottom = img.gradientBottom ?? c;
        if (c.a <= 0 && bottom.a <= 0 && (img.outlineWidth <= 0 || img.outlineColor.a <= 0)) return;
        var r = box.ToWindow(rt.GetScreenRect());
        if (r.width <= 0 || r.height <= 0 || !Shows(r, img.outlineWidth * box.scale)) return;

        if (img.sprite != null && SpriteDrawers.TryGet(img.sprite.name, out var drawSprite))
        {
            // drawn within its rectangle (a painted picture's soft edge reaches a pixel beyond)
            waiting.Add(new TexturedRun.Entry
            {
                kind = TexturedRun.Kind.Picture, sprite = img.sprite.name, draw = drawSprite, tint = c, rect = r,
                bounds = TexturedRun.Grow(r, 2),
            });
            return;
        }
        // the shape's soft edge reaches a pixel beyond its rectangle
        if (waiting.Touches(TexturedRun.Grow(r, 2))) DrawWaiting();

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
        // the letters stay within the rectangle, but for their outline, shadow and accents
        waiting.Add(new TexturedRun.Entry
        {
            kind = TexturedRun.Kind.Text, text = label, rect = r, pixelsPerUnit = pixelsPerUnit,
            bounds = TexturedRun.Grow(r, (label.outlineWidth + label.fontSize * 0.5f) * pixelsPerUnit + 3),
        });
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
