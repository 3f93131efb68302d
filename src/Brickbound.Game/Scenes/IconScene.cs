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

    /// <summary>Which cells of the little board hold a block, and its colour (row by row from the top).</summary>
    static readonly (int row, int col, Color top, Color bottom)[] Blocks =
    [
        (0, 0, MenuUI.Orange, MenuUI.OrangeDark),
        (1, 0, MenuUI.Orange, MenuUI.OrangeDark),
        (2, 0, MenuUI.Orange, MenuUI.OrangeDark),
        (2, 1, MenuUI.Orange, MenuUI.OrangeDark),
        (1, 1, MenuUI.Gem, new Color(0.2f, 0.6f, 0.9f)),
        (0, 2, MenuUI.Green, MenuUI.GreenDark),
        (1, 2, MenuUI.Green, MenuUI.GreenDark),
    ];

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build()
    {
        var canvas = MenuUI.Canvas("IconCanvas", 0);
        const float margin = 24, tile = Side - 2 * margin;
        var back = MenuUI.Card("Tile", canvas, new Rect(margin, margin, tile, tile), MenuUI.Indigo, MenuUI.Navy, radius: 190);
        back.outlineWidth = 14;

        // the board: three cells a side with gaps, in the middle of the tile
        const float cell = 250, gap = 22, board = 3 * cell + 2 * gap;
        float x0 = (Side - board) / 2, y0 = (Side - board) / 2;
        MenuUI.Panel("Board", canvas, new Rect(x0 - 26, y0 - 26, board + 52, board + 52), MenuUI.Ink, radius: 60);
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
                MenuUI.Panel($"Cell{r}{c}", canvas, CellRect(r, c), Empty, radius: 34);
        foreach (var (r, c, top, bottom) in Blocks)
        {
            var block = MenuUI.Card($"Block{r}{c}", canvas, CellRect(r, c), top, bottom, radius: 40);
            block.outlineWidth = 10;
        }

        MenuUI.Picture("Swords", canvas, new Rect(Side - margin - 420, Side - margin - 420, 360, 360), "icon-nav-battle", MenuUI.Orange);

        Rect CellRect(int r, int c) => new(x0 + c * (cell + gap), y0 + r * (cell + gap), cell, cell);
    }
}
