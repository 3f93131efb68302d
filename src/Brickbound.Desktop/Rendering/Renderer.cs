using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Draws one frame of the game into the window: the reference screen letterboxed into the window,
/// then each camera's 3D view in ascending depth (scissored to its viewport), then the UI canvases,
/// with the 3D views placed in the UI (<see cref="CameraView"/>) drawn at their turn among them.
/// Each part lives in its own drawer so it can grow on its own: <see cref="MeshDrawer"/> (3D),
/// <see cref="UIDrawer"/> (images and texts), <see cref="TextDrawer"/>, <see cref="Fonts"/>,
/// <see cref="Shapes"/> and <see cref="SpriteDrawers"/> (pictures drawn by code).
/// Nothing here allocates per frame.
/// </summary>
public sealed class Renderer : IDisposable
{
    /// <summary>The bars beside the letterboxed screen.</summary>
    public static readonly Color barColor = new(0.03f, 0.035f, 0.07f);
    /// <summary>What shows where neither a camera nor the UI draws.</summary>
    public static readonly Color screenColor = new(0.07f, 0.08f, 0.17f);

    readonly Fonts fonts;
    readonly MeshDrawer meshes;
    readonly UIDrawer ui;
    readonly Supersampler supersampler;
    readonly BatchRing batches;
    Camera[] cameraOrder = new Camera[8];
    /// <summary>The next off-screen target of this frame's supersampled views.</summary>
    int slot;
    /// <summary>The views placed in the UI whose pictures were drawn off-screen at the start of this frame.</summary>
    (Camera cam, int slot, int width, int height)[] early = new (Camera, int, int, int)[4];
    int earlyCount;
    /// <summary>The reference screen in window pixels, this frame.</summary>
    int sx, sy, sw, sh;

    /// <summary>Needs an open window (a GL context).</summary>
    public Renderer()
    {
        fonts = new Fonts();
        meshes = new MeshDrawer();
        ui = new UIDrawer(fonts, DrawView);
        supersampler = new Supersampler();
        batches = new BatchRing(buffers: 128, quadsPerBuffer: 1024);
        FlatShader.Load();
        SpriteDrawers.RegisterBuiltIns();
        Log.Info(fonts.path != null ? $"font: {fonts.path}" : "font: built-in");
        Log.Info($"3D views: supersampled ({Supersampler.Describe()})");
    }

    /// <summary>Texts drawn from pictures of themselves (see <see cref="TextCache"/>).</summary>
    internal int textPictures => ui.textPictures;

    /// <summary>Images and texts the last frame left out, hidden under an opaque panel drawn after them.</summary>
    internal int hiddenElements => ui.hiddenCount;
    /// <summary>Runs of texts and pictures, and of shapes written without blending, in the last frame's UI.</summary>
    internal int texturedRuns => ui.texturedRuns;
    internal int unblendedRuns => ui.unblendedRuns;
    /// <summary>Pixels of the last frame's panels left unwritten, under an opaque panel drawn after them.</summary>
    internal int coveredPixels => ui.coveredPixels;
    /// <summary>Whether the last frame cleared the screen (not when the UI's opaque panels cover all of it).</summary>
    internal bool clearedScreen { get; private set; }
    /// <summary>Cameras the last frame left undrawn, wholly under the UI's opaque panels.</summary>
    internal int hiddenCameras { get; private set; }
    /// <summary>Window pixels of the last frame's camera views left undrawn, under the UI's opaque panels.</summary>
    internal int pixelsUnderUI { get; private set; }
    /// <summary>Meshes the last frame left out, wholly under the UI's opaque panels.</summary>
    internal int hiddenMeshes { get; private set; }
    /// <summary>The off-screen picture of the <paramref name="slot"/>-th smoothed view of the last frame.</summary>
    internal RenderTexture2D ViewPicture(int slot) => supersampler.Target(slot);

    /// <summary>The letterbox of the last drawn frame.</summary>
    public Letterbox letterbox { get; private set; }

