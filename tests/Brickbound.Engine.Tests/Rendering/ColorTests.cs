/*
 * Checks that Color.FromHex parses six or eight hex digits, with or without the leading #,
 * allocates nothing, and throws on malformed text.
 */
namespace Brickbound.Engine.Tests;

public class ColorTests
{
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("3366CC80", 0.2f, 0.4f, 0.8f, 128 / 255f)]
    public void FromHexReadsBothFormsWithoutAllocating(string hex, float r, float g, float b, float a)
    {
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));
        // the icon drawers call it many times a frame
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The assertion above already made one call, so first-call costs fall outside the measured
        // span.
        for (int i = 0; i < 100; i++) Color.FromHex(hex);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// "-12345" has six characters, so checking the length alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("-12345")]
    [InlineData("#")]
    public void FromHexRefusesWhatIsNotAColour(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));
}
