using Raylib_cs;

namespace Brickbound.Desktop.Rendering;

/// <summary>
/// The game's one way of smoothing 3D edges (the window has no multisampling): each camera view is
/// drawn larger into an off-screen target, then shrunk into the window with bilinear filtering. Small views are drawn at 1.5 times the size
/// (already as smooth to the eye as twice, for about half the pixels); large ones less, and the enlarged target never exceeds
/// 1.2 million pixels whatever the window, so that software rendering keeps its frame rate (large windows have small pixels,
/// where the steps show less). Targets are kept per camera slot and remade only when a view changes
/// size.
/// </summary>
internal sealed class Supersampler : IDisposable
{
    const float MaxFactor = 1.5f;
    /// <summary>The most pixels one supersampled view may have.</summary>
    const float PixelBudget = 1_200_000f;
    const int MaxSide = 8192;

    RenderTexture2D[] targets = new RenderTexture2D[4];

    /// <summary>What GL the window runs on, for the log: its renderer and samples per pixel.</summary>
    public static string Describe()
    {
        GlCalls.Facts(out int samples, out string renderer);
        return $"{renderer}, {samples} samples per pixel";
    }

    /// <summary>
    /// Marks a block of the target being drawn into (pixels from its top-left corner) as lying in
    /// front of everything, so that the 3D meshes drawn after it are not shaded there: the depth test
    /// turns them away before their colour is worked out. For the part of a view that the UI paints
    /// over. Does nothing where GL cannot be asked (the picture is the same either way).
    /// </summary>
    public static void ShutOut(int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        Raylib.BeginScissorMode(x, y, width, height);
        GlCalls.ClearDepthToNear();
        Raylib.EndScissorMode();
    }

    /// <summary>How much larger a view of this size is drawn; 1 means not at all.</summary>
    public static float FactorFor(int viewWidth, int viewHeight)
    {
        float f = MathF.Sqrt(PixelBudget / MathF.Max(1f, (float)viewWidth * viewHeight));
        f = MathF.Min(MaxFactor, f);
        return f < 1.2f ? 1f : f;
    }

    /// <summary>The target for the <paramref name="slot"/>-th view drawn this frame, <see cref="FactorFor"/> times the view's size.</summary>
    public RenderTexture2D Target(int slot, int viewWidth, int viewHeight)
    {
        if (slot >= targets.Length) Array.Resize(ref targets, slot * 2);
        float k = FactorFor(viewWidth, viewHeight);
        int w = Math.Min(MaxSide, (int)MathF.Round(viewWidth * k)), h = Math.Min(MaxSide, (int)MathF.Round(viewHeight * k));
        ref var t = ref targets[slot];
        if (t.Id == 0 || t.Texture.Width != w || t.Texture.Height != h)
        {
            if (t.Id != 0) Raylib.UnloadRenderTexture(t);
            t = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(t.Texture, TextureFilter.Bilinear);
        }
        return t;
    }

    /// <summary>The target of the <paramref name="slot"/>-th view as it was last drawn (none when there was no such view).</summary>
    public RenderTexture2D Target(int slot) => slot < targets.Length ? targets[slot] : default;

    public void Dispose()
    {
        foreach (var t in targets) if (t.Id != 0) Raylib.UnloadRenderTexture(t);
        targets = [];
    }
}