    /// <summary>
    /// Loads at once every font size the last frame asked for and had to stand in for; true when
    /// there were any, so the frame can be drawn again with every text at its own size (a screenshot
    /// must not show a stand-in).
    /// </summary>
    public bool FinishFontLoads()
    {
        if (fonts.pendingCount == 0) return false;
        fonts.Update(Time.frameCount, all: true);
        return true;
    }

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw()
    {
        int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
        var box = Letterbox.ForWindow(ww, wh);
        letterbox = box;
        fonts.Update(Time.frameCount);

        box.ScreenPixels(out sx, out sy, out sw, out sh);
        slot = 0;
        pixelsUnderUI = 0;
        hiddenMeshes = 0;
        // the screen fills the window (no bars): one clear of the whole window, the cheapest fill there is
        bool fills = sx <= 0 && sy <= 0 && sx + sw >= ww && sy + sh >= wh;
        if (!fills)
        {
            Raylib.ClearBackground(MeshDrawer.ToRaylib(barColor));
            if (sw <= 0 || sh <= 0) return;
        }
        // what the UI's opaque panels paint over in full (a menu's backdrop) need not be drawn below them
        ui.Prepare(box);
        clearedScreen = !ui.Covers(new Rect(sx, sy, sw, sh)) && !ClearAroundAView();
        if (clearedScreen)
        {
            if (fills) Raylib.ClearBackground(MeshDrawer.ToRaylib(screenColor));
            else
            {
                // a scissored clear, not a quad: cheaper to fill on software GL
                Raylib.BeginScissorMode(sx, sy, sw, sh);
                Raylib.ClearBackground(MeshDrawer.ToRaylib(screenColor));
                Raylib.EndScissorMode();
            }
        }

        DrawCameras(box);
        TrailDrawer.DrawWorld(box);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        ParticleDrawer.DrawWorld(box);
        Raylib.BeginScissorMode(sx, sy, sw, sh);
        ui.Draw();
        ParticleDrawer.DrawOutsideCanvases(box);
        EdgeFlashDrawer.Draw(box);
        FlatShader.Leave();
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// When a camera that paints its whole view (it clears its background) spans the screen's width,
    /// the screen needs clearing only above and below it: and where the UI's opaque panels cover
    /// that (the lower half's backdrop under the battle), only the row or two along the view's edge
    /// where their soft edges blend with what lies below. Clears that when it is a small part of
    /// the screen (the battle between the see-through top bar and the backdrop), and says whether
    /// it did.
    /// </summary>
    bool ClearAroundAView()
    {
        var cams = Camera.allCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled || c.view != null || !c.clearBackground) continue;
            var v = OnScreen(letterbox.ToWindow(c.pixelRect));
            if (v.width < sw) continue;
            int top = (int)v.y, bottom = (int)v.yMax;
            int above = Bare(top, -1), below = Bare(bottom, +1);
            // software GL clears a part of the window at several times the cost per pixel of a
            // clear of the whole: worth it for a few rows only
            if ((above + below) * 4 > sh) return false;
            var colour = MeshDrawer.ToRaylib(screenColor);
            // scissored clears, not quads: cheaper to fill on software GL
            if (above > 0) { Raylib.BeginScissorMode(sx, top - above, sw, above); Raylib.ClearBackground(colour); }
            if (below > 0) { Raylib.BeginScissorMode(sx, bottom, sw, below); Raylib.ClearBackground(colour); }
            if (above > 0 || below > 0) Raylib.EndScissorMode();
            return true;
        }
        return false;
    }

    /// <summary>
    /// How many rows of the screen next to row <paramref name="edge"/>, going up (<paramref name="way"/>
    /// -1) or down (+1) from it, may show what lies below the UI: none to two when the UI's opaque
    /// panels paint every row beyond them to the screen's edge, else all of them.
    /// </summary>
    int Bare(int edge, int way)
    {
        int all = Math.Max(0, way < 0 ? edge - sy : sy + sh - edge);
        for (int bare = 0; bare <= 2 && bare < all; bare++)
        {
            int y0 = way < 0 ? sy : edge + bare, y1 = way < 0 ? edge - bare : sy + sh;
            if (ui.Covers(new Rect(sx, y0, sw, y1 - y0))) return bare;
        }
        return all;
    }

    void DrawCameras(in Letterbox box)
    {
        var cams = Camera.allCameras;
        DrawEarlyViews(box, cams);
        // ascending depth; equal depths keep the order they were enabled in
        if (cameraOrder.Length < cams.Count) cameraOrder = new Camera[cams.Count * 2];
        int n = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            // a camera shown in the UI draws in the UI's turn
            if (!c.isActiveAndEnabled || c.view != null) continue;
            int j = n++;
            while (j > 0 && cameraOrder[j - 1].depth > c.depth) { cameraOrder[j] = cameraOrder[j - 1]; j--; }
            cameraOrder[j] = c;
        }

        int hidden = 0;
        for (int i = 0; i < n; i++)
        {
            var cam = cameraOrder[i];
            cameraOrder[i] = null!;
            var view = box.ToWindow(cam.pixelRect);
            if (ui.Covers(OnScreen(view)))
            {
                hidden++;
                continue;
            }
            // the part of it a dialog's panel paints over is neither shaded nor copied
            if (!ui.CoveredPart(OnScreen(view), out var under)) under = default;
            DrawCamera(cam, view, under);
        }
        hiddenCameras = hidden;
    }

    /// <summary>
    /// Draws off-screen, before anything else, the pictures of the 3D views placed in the UI that are
    /// smoothed: each then only has to be copied in at its turn among the UI. Drawn there, it would
    /// cut the window's drawing in two and make it wait for the view's picture in the middle, which
    /// on software GL costs more than the view itself. The picture does not depend on where the
    /// view lies, only on its size, which the element already knows (the UI's rectangle for it is
    /// the camera's own); a view whose size turns out otherwise at its turn is drawn again there.
    /// </summary>
    void DrawEarlyViews(in Letterbox box, IReadOnlyList<Camera> cams)
    {
        Array.Clear(early, 0, earlyCount);
        earlyCount = 0;
        for (int i = 0; i < cams.Count; i++)
        {
            var c = cams[i];
            if (!c.isActiveAndEnabled || c.view is not { shows: true } v || v.camera != c) continue;
            var r = box.ToWindow(c.pixelRect);
            if (r.width < 1 || r.height < 1) continue;
            int vx = (int)MathF.Round(r.x), vy = (int)MathF.Round(r.y);
            int vw = (int)MathF.Round(r.xMax) - vx, vh = (int)MathF.Round(r.yMax) - vy;
            if (vw <= 0 || vh <= 0 || Supersampler.FactorFor(vw, vh) <= 1f || !MeshDrawer.Sees(c)) continue;
            if (earlyCount == early.Length) Array.Resize(ref early, early.Length * 2);
            early[earlyCount++] = (c, slot, vw, vh);
            DrawOffScreen(c, supersampler.Target(slot++, vw, vh));
        }
    }

    /// <summary>A 3D view at its turn in the UI, into its element's rectangle (window pixels).</summary>
    void DrawView(CameraView view, Rect window)
    {
        Rlgl.DrawRenderBatchActive();
        // the camera sets its own scissor and may draw off-screen first: the screen's scissor comes back after
        Raylib.EndScissorMode();
        DrawCamera(view.camera!, window, default);
        Raylib.BeginScissorMode(sx, sy, sw, sh);
    }

    /// <summary>The window pixels a camera's view of <paramref name="view"/> touches: rounded as <see cref="DrawCamera"/> rounds it, on the screen.</summary>
    Rect OnScreen(Rect view)
    {
        int vx = (int)MathF.Round(view.x), vy = (int)MathF.Round(view.y);
        int x0 = Math.Max(vx, sx), y0 = Math.Max(vy, sy);
        int x1 = Math.Min((int)MathF.Round(view.xMax), sx + sw), y1 = Math.Min((int)MathF.Round(view.yMax), sy + sh);
        return x1 > x0 && y1 > y0 ? new Rect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>
    /// Draws one camera into <paramref name="view"/> (window pixels), clipped to the reference screen,
    /// but for the window pixels of <paramref name="under"/>, which the UI paints over later.
    /// </summary>
    void DrawCamera(Camera cam, Rect view, PixelRect under)
    {
        int vx = (int)MathF.Round(view.x), vy = (int)MathF.Round(view.y);
        int vw = (int)MathF.Round(view.xMax) - vx, vh = (int)MathF.Round(view.yMax) - vy;
        if (vw <= 0 || vh <= 0) return;
        // the scissor keeps the view inside the reference screen; the viewport keeps its full shape
        int x0 = Math.Max(vx, sx), y0 = Math.Max(vy, sy);
        int x1 = Math.Min(vx + vw, sx + sw), y1 = Math.Min(vy + vh, sy + sh);
        if (x1 <= x0 || y1 <= y0) return;

        if (!MeshDrawer.Sees(cam))
        {
            // nothing to draw (a menu's camera): its background alone, cleared, without a 3D pass
            if (cam.clearBackground)
            {
                Raylib.BeginScissorMode(x0, y0, x1 - x0, y1 - y0);
                Raylib.ClearBackground(MeshDrawer.ToRaylib(cam.backgroundColor.WithAlpha(1f)));
                Raylib.EndScissorMode();
            }
            return;
        }
        pixelsUnderUI += under.width * under.height;
        if (Supersampler.FactorFor(vw, vh) > 1f) DrawSupersampled(cam, vx, vy, vw, vh, x0, y0, x1 - x0, y1 - y0, under);
        // the window's own framebuffer size: rlgl's still holds the last render target's once one was
        // drawn into (an icon painted), which put the view and the whole UI off the window
        else DrawDirect(cam, vx, vy, vw, vh, x0, y0, x1 - x0, y1 - y0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), under);
    }

    /// <summary>Draws a camera straight into the window, in its viewport.</summary>
    void DrawDirect(Camera cam, int vx, int vy, int vw, int vh, int cx, int cy, int cw, int ch, int fbw, int fbh, PixelRect under)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode(cx, cy, cw, ch);
        Rlgl.Viewport(vx, fbh - (vy + vh), vw, vh);
        Clear(cam, keepColour: !cam.clearBackground);
        if (under.width > 0)
        {
            Supersampler.ShutOut(under.x, under.y, under.width, under.height);
            Raylib.BeginScissorMode(cx, cy, cw, ch);
        }
        meshes.Draw(cam, vh, Fractions(under.x - vx, under.y - vy, under.width, under.height, vw, vh));
        hiddenMeshes += meshes.hiddenMeshes;
        Rlgl.Viewport(0, 0, fbw, fbh);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// Draws a camera larger off-screen (unless it was this frame already), then shrinks it into its
    /// viewport, leaving out the window pixels of <paramref name="under"/> (inside the viewport).
    /// </summary>
    void DrawSupersampled(Camera cam, int vx, int vy, int vw, int vh, int cx, int cy, int cw, int ch, PixelRect under)
    {
        RenderTexture2D target = default;
        for (int i = 0; i < earlyCount; i++)
            if (early[i].cam == cam && early[i].width == vw && early[i].height == vh)
            {
                target = supersampler.Target(early[i].slot, vw, vh);
                // copied in once
                early[i].cam = null!;
                break;
            }
        if (target.Id == 0)
        {
            target = supersampler.Target(slot++, vw, vh);
            DrawOffScreen(cam, target, TargetPart(under, vx, vy, vw, vh, target.Texture.Width, target.Texture.Height));
        }

        FlatShader.Leave();
        var tex = target.Texture;
        var source = new Rectangle(0, 0, tex.Width, -tex.Height);
        var dest = new Rectangle(vx, vy, vw, vh);
        // a view that paints its own background covers what lies below: copied, not blended,
        // which software GL fills for less; one that does not holds colour already weighted by coverage
        if (cam.clearBackground)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        else Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (under.width <= 0) CopyPart(tex, source, dest, cx, cy, cw, ch);
        else
        {
            // the bands round the covered block: above and below it the whole width, beside it its height
            int x1 = cx + cw, y1 = cy + ch;
            CopyPart(tex, source, dest, cx, cy, cw, under.y - cy);
            CopyPart(tex, source, dest, cx, under.yMax, cw, y1 - under.yMax);
            CopyPart(tex, source, dest, cx, under.y, under.x - cx, under.height);
            CopyPart(tex, source, dest, under.xMax, under.y, x1 - under.xMax, under.height);
        }
        if (cam.clearBackground)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
        else Raylib.EndBlendMode();
    }

    /// <summary>
    /// The whole view's picture shrunk into the window, only where the scissor lets it: every pixel
    /// it leaves is sampled exactly as the whole copy samples it.
    /// </summary>
    static void CopyPart(Texture2D tex, Rectangle source, Rectangle dest, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Raylib.BeginScissorMode(x, y, width, height);
        Raylib.DrawTexturePro(tex, source, dest, System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndScissorMode();
    }

    /// <summary>
    /// The texels of a view's enlarged target that no window pixel outside <paramref name="under"/>
    /// reads: the shrinking copy samples the texels on either side of a pixel's centre, so a texel is
    /// kept off each side to spare.
    /// </summary>
    static PixelRect TargetPart(PixelRect under, int vx, int vy, int vw, int vh, int tw, int th)
    {
        if (under.width <= 0 || under.height <= 0) return default;
        float kx = (float)tw / vw, ky = (float)th / vh;
        int x0 = (int)MathF.Ceiling((under.x - vx) * kx) + 1, x1 = (int)MathF.Floor((under.xMax - vx) * kx) - 1;
        int y0 = (int)MathF.Ceiling((under.y - vy) * ky) + 1, y1 = (int)MathF.Floor((under.yMax - vy) * ky) - 1;
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>Draws a camera into the whole of an off-screen target, but for the texels of <paramref name="unseen"/>, which no one sees.</summary>
    void DrawOffScreen(Camera cam, RenderTexture2D target, PixelRect unseen = default)
    {
        Raylib.BeginTextureMode(target);
        // a camera that does not clear is drawn over what lies below: start see-through
        if (cam.clearBackground) Clear(cam, keepColour: false);
        else { Rlgl.ClearColor(0, 0, 0, 0); Rlgl.ClearScreenBuffers(); }
        Supersampler.ShutOut(unseen.x, unseen.y, unseen.width, unseen.height);
        int tw = target.Texture.Width, th = target.Texture.Height;
        meshes.Draw(cam, th, Fractions(unseen.x, unseen.y, unseen.width, unseen.height, tw, th));
        hiddenMeshes += meshes.hiddenMeshes;
        Raylib.EndTextureMode();
    }

    /// <summary>A block of a picture's pixels as fractions of the picture; none when the block is empty.</summary>
    static Rect Fractions(int x, int y, int width, int height, int pictureWidth, int pictureHeight) =>
        width > 0 && height > 0 ? new Rect((float)x / pictureWidth, (float)y / pictureHeight, (float)width / pictureWidth, (float)height / pictureHeight) : default;

    static void Clear(Camera cam, bool keepColour)
    {
        if (!keepColour)
        {
            var bg = MeshDrawer.ToRaylib(cam.backgroundColor);
            Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
            Rlgl.ClearScreenBuffers();
            return;
        }
        // keep the picture below, start a fresh depth
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    public void Dispose()
    {
        supersampler.Dispose();
        FlatShader.Unload();
        ui.Dispose();
        batches.Dispose();
        meshes.Dispose();
        fonts.Dispose();
    }
}
