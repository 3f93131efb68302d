using Brickbound.Engine;

namespace Brickbound.Desktop.Rendering;

/// <summary>Draws one picture into <paramref name="rect"/> (window pixels), tinted by <paramref name="color"/>.</summary>
public delegate void SpriteDrawer(Rect rect, Color color);

/// <summary>
/// Where the game's pictures are drawn by code: each <see cref="Sprite"/> name maps to a drawer that
/// paints it with <see cref="Shapes"/>, raylib or rlgl. An image whose sprite has no drawer shows as a
/// flat panel. Drawers live in their own files and register themselves from
/// <see cref="Renderer"/>'s start-up (see <see cref="RegisterBuiltIns"/>).
/// </summary>
public static class SpriteDrawers
{
    static readonly Dictionary<string, SpriteDrawer> drawers = new(StringComparer.Ordinal);

    /// <summary>Window pixels per reference pixel while the UI is being drawn (for line widths and such).</summary>
    public static float scale { get; internal set; } = 1f;

    public static void Register(string spriteName, SpriteDrawer draw)
    {
        ArgumentException.ThrowIfNullOrEmpty(spriteName);
        drawers[spriteName] = draw ?? throw new ArgumentNullException(nameof(draw));
    }

    public static bool TryGet(string spriteName, out SpriteDrawer draw) => drawers.TryGetValue(spriteName, out draw!);

    /// <summary>Registers the drawers that ship with the game; each new drawer file adds its line here.</summary>
    internal static void RegisterBuiltIns()
    {
        UpgradeIconDrawers.Register();
        MenuIconDrawers.Register();
    }
}
