using System.Diagnostics;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The game's one bold sans-serif font, rasterised at the pixel sizes the window actually shows, so
/// text is crisp at every window size. Sizes up to 64 px get a face of their own (drawn at exactly
/// that size); larger sizes share faces 4 % apart (drawn at most 4 % enlarged). A size not loaded yet
/// is queued and drawn meanwhile with the nearest face; a few queued faces are loaded each frame.
/// Faces not used for a while are let go.
/// </summary>
internal sealed class Fonts : IDisposable
{
    /// <summary>One rasterised size: the atlas and each glyph's metrics in slot order.</summary>
    public sealed class Face
    {
        public Font font;
        public int size;
        public float[] advance = [];
        public float[] offsetX = [], offsetY = [];
        public Rectangle[] source = [];
        public long lastUsedFrame;
    }

    const int ExactUpTo = 64, MinSize = 6, MaxSize = 640, MaxFaces = 48;
    const double LoadBudgetMs = 6;

    readonly byte[]? ttf;
    readonly int[] codepoints;
    readonly int[] asciiSlot = new int[128];
    readonly Dictionary<int, int> otherSlot = new();
    readonly int questionSlot;
    readonly int[] buckets;
    readonly Dictionary<int, Face> faces = new();
    readonly Queue<int> pending = new();
    readonly HashSet<int> queued = new();
    readonly Face? builtIn;
    long frame;

    /// <summary>The font file in use, or null when drawing with raylib's built-in font.</summary>
    public string? path { get; }

    public Fonts()
    {
        // The characters the game's texts use: printable ASCII and a few signs. Only these are
        // rasterised, so a face costs no more than it must, and no letter of another language
        // (whose accents reach above the face's height) makes raylib complain at small sizes.
        var cps = new List<int>();
        for (int c = 32; c < 127; c++) cps.Add(c);
        int[] extra = [0x00A9, 0x00B0, 0x00B1, 0x00B7, 0x00D7, 0x00F7, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2212, 0x221E, 0x2605, 0x2606, 0x2665, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x2713, 0x2715, 0x2716];
        cps.AddRange(extra);
        codepoints = cps.ToArray();
        Array.Fill(asciiSlot, -1);
        for (int i = 0; i < codepoints.Length; i++)
        {
            if (codepoints[i] < 128) asciiSlot[codepoints[i]] = i;
            else otherSlot[codepoints[i]] = i;
        }
        questionSlot = asciiSlot['?'];

        var b = new List<int>();
        for (double s = ExactUpTo; s <= MaxSize; s *= 1.04) b.Add((int)s);
        buckets = b.ToArray();

        path = FindFontFile();
        if (path != null)
        {
            try { ttf = File.ReadAllBytes(path); }
            catch (IOException e) { Log.Warn($"cannot read font '{path}': {e.Message}"); path = null; }
            catch (UnauthorizedAccessException e) { Log.Warn($"cannot read font '{path}': {e.Message}"); path = null; }
        }
        if (ttf != null && Load(48) is { } first) faces[48] = first;
        else
        {
            ttf = null;
            path = null;
            builtIn = BuiltInFace();
            Log.Warn("no TrueType font found; drawing text with the built-in bitmap font");
        }
    }

