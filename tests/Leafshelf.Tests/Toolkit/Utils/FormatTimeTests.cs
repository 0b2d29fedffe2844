/*
 * Checks the text made from times and discounts held as floats. FormatTime rounds down to whole
 * seconds, FormatTimeSimple rounds to the nearest, and the discount forms write a percentage with
 * one decimal.
 */
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

public sealed class FormatTimeTests
{
    /// <summary>
    /// Minutes are not folded into hours, so 6005 s gives 100:05. For -5 s the minutes round down
    /// to -1 and the remainder stays -5, hence a sign on both parts.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(-5f, "-01:-05")]
    [InlineData(59.99f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(125.7f, "02:05")]
    [InlineData(599.5f, "09:59")]
    [InlineData(3600f, "60:00")]
    [InlineData(6005f, "100:05")]
    public void MinutesAndSecondsRoundDown(float sec, string expected) => Assert.Equal(expected, sec.FormatTime());

    [Fact]
    public void NegativeZeroPrintsAsZero() => Assert.Equal("00:00", (-0f).FormatTime());

    [Theory]
    [InlineData(12.6f, "13")]
    [InlineData(12.5f, "13")]
    [InlineData(12.4f, "12")]
    public void SimpleTimeIsTheNearestWholeSecond(float sec, string expected) => Assert.Equal(expected, sec.FormatTimeSimple());

    /// <summary>
    /// The minus sign is written even for zero. 0.0025 is 0.25 percent, and the half rounds away
    /// from zero to 0.3.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "-10.0%")]
    [InlineData(0.25f, "-25.0%")]
    [InlineData(0f, "-0.0%")]
    [InlineData(0.0025f, "-0.3%")]
    public void DiscountIsAPercentWithOneDecimal(float val, string expected) => Assert.Equal(expected, val.FormatDiscount());

    [Fact]
    public void SimpleDiscountNamesTheExtraTime()
    {
        Assert.Equal("50.0% More Time!", 0.5f.FormatDiscountSimple());
        Assert.Equal("12.5% More Time!", 0.125f.FormatDiscountSimple());
    }
}
