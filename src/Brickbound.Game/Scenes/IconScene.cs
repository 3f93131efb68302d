using System.Numerics;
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
        var tile = Layout.Box(Side, Side).Inset(24);
        UIKit.Rim(ui.Panel(canvas, "Tile", tile, theme.backdropBottom, theme.backdropTop, radius: 190), theme.ink, 14);

        // the board: three cells a side with gaps, in the middle of the tile
        const float cell = 250, gap = 22, board = 3 * cell + 2 * gap;
        var boardBox = tile.Place(Anchor.Centre, new Vector2(board, board));
        ui.Panel(canvas, "Board", boardBox.Inset(-26), theme.ink, radius: 60);
        var cells = Layout.Grid(boardBox, 3, 3, gap);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                ui.Panel(canvas, $"Cell{r}{c}", cells[r * 3 + c], theme.deepPanelTop, radius: 34);
        foreach (var (r, c, colour) in Blocks)
        {
            var top = theme.pieces[colour];
            UIKit.Rim(ui.Panel(canvas, $"Block{r}{c}", cells[r * 3 + c], top, Color.Lerp(top, theme.ink, 0.3f), radius: 40), theme.ink, 10);
        }

        ui.Picture(canvas, "Swords", tile.Place(Anchor.BottomRight, new Vector2(360, 360), new Vector2(-60, -60)), "icon-nav-battle", theme.gold);
    }
}
