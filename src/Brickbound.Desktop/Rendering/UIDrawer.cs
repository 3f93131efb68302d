using Brickbound.Engine;
using Image = Brickbound.Engine.Image;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Draws the screen-space UI in <see cref="UIDrawOrder"/>: each enabled <see cref="UICanvas"/> in
/// ascending sorting order, its hierarchy depth-first in child order (later children on top). A 3D
/// view placed in the UI (<see cref="CameraView"/>) is handed to <paramref name="drawView"/> at its
/// turn, so what the canvas draws after it lies on top of it. Texts and pictures may wait for the
/// flat shapes that follow them and stay clear of them (<see cref="TexturedRun"/>): every pixel
/// gets the same draws in the same order, with fewer switches of shader. The walk is recorded
/// first, so that what an opaque panel drawn later hides completely is left out
/// (<see cref="CoveredElements"/>).
/// </summary>
internal sealed class UIDrawer(Fonts fonts, Action<CameraView, Rect> drawView) : IDisposable, IUIDrawVisitor
{
    readonly TextDrawer text = new(fonts);
    public int textPictures => text.pictures;
    readonly SpriteCache sprites = new();
    readonly TexturedRun waiting = new();
    readonly CoveredElements covered = new();
    Action? beforeParticles;
    Letterbox box;
    /// <summary>The reference screen in window pixels: what lies wholly outside it is not drawn.</summary>
    Rect screen;

    enum Step : byte { Image, Text, View, EndCanvas }

    /// <summary>One step of the recorded walk.</summary>
    struct Element
    {
        public Step step;
        public Component what;
        /// <summary>The element's rectangle in window pixels.</summary>
        public Rect rect;
        /// <summary>Every pixel the element may touch lies inside (images and texts).</summary>
        public Rect bounds;
        /// <summary>Window pixels per reference pixel of the element (window scale times the element's own).</summary>
        public float scale;
        public bool hidden;
        /// <summary>Rows of a panel's inside that opaque panels drawn after it paint over in full.</summary>
        public Shapes.Rows covered;
    }

    Element[] elements = new Element[256];
    int count;

    /// <summary>Images and texts the last frame left out, hidden under an opaque panel drawn after them.</summary>
    public int hiddenCount { get; private set; }

    /// <summary>Runs of texts and pictures the last frame drew (each costs two switches of shader).</summary>
    public int texturedRuns { get; private set; }

    /// <summary>Runs of shapes the last frame's UI wrote without blending.</summary>
    public int unblendedRuns { get; private set; }

    /// <summary>Pixels of panels the last frame left unwritten, under an opaque panel drawn after them.</summary>
    public int coveredPixels { get; private set; }

    /// <summary>
    /// Records the frame's walk and finds what is hidden in it; call before anything of the frame is
    /// drawn, so the window's clear and the 3D views behind the whole UI can ask what it covers
    /// (<see cref="Covers"/>). <see cref="Draw"/> then draws the record.
    /// </summary>
    public void Prepare(in Letterbox letterbox)
    {
        box = letterbox;
        box.ScreenPixels(out int sx, out int sy, out int sw, out int sh);
        screen = new Rect(sx, sy, sw, sh);
        SpriteDrawers.scale = box.scale;
        count = 0;
        UIDrawOrder.Walk(this);
        FindHidden();
        prepared = true;
    }

    bool prepared;

    /// <summary>
    /// Whether the UI's opaque panels paint every pixel of <paramref name="window"/> (window pixels,
    /// on the screen) over whatever lies below: what is drawn there before the UI never shows.
    /// </summary>
    public bool Covers(Rect window) => prepared && window.width > 0 && window.height > 0 && covered.Hides(window, screen);

    /// <summary>The largest block of whole pixels of <paramref name="window"/> that the UI's opaque panels paint over; false when there is none.</summary>
    public bool CoveredPart(Rect window, out PixelRect part)
    {
        part = default;
        return prepared && window.width > 0 && window.height > 0 && covered.LargestWithin(window, screen, out part);
    }

