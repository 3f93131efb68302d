using System.Numerics;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop;

/// <summary>
/// Runs the game in a resizable raylib window: each frame it reads the mouse and keyboard into the
/// loop's input queue (mouse mapped into reference-screen pixels), runs <see cref="GameLoop.Frame"/>
/// with the frame's time, and lets the <see cref="Renderer"/> draw the letterboxed screen.
/// </summary>
public sealed class DesktopHost(DesktopOptions options, Replay? replay = null)
{
    /// <summary>The window when neither --size nor --fullscreen is given: portrait, half the reference screen.</summary>
    public const int DefaultWidth = 540, DefaultHeight = 960;

    volatile bool interrupted;
    readonly Session session = new(options, replay);

    /// <summary>Runs until the window closes, the game quits or the screenshot is saved; the process exit code.</summary>
    public int Run()
    {
        var dir = options.dataDir;
        SaveFolder.OpenLog(dir);
        Log.Info($"brickbound {BuildInfo.Version} starting: scene {options.scene}, seed {session.Seed()}, data {dir}{(options.dev ? ", developer mode" : "")}");
        Prefs.Use(session.Store(() => SaveFolder.OpenStore(dir)));
        Brickbound.Meta.GameSettings.forceMute = options.mute;
        Brickbound.Meta.GameSettings.Apply();
        Random.InitState(session.Seed());
        Application.developerMode = options.dev;
        session.UseScreen();

        if (!OpenWindow(options)) return 1;
        using var signals = new ExitSignals(() => interrupted = true);
        int exitCode = 0;
        Renderer? renderer = null;
        DesktopAudio? audio = null;
        try
        {
            audio = new DesktopAudio(options.audioCapture, openDevice: options.screenshot == null);
            renderer = new Renderer();
            var loop = new GameLoop();
            loop.draw = renderer.Draw;
            SceneManager.LoadScene(options.scene);
            Brickbound.Scenes.MetaScreens.BuildSaveProblemBanner();
            if (options.demoDrag) Brickbound.Puzzle.PuzzleDemo.Attach(loop.input);
            if (options.autoplay) Brickbound.Meta.AutoPlayer.Attach(loop.input);
            session.Begin(loop);
            exitCode = RunFrames(loop, renderer, audio);
        }
        catch (Exception e)
        {
            Log.Error($"the desktop host stopped: {e}");
            session.ShowFault(session.Crash(e), () => interrupted);
            exitCode = 1;
        }
        finally
        {
            session.End();
            WindowSettings.Closing(options);
            GameLoop.Shutdown();
            audio?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
            Log.Info($"stopped with exit code {exitCode}");
        }
        return exitCode;
    }

