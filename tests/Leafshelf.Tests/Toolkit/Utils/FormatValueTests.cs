/*
 * Checks the short form of amounts. FormatValue picks a suffix by size, then divides and rounds,
 * and TryFormatValue must write the same characters into a buffer or return false. The tests cover
 * thresholds, signs, the plus of floating texts, amounts far beyond the last suffix, and the
 * current culture, which must not affect the text.
 */
using System.Globalization;
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

public sealed class FormatValueTests
{
    /// <summary>
    /// A suffix starts above its threshold, not at it: 1000 stays whole and 1000.4 becomes 1K. It
    /// is chosen before rounding, so 999999 gives 1000K, not 1M. K shows up to one decimal, M two
    /// and B three, without trailing zeros: 1.0625e9 gives 1.063B. The negative amounts here are
    /// written in full, however large.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(12.34, "12")]
    [InlineData(12.5, "13")]
    [InlineData(-12.5, "-13")]
    [InlineData(1000.0, "1000")]
    [InlineData(1000.4, "1K")]
    [InlineData(1500.0, "1.5K")]
    [InlineData(1250.0, "1.3K")]
    [InlineData(999999.0, "1000K")]
    [InlineData(1e6, "1000K")]
    [InlineData(1000001.0, "1M")]
    [InlineData(1234567.0, "1.23M")]
    [InlineData(1125000.0, "1.13M")]
    [InlineData(1e9, "1000M")]
    [InlineData(2.5e9, "2.5B")]
    [InlineData(1.0625e9, "1.063B")]
    [InlineData(1.5e12, "1.5T")]
    [InlineData(1e15, "1000T")]
    [InlineData(1.5e15, "1.5Qu")]
    [InlineData(1.5e18, "1.5Qi")]
    [InlineData(1.5e21, "1.5Sx")]
    [InlineData(1.5e24, "1.5Sp")]
    [InlineData(1.5e27, "1.5Oc")]
    [InlineData(1.5e30, "1.5Nn")]
    [InlineData(1e33, "1000Nn")]
    [InlineData(1.5e33, "1.5Dc")]
    [InlineData(2e36, "2000Dc")]
    [InlineData(-5000.0, "-5000")]
    [InlineData(-2e9, "-2000000000")]
    public void AbbreviatesAboveEachExclusiveThreshold(double val, string expected) =>
        Assert.Equal(expected, val.FormatValue(false, false));

    /// <summary>
    /// The flag gives an amount without a suffix one fixed decimal, as in 1000.0, while 1500
    /// already has a suffix and stays 1.5K.
    /// </summary>
    [Theory]
    [InlineData(12.34, "12.3")]
    [InlineData(0.25, "0.3")]
    [InlineData(-0.25, "-0.3")]
    [InlineData(2.75, "2.8")]
    [InlineData(1000.0, "1000.0")]
    [InlineData(1500.0, "1.5K")]
    public void ShowDecimalOnlyChangesUnabbreviatedAmounts(double val, string expected) =>
        Assert.Equal(expected, val.FormatValue(false, true));

    [Theory]
    [InlineData(1500.0, "+1.5K")]
    [InlineData(7.0, "+7")]
    public void FloatingTextsGetAPlus(double val, string expected) =>
        Assert.Equal(expected, val.FormatValue(true, false));

    [Fact]
    public void QuotientsBeyondTheLastSuffixAreWrittenInFull()
    {
        // Dc stands at 1e33, so the quotient is 1e267: a one and 267 zeros, with no exponent.
        Assert.Equal("1" + new string('0', 267) + "Dc", 1e300.FormatValue(false, false));
        Assert.Equal("+1" + new string('0', 267) + "Dc", 1e300.FormatValue(true, false));
    }

    /// <summary>
    /// A double keeps the sign of zero, and plain .NET formatting would print it, so it has to be
    /// dropped.
    /// </summary>
    [Fact]
    public void NegativeZeroPrintsAsZero() => Assert.Equal("0", (-0.0).FormatValue(false, false));

    [Fact]
    public void FloatWidensToDouble() => Assert.Equal("1.5K", 1500f.FormatValue(false, false));

    [Fact]
    public void DecimalPointDoesNotFollowTheUsersCulture()
    {
        // Put back in finally, so the change ends with this test even when an assert throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal("1.5K", 1500.0.FormatValue(false, false));
            Assert.Equal("-10.0%", 0.1f.FormatDiscount());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    // The counters compare the written characters with what they show before taking a new string.
    [Theory]
    [InlineData(64367292219.31, false, false, 64)]
    [InlineData(0.25, true, true, 64)]
    [InlineData(-0.0, false, false, 64)]
    [InlineData(1.5e60, true, false, 64)]
    [InlineData(1500.0, true, false, 4)]
    [InlineData(1500.0, true, false, 5)]
    [InlineData(7.0, true, false, 0)]
    public void WritingIntoABufferGivesTheSameTextOrSaysItDoesNotFit(double val, bool floating, bool showDecimal, int room)
    {
        // A refusal is accepted only when the full text is longer than the room. +1.5K has five
        // characters, so a room of 5 must succeed and a room of 4 must not.
        var buffer = new char[room];
        var expected = val.FormatValue(floating, showDecimal);
        if (val.TryFormatValue(buffer, out var written, floating, showDecimal))
            Assert.Equal(expected, new string(buffer, 0, written));
        else
            Assert.True(expected.Length > room, $"\"{expected}\" fits in {room} characters");
    }
}