    /// <summary>Draws the walk <see cref="Prepare"/> recorded this frame.</summary>
    public void Draw()
    {
        if (!prepared) return;
        prepared = false;
        texturedRuns = 0;
        int unblendedBefore = Shapes.unblendedRuns, coveredBefore = Shapes.coveredPixels;
        // opaque panels in a row hold back their soft edges (see Shapes.holdSoft): let go of them
        // before anything else is drawn
        Shapes.holdSoft = true;
        for (int i = 0; i < count; i++)
        {
            ref readonly var e = ref elements[i];
            if (e.hidden) continue;
            switch (e.step)
            {
                case Step.Image: DrawImage((Image)e.what, e); break;
                case Step.Text: DrawText((Text)e.what, e); break;
                case Step.View: DrawView((CameraView)e.what, e.rect); break;
                default:
                    ParticleDrawer.DrawCanvas((UICanvas)e.what, box, beforeParticles ??= BeforeParticles);
                    Shapes.holdSoft = true;
                    break;
            }
        }
        Shapes.holdSoft = false;
        Shapes.Release();
        DrawWaiting();
        unblendedRuns = Shapes.unblendedRuns - unblendedBefore;
        coveredPixels = Shapes.coveredPixels - coveredBefore;
        // let go of the elements, so a scene unloaded meanwhile is not held on to
        Array.Clear(elements, 0, count);
    }

    public void Image(Image image, RectTransform rt)
    {
        var r = box.ToWindow(rt.GetScreenRect());
        // the shape's soft edge (or a painted picture's) reaches a pixel beyond its rectangle
        Record(Step.Image, image, r, TexturedRun.Grow(r, 1.25f), box.scale * ElementScale(rt));
    }

    public void Text(Text label, RectTransform rt)
    {
        var r = box.ToWindow(rt.GetScreenRect());
        float pixelsPerUnit = box.scale * ElementScale(rt);
        // the letters stay within the rectangle, but for their outline, shadow and accents
        Record(Step.Text, label, r, TexturedRun.Grow(r, (label.outlineWidth + label.fontSize * 0.5f) * pixelsPerUnit + 3), pixelsPerUnit);
    }

    public void View(CameraView view, RectTransform rt)
    {
        var r = box.ToWindow(rt.GetScreenRect());
        Record(Step.View, view, r, r, 1);
    }

    public void EndCanvas(UICanvas canvas) => Record(Step.EndCanvas, canvas, default, default, 1);

    void Record(Step step, Component what, Rect rect, Rect bounds, float scale)
    {
        if (count == elements.Length) Array.Resize(ref elements, elements.Length * 2);
        elements[count++] = new Element { step = step, what = what, rect = rect, bounds = bounds, scale = scale };
    }

    /// <summary>Marks the images and texts an opaque panel drawn after them covers, going back from the last one drawn.</summary>
    void FindHidden()
    {
        covered.Begin();
        int hidden = 0;
        for (int i = count - 1; i >= 0; i--)
        {
            ref var e = ref elements[i];
            if (e.step != Step.Image && e.step != Step.Text) continue;
            if (covered.Hides(e.bounds, screen))
            {
                e.hidden = true;
                hidden++;
                continue;
            }
            if (e.step == Step.Image) AddOpaque((Image)e.what, e.rect, e.scale, ref e.covered);
        }
        hiddenCount = hidden;
    }

