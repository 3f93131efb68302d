using System.Numerics;

namespace Brickbound.Engine;

/// <summary>Where in a box something sits: fractions of its width and height from the top-left corner.</summary>
public static class Anchor
{
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0);
    public static readonly Vector2 Left = new(0, 0.5f), Centre = new(0.5f, 0.5f), Right = new(1, 0.5f);
    public static readonly Vector2 BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);
}

/// <summary>
/// Rectangle arithmetic for laying out a screen: boxes placed by an anchor inside a parent box,
/// insets, rows, columns and grids of equal cells with spacing. All in reference pixels, y down;
/// the results feed the builders, which place elements at them.
/// </summary>
public static class Layout
{
    /// <summary>A box of <paramref name="size"/> whose <paramref name="anchor"/> point sits on the same point of <paramref name="area"/>, moved by <paramref name="offset"/>.</summary>
    public static Rect Place(this Rect area, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        new(area.x + (area.width - size.X) * anchor.X + offset.X, area.y + (area.height - size.Y) * anchor.Y + offset.Y, size.X, size.Y);

    /// <summary>A box of <paramref name="size"/> with its top-left corner at the origin (an element's own box).</summary>
    public static Rect Box(Vector2 size) => new(0, 0, size.X, size.Y);

    /// <summary>A box of <paramref name="width"/> × <paramref name="height"/> with its top-left corner at the origin.</summary>
    public static Rect Box(float width, float height) => new(0, 0, width, height);

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public static Rect Around(Vector2 centre, Vector2 size) => new(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);

    /// <summary>A box of <paramref name="size"/> just right of <paramref name="r"/>, <paramref name="gap"/> away, centred on its height.</summary>
    public static Rect RightOf(this Rect r, Vector2 size, float gap) => new(r.xMax + gap, r.center.Y - size.Y / 2, size.X, size.Y);

    /// <summary>A box of <paramref name="size"/> just left of <paramref name="r"/>, <paramref name="gap"/> away, centred on its height.</summary>
    public static Rect LeftOf(this Rect r, Vector2 size, float gap) => new(r.x - gap - size.X, r.center.Y - size.Y / 2, size.X, size.Y);

    /// <summary>The full-width band of <paramref name="area"/> from <paramref name="top"/> down to <paramref name="bottom"/> (both measured from its top).</summary>
    public static Rect Band(this Rect area, float top, float bottom) => new(area.x, area.y + top, area.width, bottom - top);

    /// <summary>The box shrunk by <paramref name="by"/> on every side (grown when negative).</summary>
    public static Rect Inset(this Rect r, float by) => new(r.x + by, r.y + by, r.width - 2 * by, r.height - 2 * by);

    /// <summary>The box shrunk by its own amount on each side.</summary>
    public static Rect Inset(this Rect r, float left, float top, float right, float bottom) =>
        new(r.x + left, r.y + top, r.width - left - right, r.height - top - bottom);

    /// <summary>The same box moved by <paramref name="by"/>.</summary>
    public static Rect Moved(this Rect r, Vector2 by) => new(r.x + by.X, r.y + by.Y, r.width, r.height);

    /// <summary>The box in the coordinates of a child placed at <paramref name="parent"/> (its top-left corner becomes 0, 0).</summary>
    public static Rect Within(this Rect r, Rect parent) => new(r.x - parent.x, r.y - parent.y, r.width, r.height);

    /// <summary>The whole box in its own coordinates.</summary>
    public static Rect Local(this Rect r) => new(0, 0, r.width, r.height);

    /// <summary>
    /// <paramref name="count"/> cells side by side, <paramref name="spacing"/> apart, the row centred in
    /// <paramref name="area"/>; each cell <paramref name="cellWidth"/> wide, or sharing the width when it is 0.
    /// </summary>
    public static Rect[] Row(Rect area, int count, float spacing, float cellWidth = 0)
    {
        var cells = new Rect[Math.Max(0, count)];
        if (count == 0) return cells;
        float w = cellWidth > 0 ? cellWidth : (area.width - spacing * (count - 1)) / count;
        float x = area.x + (area.width - (w * count + spacing * (count - 1))) / 2;
        for (int i = 0; i < count; i++) cells[i] = new Rect(x + i * (w + spacing), area.y, w, area.height);
        return cells;
    }

    /// <summary>
    /// <paramref name="count"/> cells one under another, <paramref name="spacing"/> apart, from the top of
    /// <paramref name="area"/>; each cell <paramref name="cellHeight"/> high, or sharing the height when it is 0.
    /// </summary>
    public static Rect[] Column(Rect area, int count, float spacing, float cellHeight = 0)
    {
        var cells = new Rect[Math.Max(0, count)];
        if (count == 0) return cells;
        float h = cellHeight > 0 ? cellHeight : (area.height - spacing * (count - 1)) / count;
        for (int i = 0; i < count; i++) cells[i] = new Rect(area.x, area.y + i * (h + spacing), area.width, h);
        return cells;
    }

    /// <summary>A grid of <paramref name="columns"/> × <paramref name="rows"/> equal cells filling <paramref name="area"/>, row by row.</summary>
    public static Rect[] Grid(Rect area, int columns, int rows, float spacing)
    {
        var cells = new Rect[Math.Max(0, columns * rows)];
        var rowBoxes = Column(area, rows, spacing);
        for (int r = 0; r < rows; r++)
        {
            var row = Row(rowBoxes[r], columns, spacing);
            for (int c = 0; c < columns; c++) cells[r * columns + c] = row[c];
        }
        return cells;
    }

    /// <summary>Cuts a band of <paramref name="height"/> off the top of <paramref name="area"/>, and the spacing under it.</summary>
    public static Rect TakeTop(ref Rect area, float height, float spacing = 0)
    {
        var band = new Rect(area.x, area.y, area.width, height);
        area = new Rect(area.x, area.y + height + spacing, area.width, Math.Max(0, area.height - height - spacing));
        return band;
    }

    /// <summary>Cuts a band of <paramref name="height"/> off the bottom of <paramref name="area"/>, and the spacing over it.</summary>
    public static Rect TakeBottom(ref Rect area, float height, float spacing = 0)
    {
        var band = new Rect(area.x, area.yMax - height, area.width, height);
        area = new Rect(area.x, area.y, area.width, Math.Max(0, area.height - height - spacing));
        return band;
    }

    /// <summary>Cuts a band of <paramref name="width"/> off the left of <paramref name="area"/>, and the spacing beside it.</summary>
    public static Rect TakeLeft(ref Rect area, float width, float spacing = 0)
    {
        var band = new Rect(area.x, area.y, width, area.height);
        area = new Rect(area.x + width + spacing, area.y, Math.Max(0, area.width - width - spacing), area.height);
        return band;
    }

    /// <summary>Cuts a band of <paramref name="width"/> off the right of <paramref name="area"/>, and the spacing beside it.</summary>
    public static Rect TakeRight(ref Rect area, float width, float spacing = 0)
    {
        var band = new Rect(area.xMax - width, area.y, width, area.height);
        area = new Rect(area.x, area.y, Math.Max(0, area.width - width - spacing), area.height);
        return band;
    }
}
