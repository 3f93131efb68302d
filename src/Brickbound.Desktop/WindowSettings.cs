using Brickbound.Engine;
using Brickbound.Meta;
using Raylib_cs;

namespace Brickbound.Desktop;

/// <summary>
/// The window's part of the player's settings: the size it had when it last closed, fullscreen
/// (the setting and F11 toggle the same thing), and the focus the game reads. Also the desktop's
/// extra input: the mouse wheel, and keys tapped so briefly that they were down and up again
/// between two frames.
/// </summary>
public static class WindowSettings
{
    static bool fullscreenNow;
    static int lastWidth, lastHeight;

    /// <summary>The window size to open with: the command line's, else the remembered one, else the default.</summary>
    public static (int w, int h, bool remembered) StartSize(DesktopOptions options)
    {
        if (options.width is int w && options.height is int h) return (w, h, false);
        int rw = GameSettings.windowWidth, rh = GameSettings.windowHeight;
        if (rw >= CommandLine.MinWindowSide && rh >= CommandLine.MinWindowSide && rw <= CommandLine.MaxWindowSide && rh <= CommandLine.MaxWindowSide)
            return (rw, rh, true);
        return (DesktopHost.DefaultWidth, DesktopHost.DefaultHeight, false);
    }

    /// <summary>Whether to start fullscreen: asked on the command line, or left on in the settings.</summary>
    public static bool StartFullscreen(DesktopOptions options) => options.fullscreen || (options.screenshot == null && GameSettings.fullscreen);

    public static void Opened(bool fullscreen)
    {
        fullscreenNow = fullscreen;
        lastWidth = Raylib.GetScreenWidth();
        lastHeight = Raylib.GetScreenHeight();
    }

    /// <summary>Once a frame, before the game's frame: focus, F11, the fullscreen setting, the size to remember.</summary>
    public static void Update(bool screenshot)
    {
        // a screenshot run is stepped like a headless one and keeps the focus whatever the display
        // does: on a desktop without a window manager the focus follows the pointer, so another
        // window opening over ours would otherwise pause the level ("pause in background") and
        // change what the run draws and hears
        Application.isFocused = screenshot || Raylib.IsWindowFocused();
        if (screenshot) return;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) GameSettings.fullscreen = !fullscreenNow;
        if (GameSettings.fullscreen != fullscreenNow)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreenNow = !fullscreenNow;
        }
        if (!fullscreenNow)
        {
            lastWidth = Raylib.GetScreenWidth();
            lastHeight = Raylib.GetScreenHeight();
        }
    }

    /// <summary>When the window closes: its last windowed size is kept for the next launch, unless the command line chose the size or it was a screenshot run.</summary>
    public static void Closing(DesktopOptions options)
    {
        if (options.width == null && options.screenshot == null) GameSettings.RememberWindowSize(lastWidth, lastHeight);
    }

    /// <summary>The wheel, and keys that went down and up again before this frame could see them held.</summary>
    public static void ReadExtraInput(InputQueue input)
    {
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.Scroll(wheel);
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            var k = (KeyboardKey)key;
            if (Raylib.IsKeyPressed(k) || Raylib.IsKeyDown(k)) continue; // the ordinary path saw it
            var all = KeyMap.all;
            for (int i = 0; i < all.Length; i++)
            {
                if (all[i].key != k) continue;
                input.KeyDown(all[i].code);
                input.KeyUp(all[i].code);
                break;
            }
        }
    }
}
