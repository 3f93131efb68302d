using System.Globalization;
using Brickbound.Core;

namespace Brickbound.Game.Tests.Core;

public class NumberTextTests
{
    // ties, values just under a tie, a sign that survives rounding, large values past the kept
    // range and values with no digits at all
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.35f)]
    [InlineData(1.95f)]
    [InlineData(2.5f)]
    [InlineData(-0.04f)]
    [InlineData(-3.25f)]
    [InlineData(999.95f)]
    [InlineData(123456.7f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void OneDecimalWritesWhatTheFormatWritesAndHandsTheSameStringBack(float value)
    {
        string expected = value.ToString("F1", CultureInfo.InvariantCulture);
        string first = NumberText.OneDecimal(value);
        Assert.Equal(expected, first);
        long before = GC.GetAllocatedBytesForCurrentThread();
        string again = NumberText.OneDecimal(value);
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(expected, again);
        if (value >= 0 && value < 999)
        {
            Assert.Same(first, again);
            Assert.Equal(0, made);
        }
    }

    [Fact]
    public void ValuesSharingASlotKeepTheirOwnText()
    {
        // 0.35 is stored just under it and written "0.3", yet lands in the slot of 0.4
        foreach (float value in new[] { 0.35f, 0.4f, 0.35f, 0.4f })
            Assert.Equal(value.ToString("F1", CultureInfo.InvariantCulture), NumberText.OneDecimal(value));
        Assert.NotEqual(NumberText.OneDecimal(0.35f), NumberText.OneDecimal(0.4f));
    }
}
