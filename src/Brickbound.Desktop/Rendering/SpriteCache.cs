using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Keeps the pictures drawn by code (<see cref="SpriteDrawers"/>) as textures, so that an icon costs
/// one textured quad a frame instead of hundreds of vertices. A picture is painted once, white, at
/// the pixel size it is shown at, into a see-through target, read back and kept as a plain texture; it
/// is then drawn tinted by the image's colour. A picture's first size is painted at once; any other
/// size must be asked for on some frames running before it gets its own texture: while an icon pops,
/// pulses or shrinks, the nearest texture of the same picture and shape stands in, scaled, so an
/// animation does not paint a new texture every frame.
/// Textures unused for a while are let go, and the whole cache stays under a pixel budget.
/// </summary>
internal sealed class SpriteCache : IDisposable
{
    /// <summary>Frames running a size is asked for before it is painted.</summary>
    const int SettleFrames = 12;
    /// <summary>Textures painted in one frame at most: painting switches the render target, which software GL pays dearly for.</summary>
    const int PaintsPerFrame = 2;
    /// <summary>Frames a texture may go unused before it is let go.</summary>
    const int KeepFrames = 600;
    // 16 MB of texels at most: software GL keeps textures in the process's own memory
    const long PixelBudget = 4L * 1024 * 1024;
    const int MaxSide = 2048;

    readonly record struct Key(string sprite, int width, int height);

    sealed class Entry
    {
        public Texture2D texture;
        public int lastUsed;
    }

    readonly Dictionary<Key, Entry> textures = new();
    /// <summary>Sizes asked for but not painted yet: the frame they were last asked for, and on how many frames running.</summary>
    readonly Dictionary<Key, (int frame, int run)> asked = new();
    readonly List<Key> scratch = new();
    long pixels;
    int lastSweep, paintFrame, paintsThisFrame;

    /// <summary>
    /// Draws <paramref name="sprite"/> into <paramref name="r"/> (window pixels) tinted by
    /// <paramref name="tint"/>; false when it has no texture yet and the caller should paint it directly.
    /// </summary>
    public bool TryDraw(string sprite, SpriteDrawer draw, Rect r, Color tint, int frame)
    {
        int w = (int)MathF.Round(r.width), h = (int)MathF.Round(r.height);
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide) return false;
        Sweep(frame);
        var key = new Key(sprite, w, h);
        if (textures.TryGetValue(key, out var entry))
        {
            entry.lastUsed = frame;
            Blit(entry.texture, new Rect(MathF.Round(r.x), MathF.Round(r.y), w, h), tint);
            return true;
        }

        int run = asked.TryGetValue(key, out var seen) && seen.frame >= frame - 1 ? seen.run + (seen.frame == frame ? 0 : 1) : 1;
        if (paintFrame != frame) { paintFrame = frame; paintsThisFrame = 0; }
        bool first = !HasAny(sprite);
        if ((run >= SettleFrames || first) && paintsThisFrame < PaintsPerFrame && pixels + (long)w * h <= PixelBudget)
        {
            paintsThisFrame++;
            asked.Remove(key);
            entry = new Entry { texture = PaintWhite(draw, w, h), lastUsed = frame };
            textures[key] = entry;
            pixels += (long)w * h;
            Blit(entry.texture, new Rect(MathF.Round(r.x), MathF.Round(r.y), w, h), tint);
            return true;
        }
        asked[key] = (frame, run);

