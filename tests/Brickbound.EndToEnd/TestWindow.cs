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

    public void Dispose()
    {
        renderer.Dispose();
        GameLoop.Shutdown();
        Raylib.CloseWindow();
    }
}
