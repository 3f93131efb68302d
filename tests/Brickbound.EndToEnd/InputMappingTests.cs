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
}