        // on the move: the nearest painted size of the same picture and shape, scaled
        Entry? best = null;
        float bestGap = float.MaxValue, aspect = (float)w / h;
        foreach (var (k, e) in textures)
        {
            if (!ReferenceEquals(k.sprite, sprite) && k.sprite != sprite) continue;
            if (MathF.Abs((float)k.width / k.height - aspect) > aspect * 0.03f) continue;
            float gap = MathF.Abs(k.width - w);
            if (gap < bestGap) { bestGap = gap; best = e; }
        }
        if (best == null) return false;
        best.lastUsed = frame;
        Blit(best.texture, r, tint);
        return true;
    }

    bool HasAny(string sprite)
    {
        foreach (var k in textures.Keys) if (k.sprite == sprite) return true;
        return false;
    }

    /// <summary>Paints a picture white, filling the whole target (its own method: a lambda in the caller would cost every call a closure).</summary>
    static Texture2D PaintWhite(SpriteDrawer draw, int w, int h) => Paint(w, h, () => draw(new Rect(0, 0, w, h), Color.white));

    /// <summary>
    /// Paints what <paramref name="draw"/> draws (in pixels of a <paramref name="w"/> × <paramref name="h"/>
    /// picture, top-left at 0, 0) into a fresh see-through target and keeps it as a plain texture whose
    /// colour, drawn over anything with the usual blending, gives what drawing it directly would have.
    /// </summary>
    internal static Texture2D Paint(int w, int h, Action draw) => Paint(w, h, draw, trim: false, out _, out _);

    /// <summary>
    /// <see cref="Paint(int, int, Action)"/>; with <paramref name="trim"/>, the picture keeps only the box
    /// round what was painted, with one clear pixel around it, and <paramref name="left"/>,
    /// <paramref name="top"/> give where that box starts in the picture: drawn there at its own size,
    /// it looks the same and fills fewer pixels (a text's picture has room to spare round its letters).
    /// </summary>
    internal static unsafe Texture2D Paint(int w, int h, Action draw, bool trim, out int left, out int top)
    {
        var target = Raylib.LoadRenderTexture(w, h);
        // the UI is drawn under a scissor in window pixels; it must not clip the target
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.BeginTextureMode(target);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        // colour blends as usual, coverage adds up: the target holds colour weighted by coverage
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw();
        FlatShader.Leave();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Rlgl.EnableScissorTest();

        // kept as a plain texture in straight (not weighted) colour: software GL samples a texture
        // that once was a render target much more slowly, and straight colour needs no blend switch
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFlipVertical(ref image);
        var px = (byte*)image.Data;
        for (int i = 0, n = w * h * 4; i < n; i += 4)
        {
            int a = px[i + 3];
            if (a == 0 || a == 255) continue;
            px[i] = (byte)Math.Min(255, (px[i] * 255 + a / 2) / a);
            px[i + 1] = (byte)Math.Min(255, (px[i + 1] * 255 + a / 2) / a);
            px[i + 2] = (byte)Math.Min(255, (px[i + 2] * 255 + a / 2) / a);
        }
        left = top = 0;
        if (trim) Trim(ref image, out left, out top);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>Crops a straight-colour picture to what it holds (alpha above 0), one clear pixel kept round it.</summary>
    static unsafe void Trim(ref Raylib_cs.Image image, out int left, out int top)
    {
        int w = image.Width, h = image.Height;
        var px = (byte*)image.Data;
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
        {
            byte* row = px + (long)y * w * 4;
            for (int x = 0; x < w; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0) { x0 = y0 = 0; x1 = y1 = 0; } // nothing painted: one clear pixel
        // the clear pixel round the box keeps the filter from reading the edge's own colour past it
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(w - 1, x1 + 1); y1 = Math.Min(h - 1, y1 + 1);
        left = x0;
        top = y0;
        if (x0 == 0 && y0 == 0 && x1 == w - 1 && y1 == h - 1) return;
        Raylib.ImageCrop(ref image, new Rectangle(x0, y0, x1 - x0 + 1, y1 - y0 + 1));
    }

    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    static void Blit(Texture2D tex, Rect dst, Color tint)
    {
        FlatShader.Leave();
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(dst.x, dst.y, dst.width, dst.height),
            System.Numerics.Vector2.Zero, 0f, MeshDrawer.ToRaylib(tint));
    }

    /// <summary>Once a second: lets go of textures unused for a while and of sizes no longer asked for.</summary>
    void Sweep(int frame)
    {
        if (frame - lastSweep < 60) return;
        lastSweep = frame;
        scratch.Clear();
        foreach (var (k, e) in textures) if (frame - e.lastUsed > KeepFrames) scratch.Add(k);
        foreach (var k in scratch)
        {
            Raylib.UnloadTexture(textures[k].texture);
            pixels -= (long)k.width * k.height;
            textures.Remove(k);
        }
        scratch.Clear();
        foreach (var (k, s) in asked) if (frame - s.frame > 1) scratch.Add(k);
        foreach (var k in scratch) asked.Remove(k);
    }

    public void Dispose()
    {
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.texture);
        textures.Clear();
        asked.Clear();
        pixels = 0;
    }
}
