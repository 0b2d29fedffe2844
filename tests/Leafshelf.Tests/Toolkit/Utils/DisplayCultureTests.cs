/*
 * Checks how amounts, discounts and times are written for the player. Negative amounts that round
 * to zero lose their sign, and AmountFormat.UseCulture changes the decimal separator until its
 * scope is disposed. The string and span forms are held to the same text.
 */
using System.Globalization;
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

public sealed class DisplayCultureTests
{
    /// <summary>
    /// Halves round away from zero, so -0.5 gives -1 and -0.05 with one decimal gives -0.1, while
    /// -0.4999 rounds to zero and must not keep its minus sign.
    /// </summary>
    [Theory]
    [InlineData(-0.4, false, "0")]
    [InlineData(-0.4999, false, "0")]
    [InlineData(-0.5, false, "-1")]
    [InlineData(-0.04, true, "0.0")]
    [InlineData(-0.05, true, "-0.1")]
    [InlineData(-3.0, false, "-3")]
    public void Small_negative_amounts_that_round_to_zero_print_as_zero(double val, bool showDecimal, string expected)
    {
        Assert.Equal(expected, val.FormatValue(showDecimal: showDecimal));
        Span<char> buffer = stackalloc char[16];
        Assert.True(val.TryFormatValue(buffer, out var written, showDecimal: showDecimal));
        Assert.Equal(expected, new string(buffer[..written]));
    }

    [Fact]
    public void Amounts_on_screen_follow_the_player_culture_while_invariant_formatting_stays_as_it_was()
    {
        using (AmountFormat.UseCulture(CultureInfo.GetCultureInfo("de-DE")))
        {
            Assert.Equal("1,5K", 1500.0.FormatValue());
            Assert.Equal("+12,3", 12.34.FormatValue(isFloatingText: true, showDecimal: true));
            Assert.Equal("2,35M", 2345678.0.FormatValue());
            Assert.Equal("-10,0%", 0.1f.FormatDiscount());
            Assert.Equal("02:05", 125.7f.FormatTime());
            Span<char> buffer = stackalloc char[16];
            Assert.True(1500.0.TryFormatValue(buffer, out var written));
            Assert.Equal("1,5K", new string(buffer[..written]));
            // What files, logs and analytics use is untouched.
            Assert.Equal("1.5", 1.5.ToString(CultureInfo.InvariantCulture));
        }
        // The scope has been disposed here, so the decimal point is expected again.
        Assert.Equal("1.5K", 1500.0.FormatValue());
    }
}
