using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// Pictures of the texts that are drawn many times over (an outline is 8 or 16 copies of every
/// letter, a shadow one more): once a text has looked the same for some frames running, it is
/// painted once into a texture of its own and then drawn as one quad, which software GL fills for a
/// fraction of the copies. Anything that changes how the text looks (its string, size, colours,
/// outline, shadow, the width it is laid out in or its position within a pixel) makes another key,
/// so a changed text is never shown from a stale picture: it is drawn letter by letter again until
/// it settles. Pictures unused for a while are let go, and the whole cache stays under a budget.
/// </summary>
internal sealed class TextCache : IDisposable
{
    /// <summary>Frames running a text must look the same before it is painted (a counter that ticks, a number that fades, is not).</summary>
    const int SettleFrames = 12;
    /// <summary>Pictures painted in one frame at most: painting switches the render target, which software GL pays dearly for.</summary>
    const int PaintsPerFrame = 2;
    const int KeepFrames = 600;
    // 8 MB of texels at most
    const long PixelBudget = 2L * 1024 * 1024;
    const int MaxSide = 2048;

    /// <summary>Everything a text's picture depends on, positions relative to the picture's top-left pixel.</summary>
    public readonly record struct Key(string text, int face, float size, float outline, bool shadow, int alignment,
        float rectWidth, float rectX, float top, uint color, uint outlineColor, int width, int height);

    sealed class Entry
    {
        public Texture2D texture;
        /// <summary>Where the texture, trimmed to the letters, starts within the picture.</summary>
        public int left, top;
        public int lastUsed;
    }

    // sized for a busy fight up front: a fading or moving number is a new key every frame, and a
    // table that grows in the middle of a fight allocates
    readonly Dictionary<Key, Entry> pictures = new(256);
    /// <summary>Texts seen but not painted yet: the frame they were last seen, and on how many frames running.</summary>
    readonly Dictionary<Key, (int frame, int run)> seen = new(1024);
    readonly List<Key> scratch = new(1024);
    // entries of pictures let go, for the next ones painted; some made up front, so that a text
    // first settling in the middle of a fight makes none
    readonly Stack<Entry> spare = MakeSpares(128);
    long pixels;
    int lastSweep, paintFrame, paintsThisFrame;

    /// <summary>Pictures held now (for tests and the log).</summary>
    public int count => pictures.Count;

    /// <summary>
    /// Draws the text's picture with its top-left at window pixel (<paramref name="x"/>, <paramref name="y"/>),
    /// painting it with <paramref name="paint"/> when it has settled; false when the caller must draw the
    /// text itself this frame.
    /// </summary>
    public bool TryDraw(in Key key, int x, int y, int frame, Action paint)
    {
        if (key.width < 1 || key.height < 1 || key.width > MaxSide || key.height > MaxSide) return false;
        Sweep(frame);
        if (pictures.TryGetValue(key, out var entry))
        {
            entry.lastUsed = frame;
            Blit(entry.texture, x + entry.left, y + entry.top);
            return true;
        }
        int run = seen.TryGetValue(key, out var s) && s.frame >= frame - 1 ? s.run + (s.frame == frame ? 0 : 1) : 1;
        if (paintFrame != frame) { paintFrame = frame; paintsThisFrame = 0; }
        long area = (long)key.width * key.height;
        if (run < SettleFrames || paintsThisFrame >= PaintsPerFrame || pixels + area > PixelBudget)
        {
            seen[key] = (frame, run);
            return false;
        }
        paintsThisFrame++;
        seen.Remove(key);
        entry = spare.Count > 0 ? spare.Pop() : new Entry();
        entry.texture = SpriteCache.Paint(key.width, key.height, paint, trim: true, out entry.left, out entry.top);
        entry.lastUsed = frame;
        pictures[key] = entry;
        pixels += area;
        Blit(entry.texture, x + entry.left, y + entry.top);
        return true;
    }

    /// <summary>
    /// The window pixels the text's picture covers when its top-left lands on (<paramref name="x"/>,
    /// <paramref name="y"/>); false when it has no picture yet.
    /// </summary>
    public bool TryArea(in Key key, int x, int y, out Rect area)
    {
        if (!pictures.TryGetValue(key, out var entry))
        {
            area = default;
            return false;
        }
        area = new Rect(x + entry.left, y + entry.top, entry.texture.Width, entry.texture.Height);
        return true;
    }

    static Stack<Entry> MakeSpares(int count)
    {
        var s = new Stack<Entry>(count);
        for (int i = 0; i < count; i++) s.Push(new Entry());
        return s;
    }

    static void Blit(Texture2D tex, int x, int y)
    {
        FlatShader.Leave();
        Raylib.DrawTexture(tex, x, y, Raylib_cs.Color.White);
    }

    /// <summary>Once a second: lets go of pictures unused for a while and of texts no longer seen.</summary>
    void Sweep(int frame)
    {
        if (frame - lastSweep < 60) return;
        lastSweep = frame;
        scratch.Clear();
        foreach (var (k, e) in pictures) if (frame - e.lastUsed > KeepFrames) scratch.Add(k);
        foreach (var k in scratch)
        {
            pictures.Remove(k, out var gone);
            Raylib.UnloadTexture(gone!.texture);
            pixels -= (long)k.width * k.height;
            spare.Push(gone);
        }
        scratch.Clear();
        foreach (var (k, s) in seen) if (frame - s.frame > 1) scratch.Add(k);
        foreach (var k in scratch) seen.Remove(k);
    }

    public void Dispose()
    {
        foreach (var e in pictures.Values) Raylib.UnloadTexture(e.texture);
        pictures.Clear();
        seen.Clear();
        pixels = 0;
    }
}
