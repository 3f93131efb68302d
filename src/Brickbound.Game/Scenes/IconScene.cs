using Brickbound.Engine;

namespace Brickbound.Scenes;

/// <summary>
/// The game's icon, drawn by the game: a rounded tile holding a 3×3 board with a few blocks set on
/// it and the crossed swords of the battle over its corner. It is laid out on a square reference
/// screen (<see cref="Side"/>), so the desktop program renders the icon file with
/// <c>--scene Icon --screen 1080x1080 --size 256x256 --screenshot brickbound.png</c>.
/// </summary>
public static class IconScene
{
    public const string Name = "Icon";
    public const int Side = 1080;

    static readonly Color Empty = new(0.12f, 0.14f, 0.33f);

    /// <summary>Which cells of the little board hold a block, and the piece colour it has (row by row from the top).</summary>
    static readonly (int row, int col, int colour)[] Blocks =
    [
        (0, 0, 1), (1, 0, 1), (2, 0, 1), (2, 1, 1),
        (1, 1, 5),
        (0, 2, 3), (1, 2, 3),
    ];

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        var ui = Kit.UI;
        var theme = Kit.Theme;
        var canvas = ui.Canvas("IconCanvas", 0);
        const float margin = 24, tile = Side - 2 * margin;
        UIKit.Rim(ui.Panel(canvas, "Tile", new Rect(margin, margin, tile, tile), theme.backdropBottom, theme.backdropTop, radius: 190), theme.ink, 14);

        // the board: three cells a side with gaps, in the middle of the tile
        const float cell = 250, gap = 22, board = 3 * cell + 2 * gap;
        float x0 = (Side - board) / 2, y0 = (Side - board) / 2;
        ui.Panel(canvas, "Board", new Rect(x0 - 26, y0 - 26, board + 52, board + 52), theme.ink, radius: 60);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                ui.Panel(canvas, $"Cell{r}{c}", CellRect(r, c), Empty, radius: 34);
        foreach (var (r, c, colour) in Blocks)
        {
            var top = theme.pieces[colour];
            UIKit.Rim(ui.Panel(canvas, $"Block{r}{c}", CellRect(r, c), top, Color.Lerp(top, theme.ink, 0.3f), radius: 40), theme.ink, 10);
        }

        ui.Picture(canvas, "Swords", new Rect(Side - margin - 420, Side - margin - 420, 360, 360), "icon-nav-battle", theme.gold);

        Rect CellRect(int r, int c) => new(x0 + c * (cell + gap), y0 + r * (cell + gap), cell, cell);
    }
}
