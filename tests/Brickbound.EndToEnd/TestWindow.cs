using System.Numerics;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.EndToEnd;

/// <summary>
/// A real window in the test process with the game's renderer in it, on a fresh engine, for the tests
/// that read back what the renderer drew. Disposing it frees the renderer and closes the window.
/// </summary>
sealed class TestWindow : IDisposable
{
    public readonly Renderer renderer;

    /// <param name="referenceScreen">Sets the game's reference screen (1080x1920), which the window letterboxes.</param>
    public TestWindow(int width, int height, string title, bool referenceScreen = true)
    {
        ProgramRunner.RequireDisplay();
        EngineState.Reset();
        if (referenceScreen) Screen.Set(1080, 1920);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // a busy virtual display now and then turns a connection away: try again a moment later
        for (int attempt = 0; attempt < 3 && !Raylib.IsWindowReady(); attempt++)
        {
            if (attempt > 0) Thread.Sleep(300);
            Raylib.InitWindow(width, height, title);
        }
        Assert.True(Raylib.IsWindowReady(), "no window");
        renderer = new Renderer();
    }

    /// <summary>The window's pixels, row by row from the top, and its width.</summary>
    public readonly record struct Picture(Raylib_cs.Color[] pixels, int width)
    {
        public Raylib_cs.Color this[int x, int y] => pixels[y * width + x];
    }

    /// <summary>Draws one frame of <paramref name="loop"/> and reads back what it put in the window.</summary>
    public static Picture DrawFrame(GameLoop loop)
    {
        Raylib.BeginDrawing();
        loop.Frame(1f / 60);
        var picture = Read();
        Raylib.EndDrawing();
        return picture;
    }

    /// <summary>What the window holds so far in this frame (call before EndDrawing).</summary>
    public static unsafe Picture Read()
    {
        Rlgl.DrawRenderBatchActive();
        var shot = Raylib.LoadImageFromScreen();
        var px = Raylib.LoadImageColors(shot);
        try { return new Picture(new ReadOnlySpan<Raylib_cs.Color>(px, shot.Width * shot.Height).ToArray(), shot.Width); }
        finally
        {
            Raylib.UnloadImageColors(px);
            Raylib.UnloadImage(shot);
        }
    }

    /// <summary>A UI element of <paramref name="size"/>, anchored to its parent's (0, 0) corner and placed at <paramref name="at"/> from it.</summary>
    public static RectTransform Element(Brickbound.Engine.Transform parent, Vector2 at, Vector2 size)
    {
        var rt = new GameObject("Element").AddRectTransform();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = at;
        return rt;
    }

    public void Dispose()
    {
        renderer.Dispose();
        GameLoop.Shutdown();
        Raylib.CloseWindow();
    }
}
