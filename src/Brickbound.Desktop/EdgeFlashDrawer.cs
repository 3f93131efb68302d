using Brickbound.Desktop.Rendering;
using Brickbound.Engine;
using Raylib_cs;

namespace Brickbound.Desktop;

/// <summary>
/// The desktop's stand-in for a haptic pulse: a short white flash of the screen's edge, stronger
/// for the heavier kinds of pulse.
/// </summary>
public static class EdgeFlashDrawer
{
    const float Duration = 0.16f;
    static float flashStart = -1;
    static float strength;
    static readonly int[] seen = new int[4];

    /// <summary>New pulses since the last frame start a flash (the strongest kind wins).</summary>
    static void Poll()
    {
        for (int k = 3; k >= 0; k--)
        {
            int n = Haptics.Count((HapticType)k);
            if (n > seen[k])
            {
                flashStart = Time.unscaledTime;
                strength = (HapticType)k switch { HapticType.Light => 0.35f, HapticType.Medium => 0.6f, _ => 0.85f };
                seen[k] = n;
                for (int j = k - 1; j >= 0; j--) seen[j] = Haptics.Count((HapticType)j);
                return;
            }
            seen[k] = n;
        }
    }

    public static void Draw(in Letterbox box)
    {
        Poll();
        if (!Brickbound.Meta.GameSettings.edgeFlash) flashStart = -1; // the player turned the flash off
        if (flashStart < 0) return;
        float t = (Time.unscaledTime - flashStart) / Duration;
        if (t >= 1 || t < 0) { if (t >= 1) flashStart = -1; return; }
        float a = strength * (1 - t);
        box.ScreenPixels(out int x, out int y, out int w, out int h);
        int edge = Math.Max(4, (int)(18 * box.scale));
        var c = MeshDrawer.ToRaylib(new Color(1, 1, 1, a));
        var clear = MeshDrawer.ToRaylib(new Color(1, 1, 1, 0));
        Raylib.DrawRectangleGradientV(x, y, w, edge, c, clear);
        Raylib.DrawRectangleGradientV(x, y + h - edge, w, edge, clear, c);
        Raylib.DrawRectangleGradientH(x, y, edge, h, c, clear);
        Raylib.DrawRectangleGradientH(x + w - edge, y, edge, h, clear, c);
    }
}
