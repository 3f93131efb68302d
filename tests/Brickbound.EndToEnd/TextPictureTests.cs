using System.Numerics;
using Brickbound.Desktop.Rendering;
using Brickbound.Engine;
using Raylib_cs;
using Color = Brickbound.Engine.Color;
using Image = Brickbound.Engine.Image;
using Transform = Brickbound.Engine.Transform;

namespace Brickbound.EndToEnd;

/// <summary>
/// Outlined texts that stay the same are drawn from a picture of themselves: in a real window, such a
/// text must show every change of its string and its colour in the very frame of the change, and
/// its picture must look like the text drawn letter by letter.
/// </summary>
[Collection(ProgramRunner.Collection)]
public sealed class TextPictureTests
{
    [Fact]
    public unsafe void A_text_drawn_from_its_picture_shows_a_new_string_or_colour_at_once()
    {
        using var window = new TestWindow(540, 960, "text pictures");
        var renderer = window.renderer;
        var loop = new GameLoop { draw = renderer.Draw };
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<UICanvas>();
        var back = TestWindow.Element(canvas.transform, new Vector2(540, 960), new Vector2(1080, 1920)).gameObject.AddComponent<Image>();
        back.color = new Color(0.1f, 0.1f, 0.2f);
        var label = TestWindow.Element(canvas.transform, new Vector2(540, 960), new Vector2(900, 300)).gameObject.AddComponent<Text>();
        label.text = "1";
        label.fontSize = 200;
        label.color = Color.white;
        label.outlineWidth = 8;
        label.outlineColor = Color.black;
        // the label's rectangle in the window (half the reference screen)
        var area = (x: 45, y: 405, w: 450, h: 150);

        (int white, int red) Frame()
        {
            var shot = TestWindow.DrawFrame(loop);
            int white = 0, red = 0;
            for (int y = area.y; y < area.y + area.h; y++)
                for (int x = area.x; x < area.x + area.w; x++)
                {
                    var c = shot[x, y];
                    if (c.R > 230 && c.G > 230 && c.B > 230) white++;
                    else if (c.R > 200 && c.G < 60 && c.B < 60) red++;
                }
            return (white, red);
        }

        // a few frames for the font's size to load; the label is still drawn letter by letter
        for (int i = 0; i < 3; i++) Frame();
        var direct = Frame();
        Assert.Equal(0, renderer.textPictures);
        for (int i = 0; i < 30; i++) Frame();
        var settled = Frame();
        Assert.True(renderer.textPictures > 0, "the settled label is not drawn from a picture");
        Assert.True(direct.white > 100, $"the label shows {direct.white} white pixels");
        Assert.InRange(settled.white, direct.white - 5, direct.white + 5);

        label.text = "8888";
        var longer = Frame();
        Assert.True(longer.white > direct.white * 2, $"the new string is not shown: {longer.white} white pixels, {direct.white} before");

        for (int i = 0; i < 30; i++) Frame();
        label.color = new Color(1f, 0.1f, 0.1f);
        var recoloured = Frame();
        Assert.True(recoloured.white < 5 && recoloured.red > longer.white / 2,
            $"the new colour is not shown: {recoloured.white} white, {recoloured.red} red pixels");
    }

}