    internal static bool OpenWindow(DesktopOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no multisampled window: the renderer smooths the 3D views itself (Supersampler) and the UI
        // draws its own soft edges, so a multisampled framebuffer would only pay for anti-aliasing twice
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w, h, remembered) = WindowSettings.StartSize(options);
        Raylib.InitWindow(w, h, "Brickbound");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("brickbound: cannot open a window (is there a display?)");
            Log.Error("cannot open a window");
            return false;
        }
        Raylib.SetWindowMinSize(CommandLine.MinWindowSide, CommandLine.MinWindowSide);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        bool fullscreen = WindowSettings.StartFullscreen(options);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        else if (options.width == null) FitToMonitor(w, h, centreOnly: remembered);
        WindowSettings.Opened(fullscreen);
        return true;
    }

    /// <summary>Shrinks the default window (keeping its shape) until it fits the monitor, and centres it.</summary>
    static void FitToMonitor(int w, int h, bool centreOnly = false)
    {
        int mon = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(mon), mh = Raylib.GetMonitorHeight(mon);
        if (mw <= 0 || mh <= 0) return;
        float k = centreOnly ? MathF.Min(1f, MathF.Min(mw / (float)w, mh / (float)h)) : MathF.Min(1f, MathF.Min(mw * 0.9f / w, mh * 0.9f / h));
        int fw = Math.Max(CommandLine.MinWindowSide, (int)(w * k)), fh = Math.Max(CommandLine.MinWindowSide, (int)(h * k));
        if (fw != w || fh != h) Raylib.SetWindowSize(fw, fh);
        var origin = Raylib.GetMonitorPosition(mon);
        Raylib.SetWindowPosition((int)origin.X + (mw - fw) / 2, (int)origin.Y + (mh - fh) / 2);
    }

    int RunFrames(GameLoop loop, Renderer renderer, DesktopAudio audio)
    {
        int fps = Application.targetFrameRate;
        Raylib.SetTargetFPS(fps);
        bool screenshot = options.screenshot != null;
        var lastMouse = Raylib.GetMousePosition();
        double memoryLogAt = Raylib.GetTime() + MemoryLogSeconds;

        for (int frame = 1; ; frame++)
        {
            if (!screenshot && (Raylib.WindowShouldClose() || Application.quitRequested)) return 0;
            if (interrupted) return screenshot ? 1 : 0;
            if (Application.targetFrameRate != fps) { fps = Application.targetFrameRate; Raylib.SetTargetFPS(fps); }

            WindowSettings.Update(screenshot);
            // a screenshot run takes no input from the display either (the pointer of a virtual
            // display sits wherever the windows around it leave it): only the bot or a replay plays it
            if (!session.replaying && !screenshot)
            {
                ReadInput(loop.input, ref lastMouse);
                WindowSettings.ReadExtraInput(loop.input);
            }

            // a screenshot run steps exact frames so that the same seed draws the same picture
            float dt = screenshot ? 1f / 60f : Raylib.GetFrameTime();
            if (!session.NextFrame(loop.input, ref dt)) return 0;
            Raylib.BeginDrawing();
            loop.Frame(dt);
            audio.AfterFrame(dt);
            bool last = screenshot && frame >= options.frames;
            if (last && renderer.FinishFontLoads()) renderer.Draw();
            int saved = last ? SaveScreenshot(options.screenshot!) : 0;
            Raylib.EndDrawing();
            if (last) return saved;
            if (Raylib.GetTime() >= memoryLogAt)
            {
                memoryLogAt = Raylib.GetTime() + MemoryLogSeconds;
                LogMemory();
            }
        }
    }

    const double MemoryLogSeconds = 30;

    /// <summary>A line in the log on what the session holds, so a long session shows whether it grows.</summary>
    static void LogMemory()
    {
        var gc = GC.GetGCMemoryInfo();
        Log.Info($"memory: managed heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB ({gc.HeapSizeBytes / 1048576.0:F1} MB at the last collection), " +
                 $"process {Environment.WorkingSet / 1048576.0:F0} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
    }

    static void ReadInput(InputQueue input, ref Vector2 lastMouse)
    {
        var box = Letterbox.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var mouse = Raylib.GetMousePosition();
        // the game sees only its picture: a press in the bars around it is dropped, and a drag that
        // strays into them follows the picture's edge
        var at = box.ToReferenceClamped(mouse);
        if (mouse != lastMouse) { input.PointerMove(at); lastMouse = mouse; }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && box.OnPicture(mouse)) input.PointerDown(at);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(at);

        var keys = KeyMap.all;
        for (int i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].key)) input.KeyDown(keys[i].code);
            if (Raylib.IsKeyReleased(keys[i].key)) input.KeyUp(keys[i].code);
        }
    }

    /// <summary>Saves what was drawn this frame as a PNG; the exit code (0 saved, 1 not).</summary>
    internal static int SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"brickbound: cannot write the screenshot '{path}'");
                return 1;
            }
            Log.Info($"screenshot saved: {path}");
            return 0;
        }
        finally { Raylib.UnloadImage(image); }
    }
}