    /// <summary>Asks fontconfig for the system's bold sans-serif, then tries well-known files.</summary>
    static string? FindFontFile()
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif:bold"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p != null)
            {
                string output = p.StandardOutput.ReadToEnd().Trim();
                if (p.WaitForExit(5000) && p.ExitCode == 0 && IsTrueType(output) && File.Exists(output)) return output;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // no fontconfig on this machine: try the usual places
        }
        string[] known =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation2/LiberationSans-Bold.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
            "/usr/share/fonts/TTF/LiberationSans-Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            @"C:\Windows\Fonts\arialbd.ttf",
        ];
        foreach (var k in known) if (File.Exists(k)) return k;
        return null;
    }

    static bool IsTrueType(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>The slot of a character in every face; characters the game's set lacks show as '?'.</summary>
    public int Slot(int codepoint)
    {
        if ((uint)codepoint < 128) { int s = asciiSlot[codepoint]; return s >= 0 ? s : questionSlot; }
        return otherSlot.TryGetValue(codepoint, out int slot) ? slot : questionSlot;
    }

    /// <summary>
    /// The face to draw text of <paramref name="pixels"/> height with, and the size to draw it at
    /// (exactly the face's size for small text, so the glyphs land on whole pixels).
    /// </summary>
    public Face Get(float pixels, out float drawSize)
    {
        if (builtIn != null) { drawSize = MathF.Max(1, pixels); return builtIn; }
        int key = Key(pixels);
        if (faces.TryGetValue(key, out var face))
        {
            face.lastUsedFrame = frame;
            drawSize = key <= ExactUpTo && pixels >= MinSize ? key : pixels;
            return face;
        }
        if (queued.Add(key)) pending.Enqueue(key);
        face = Nearest(key);
        face.lastUsedFrame = frame;
        drawSize = pixels;
        return face;
    }

    int Key(float pixels)
    {
        if (pixels <= ExactUpTo) return Math.Max(MinSize, (int)pixels);
        int lo = 0, hi = buckets.Length - 1;
        if (pixels >= buckets[hi]) return buckets[hi];
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (buckets[mid] <= pixels) lo = mid; else hi = mid - 1;
        }
        return buckets[lo];
    }

    Face Nearest(int key)
    {
        Face? best = null;
        int bestDist = int.MaxValue;
        foreach (var kv in faces)
        {
            // prefer a larger face: shrinking blurs less than enlarging
            int d = kv.Key >= key ? kv.Key - key : (key - kv.Key) * 3;
            if (d < bestDist) { bestDist = d; best = kv.Value; }
        }
        return best!;
    }

    /// <summary>Once a frame: loads queued faces within a small time budget (all of them with
    /// <paramref name="all"/>) and lets old ones go.</summary>
    public void Update(long frameNumber, bool all = false)
    {
        frame = frameNumber;
        if (ttf == null) return;
        if (pending.Count > 0)
        {
            long start = Stopwatch.GetTimestamp();
            do
            {
                int key = pending.Dequeue();
                queued.Remove(key);
                if (faces.ContainsKey(key)) continue;
                var f = Load(key);
                if (f != null) { f.lastUsedFrame = frame; faces[key] = f; }
            } while (pending.Count > 0 && (all || Stopwatch.GetElapsedTime(start).TotalMilliseconds < LoadBudgetMs));
        }
        if (faces.Count > MaxFaces)
        {
            int oldestKey = -1;
            long oldest = long.MaxValue;
            foreach (var kv in faces)
                if (kv.Value.lastUsedFrame < oldest && kv.Value.lastUsedFrame < frame - 120) { oldest = kv.Value.lastUsedFrame; oldestKey = kv.Key; }
            if (oldestKey >= 0 && faces.Remove(oldestKey, out var gone)) Raylib.UnloadFont(gone.font);
        }
    }

    /// <summary>Faces asked for and not loaded yet.</summary>
    public int pendingCount => pending.Count;

    unsafe Face? Load(int size)
    {
        var font = Raylib.LoadFontFromMemory(".ttf", ttf!, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount != codepoints.Length)
        {
            Log.Warn($"font '{path}' did not load at {size} px");
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        var face = new Face { font = font, size = size };
        Fill(face, slot => slot);
        return face;
    }

    unsafe Face BuiltInFace()
    {
        var font = Raylib.GetFontDefault();
        var face = new Face { font = font, size = font.BaseSize };
        Fill(face, slot => Raylib.GetGlyphIndex(font, codepoints[slot]));
        return face;
    }

    unsafe void Fill(Face face, Func<int, int> glyphOfSlot)
    {
        int n = codepoints.Length;
        face.advance = new float[n];
        face.offsetX = new float[n];
        face.offsetY = new float[n];
        face.source = new Rectangle[n];
        var font = face.font;
        float pad = font.GlyphPadding;
        for (int slot = 0; slot < n; slot++)
        {
            int g = glyphOfSlot(slot);
            var info = font.Glyphs[g];
            var rec = font.Recs[g];
            face.advance[slot] = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            face.offsetX[slot] = info.OffsetX - pad;
            face.offsetY[slot] = info.OffsetY - pad;
            face.source[slot] = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
        }
    }

    public void Dispose()
    {
        foreach (var f in faces.Values) Raylib.UnloadFont(f.font);
        faces.Clear();
    }
}
