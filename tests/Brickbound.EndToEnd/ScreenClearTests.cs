using System.Numerics;
using Brickbound.Engine;
using Raylib_cs;
using Color = Brickbound.Engine.Color;
using Image = Brickbound.Engine.Image;

namespace Brickbound.EndToEnd;

/// <summary>
/// The window clears only what the frame would not paint over anyway: whatever the window held
/// before the frame must never show through, in a real window.
/// </summary>
[Collection(ProgramRunner.Collection)]
public sealed class ScreenClearTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_the_window_held_before_shows_around_a_view_between_a_see_through_bar_and_an_opaque_backdrop(bool backdrop)
    {
        using var window = new TestWindow(540, 960, "screen clear");
        var loop = new GameLoop { draw = window.renderer.Draw };
        var canvas = new GameObject("Canvas").AddComponent<UICanvas>();
        Image Panel(Vector2 at, Vector2 size, Color c)
        {
            var img = TestWindow.Element(canvas.transform, at, size).gameObject.AddComponent<Image>();
            img.color = c;
            return img;
        }
        // the battle's band, a half see-through bar above it and, in one case, an opaque backdrop below
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.viewport = new Rect(0, 140, 1080, 760);
        cam.backgroundColor = new Color(0.2f, 0.5f, 0.9f);
        Panel(new Vector2(540, 70), new Vector2(1080, 140), new Color(0.1f, 0.1f, 0.3f, 0.5f));
        // its top edge most of a window pixel below the view: that row shows what lies below
        if (backdrop) Panel(new Vector2(540, 1410.7f), new Vector2(1080, 1018.6f), new Color(0.15f, 0.1f, 0.25f));

        TestWindow.Picture Over(Raylib_cs.Color before)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(before);
            loop.Frame(1f / 60);
            var picture = TestWindow.Read();
            Raylib.EndDrawing();
            return picture;
        }
        var overMagenta = Over(new Raylib_cs.Color(255, 0, 255, 255));
        var overGreen = Over(new Raylib_cs.Color(0, 255, 0, 255));
        // with the backdrop only the bar's rows and the backdrop's soft top edge are cleared, else the whole screen
        Assert.Equal(!backdrop, window.renderer.clearedScreen);
        for (int i = 0; i < overMagenta.pixels.Length; i++)
        {
            var a = overMagenta.pixels[i];
            var b = overGreen.pixels[i];
            Assert.True(a.R == b.R && a.G == b.G && a.B == b.B,
                $"pixel ({i % overMagenta.width}, {i / overMagenta.width}) shows what the window held before: {a} over magenta, {b} over green");
        }
    }
}
