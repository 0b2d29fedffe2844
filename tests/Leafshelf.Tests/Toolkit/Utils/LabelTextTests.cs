/*
 * Compares LabelText, which appends text, amounts, times and numbers to a buffer from the caller,
 * with the strings the ordinary formats return. For amounts, the current TestHost carries the
 * notation and AmountFormat.UseCulture sets the culture, so both come before the first append. Two
 * more tests read the thread's allocation counter around the writing and expect no change when the
 * text fits its stack buffer.
 */
using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.TestSupport;
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

/// <summary>Texts written into a buffer read exactly as the string formats write them, in every notation and culture.</summary>
public sealed class LabelTextTests
{
    /// <summary>
    /// Crosses three notations, two cultures and eleven values, each once plain and once with both
    /// flags on: 3 * 2 * 11 * 2 = 132 cases.
    /// </summary>
    public static TheoryData<int, string, double, bool, bool> Amounts()
    {
        var data = new TheoryData<int, string, double, bool, bool>();
        double[] values = [0, -0.25, 12.34, 999, 1000.4, 1234567, 4.3046e10, 1.5e21, 3.2e33, -2e9, 1e300];
        foreach (var notation in new[] { 0, 1, 2 })
        {
            foreach (var culture in new[] { "", "de-DE" })
            {
                foreach (var value in values)
                {
                    data.Add(notation, culture, value, false, false);
                    data.Add(notation, culture, value, true, true);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Amounts))]
    public void AmountsReadAsTheStringFormat(int notation, string culture, double value, bool floating, bool showDecimal)
    {
        TestHost.Create().MakeCurrent().Display = new DisplayPreferences(notation, false);
        // The scope lasts to the end of the method, so the expected string in the assert is
        // formatted under the same culture as the buffer.
        using var _ = AmountFormat.UseCulture(CultureInfo.GetCultureInfo(culture));
        // A buffer too small for most of them: the text moves to a larger one and reads the same.
        var text = new LabelText(stackalloc char[6]);
        text.Append("-");
        text.Amount(value, floating, showDecimal);
        text.Append(" / ");
        // A second amount shows that appending goes on from the right position after the text has
        // outgrown its first buffer.
        text.Amount(value);
        text.Append(" XP");
        Assert.Equal("-" + value.FormatValue(floating, showDecimal) + " / " + value.FormatValue() + " XP", text.Written.ToString());
    }

    /// <summary>
    /// The two named cultures have number symbols of their own, and -65 s puts a minus sign on both
    /// minutes and seconds, so a sign written by hand would differ from FormatTime.
    /// </summary>
    [Theory]
    [InlineData(0f, "")]
    [InlineData(3600f, "")]
    [InlineData(-5f, "")]
    [InlineData(125.7f, "")]
    [InlineData(6005f, "")]
    [InlineData(59.99f, "ar-SA")]
    [InlineData(-65f, "fa-IR")]
    public void TimesAndCountsReadAsTheStringFormat(float seconds, string culture)
    {
        using var _ = AmountFormat.UseCulture(CultureInfo.GetCultureInfo(culture));
        var text = new LabelText(stackalloc char[32]);
        text.Append("Grow!\r\n");
        text.Time(seconds);
        Assert.Equal("Grow!\r\n" + seconds.FormatTime(), text.Written.ToString());

        var count = new LabelText(stackalloc char[4]);
        count.Append("Seed: ");
        count.Number((int)seconds);
        // Counts are expected in invariant form even inside the culture scope, whereas the time
        // above must follow FormatTime. The cast drops the fraction, so 59.99 is counted as 59.
        Assert.Equal("Seed: " + ((int)seconds).ToString(CultureInfo.InvariantCulture), count.Written.ToString());
    }

    [Fact]
    public void ATextThatFitsItsBufferAllocatesNothing()
    {
        TestHost.Create().MakeCurrent();
        // A static local function can capture nothing, so no closure adds to the measured bytes.
        static int Write(double amount, float seconds)
        {
            var text = new LabelText(stackalloc char[48]);
            text.Append("-");
            text.Amount(amount, isFloatingText: true, showDecimal: true);
            text.Append(" ×2 ");
            text.Time(seconds);
            text.Number(12345);
            return text.Written.Length;
        }
        static int Run()
        {
            var length = Write(1.5e21, 125f);
            for (var i = 0; i < 100; i++)
                length += Write(102_700 + i, i);
            return length;
        }
        // Warmed over the very inputs measured: a branch first taken inside the measure may load what it uses.
        Run();
        // The counter belongs to the current thread, so tests running on other threads do not
        // disturb the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var length = Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(length > 0);
    }

    [Fact]
    public void AnAmountThatFitsItsBufferOnTheStackAllocatesNothing()
    {
        TestHost.Create().MakeCurrent().Display = new DisplayPreferences(0, false);
        static int Write(double value)
        {
            // The buffer a floating payout uses, with the tag of a lucky tap after the amount.
            var text = new LabelText(stackalloc char[48]);
            text.Append("-");
            text.Amount(value, isFloatingText: true, showDecimal: true);
            text.Append(" ×3");
            return text.Written.Length;
        }
        // One call ahead of the measure keeps first-use work, such as static initialisers, out of
        // the difference.
        Write(43_046_721d);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var length = Write(43_046_721d) + Write(12.5d) + Write(1.5e21d);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Uses the summed lengths and shows that text was really written.
        Assert.True(length > 0);
    }
}
