/*
 * Checks the power-of-ten text of AmountFormat. One theory writes the same value in scientific and
 * engineering notation, and one fact checks that the span form returns false when its buffer is
 * too short.
 */
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

public sealed class AmountNotationTests
{
    /// <summary>
    /// Rounding can carry into the next power: 9.996e15 becomes 1.00e16, or 10.0e15 in engineering
    /// notation, where the exponent is a multiple of three.
    /// </summary>
    [Theory]
    [InlineData(1001, "1.00e3", "1.00e3")]
    [InlineData(15_000, "1.50e4", "15.0e3")]
    [InlineData(999_999, "1.00e6", "1.00e6")]
    [InlineData(1_234_567, "1.23e6", "1.23e6")]
    [InlineData(1.234e15, "1.23e15", "1.23e15")]
    [InlineData(9.996e15, "1.00e16", "10.0e15")]
    [InlineData(999.6e15, "1.00e18", "1.00e18")]
    [InlineData(123.456e12, "1.23e14", "123e12")]
    [InlineData(2e36, "2.00e36", "2.00e36")]
    public void LargeAmountsTakeAPowerOfTen(double value, string scientific, string engineering)
    {
        Assert.Equal(scientific, AmountFormat.FormatPower(value, AmountNotation.Scientific));
        Assert.Equal(engineering, AmountFormat.FormatPower(value, AmountNotation.Engineering));
        Assert.Equal("+" + engineering, AmountFormat.FormatPower(value, AmountNotation.Engineering, isFloatingText: true));
    }

    [Fact]
    public void TheSpanFormRefusesABufferThatIsTooSmall()
    {
        // The full text would be 1.23e15, seven characters, so four cannot hold it.
        Span<char> small = stackalloc char[4];
        Assert.False(AmountFormat.TryFormatPower(1.234e15, AmountNotation.Scientific, small, out _, false));
    }
}
