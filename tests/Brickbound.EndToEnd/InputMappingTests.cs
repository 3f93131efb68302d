using System.Numerics;
using Brickbound.Desktop;
using Brickbound.Engine;

namespace Brickbound.EndToEnd;

public class InputMappingTests
{
    [Fact]
    public void Every_engine_key_is_read_from_exactly_one_keyboard_key()
    {
        var codes = KeyMap.all.Select(k => k.code).ToList();
        var keys = KeyMap.all.Select(k => k.key).ToList();
        var expected = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToList();
        Assert.Equal(expected.OrderBy(k => k), codes.OrderBy(k => k));
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }

    [Theory]
    [InlineData(540, 960)]   // the default portrait window: exactly half
    [InlineData(1200, 800)]  // landscape: bars left and right
    [InlineData(1080, 2400)] // taller than the reference: bars above and below
    [InlineData(333, 777)]
    public void The_reference_screen_is_letterboxed_into_any_window(int w, int h)
    {
        var box = new Letterbox(w, h, 1080, 1920);
        var topLeft = box.ToWindow(Vector2.Zero);
        var bottomRight = box.ToWindow(new Vector2(1080, 1920));

        // it fits, touches two opposite sides, and sits in the middle
        Assert.True(topLeft.X >= -0.01f && topLeft.Y >= -0.01f && bottomRight.X <= w + 0.01f && bottomRight.Y <= h + 0.01f);
        Assert.True(MathF.Abs(bottomRight.X - topLeft.X - w) < 0.01f || MathF.Abs(bottomRight.Y - topLeft.Y - h) < 0.01f);
        Assert.Equal(w - bottomRight.X, topLeft.X, 0.01f);
        Assert.Equal(h - bottomRight.Y, topLeft.Y, 0.01f);
        // the aspect is kept
        Assert.Equal(1080f / 1920f, (bottomRight.X - topLeft.X) / (bottomRight.Y - topLeft.Y), 0.001f);

        // a click maps back to the reference pixel it was drawn at
        var p = new Vector2(700, 1500);
        var back = box.ToReference(box.ToWindow(p));
        Assert.Equal(p.X, back.X, 0.01f);
        Assert.Equal(p.Y, back.Y, 0.01f);
    }

    [Theory]
    [InlineData(1080, 2400)] // bars above and below
    [InlineData(1200, 800)]  // bars left and right
    public void A_point_in_the_bars_is_off_the_picture_and_clamps_onto_its_edge(int w, int h)
    {
        var box = new Letterbox(w, h, 1080, 1920);
        var topLeft = box.ToWindow(Vector2.Zero);
        var bottomRight = box.ToWindow(new Vector2(1080, 1920));
        var inBar = h > 1920 * w / 1080f ? new Vector2(w / 2f, bottomRight.Y + 20) : new Vector2(topLeft.X - 20, h / 2f);
        Assert.False(box.OnPicture(inBar));
        Assert.True(box.OnPicture(new Vector2(w / 2f, h / 2f)));
        var clamped = box.ToReferenceClamped(inBar);
        Assert.True(clamped.X >= 0 && clamped.X < 1080 && clamped.Y >= 0 && clamped.Y < 1920, $"{clamped} is on the picture");
        Assert.Equal(0.5f, box.ToReferenceClamped(new Vector2(w / 2f, h / 2f)).X / 1080f, 0.01f);
    }
}