    /// <summary>What a panel surely paints opaque, as <see cref="Shapes.RoundedRect"/> draws it.</summary>
    void AddOpaque(Image img, Rect r, float s, ref Shapes.Rows rowsCovered)
    {
        var c = img.color;
        var bottom = img.gradientBottom ?? c;
        if (c.a < 1 || bottom.a < 1 || (img.filled && img.fillAmount < 1)) return;
        if (r.width <= 0 || r.height <= 0 || !Shows(r, 0)) return;
        if (img.sprite != null && SpriteDrawers.TryGet(img.sprite.name, out _)) return;
        float radius = Math.Clamp(img.cornerRadius * s, 0, MathF.Min(r.width, r.height) * 0.5f);
        float w = MathF.Min(img.outlineWidth * s, MathF.Min(r.width, r.height) * 0.5f);
        if (w > 0 && img.outlineColor.a > 0)
        {
            // a see-through outline lets what lies below show through it, and an opaque one may be
            // drawn apart from the inside, their soft edges meeting: only the inside counts
            r = new Rect(r.x + w, r.y + w, r.width - 2 * w, r.height - 2 * w);
            radius = MathF.Max(0, radius - w);
        }
        // what of its inside the panels drawn after it paint over need not be written (a backdrop under the bars)
        if (w <= 0) rowsCovered = covered.CoveredRows(r.x + radius, r.xMax - radius, r.y, r.yMax);
        // a pixel in from the edge, where the soft edge may let what lies below show through
        covered.AddRoundedPanel(r, radius, 1f, screen);
    }

    void DrawView(CameraView view, Rect r)
    {
        if (r.width >= 1 && r.height >= 1 && Shows(r, 0))
        {
            DrawWaiting();
            Shapes.Release();
            drawView(view, r);
        }
    }

    /// <summary>A canvas's particles are drawn over everything before them: nothing may wait past them.</summary>
    void BeforeParticles()
    {
        Shapes.holdSoft = false;
        Shapes.Release();
        DrawWaiting();
    }

    /// <summary>Draws the texts and pictures held back so far, in the order they came.</summary>
    void DrawWaiting()
    {
        if (waiting.count == 0) return;
        texturedRuns++;
        // drawn with the shapes' holding back off: a picture may be painted with shapes on the way
        bool hold = Shapes.holdSoft;
        Shapes.holdSoft = false;
        Shapes.Release();
        for (int i = 0; i < waiting.count; i++)
        {
            ref readonly var w = ref waiting[i];
            if (w.kind == TexturedRun.Kind.Text) text.Draw(w.text);
            else if (!sprites.TryDraw(w.sprite!, w.draw!, w.rect, w.tint, Time.frameCount)) w.draw!(w.rect, w.tint);
        }
        waiting.Clear();
        Shapes.holdSoft = hold;
    }

    void DrawImage(Image img, in Element e)
    {
        var c = img.color;
        var bottom = img.gradientBottom ?? c;
        if (c.a <= 0 && bottom.a <= 0 && (img.outlineWidth <= 0 || img.outlineColor.a <= 0)) return;
        var r = e.rect;
        if (r.width <= 0 || r.height <= 0 || !Shows(r, img.outlineWidth * box.scale)) return;

        if (img.sprite != null && SpriteDrawers.TryGet(img.sprite.name, out var drawSprite))
        {
            waiting.Add(new TexturedRun.Entry
            {
                kind = TexturedRun.Kind.Picture, sprite = img.sprite.name, draw = drawSprite, tint = c, rect = r, bounds = e.bounds,
            });
            return;
        }
        if (waiting.Touches(e.bounds)) DrawWaiting();

        float s = e.scale;
        var cut = img.filled ? Shapes.Cut.ForFill(r, img.fillMethod, img.fillAmount) : Shapes.Cut.None;
        Shapes.RoundedRect(r, img.cornerRadius * s, c, bottom, img.outlineWidth * s, img.outlineColor, cut, e.covered);
    }

    void DrawText(Text label, in Element e)
    {
        var r = e.rect;
        // an outline or a shadow reaches a little beyond the rectangle
        if (!Shows(r, (label.outlineWidth + label.fontSize * 0.1f) * e.scale)) return;
        if (!text.Place(label, r, e.scale, out var placed)) return;
        // laid out now, a text drawn from its picture knows the very pixels it paints: the shapes that
        // follow need keep clear of its letters only, not of its whole rectangle
        var bounds = text.Footprint(placed, out var exact) ? exact : e.bounds;
        waiting.Add(new TexturedRun.Entry { kind = TexturedRun.Kind.Text, text = placed, rect = r, bounds = bounds });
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
