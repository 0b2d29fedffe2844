/*
 * Checks the extension helpers for flags, ranges, strings, collections and colours on small
 * values. The random ones are judged by what must hold for any draw, so no seed is needed.
 */
using Leafshelf.Platform;
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

public sealed class ExtensionMethodsTests
{
    /// <summary>
    /// Testing 0b0110 for 0b0011 finds bit 1 but not bit 0, so it fails. A flag of zero asks for no
    /// bit and so counts as set.
    /// </summary>
    [Theory]
    [InlineData(0b0110, 0, true)]
    [InlineData(0b0110, 0b0010, true)]
    [InlineData(0b0110, 0b0110, true)]
    [InlineData(0b0110, 0b0011, false)]
    [InlineData(0, 0b0001, false)]
    public void IsSetNeedsEveryFlagBit(int self, int flag, bool expected) => Assert.Equal(expected, self.IsSet(flag));

    [Flags]
    private enum Features
    {
        None = 0,
        Scale = 1,
        Fade = 2,
        Sound = 4,
    }

    [Fact]
    public void IsSetWorksOnFlagEnumerations()
    {
        var on = Features.Scale | Features.Sound;
        Assert.True(on.IsSet(Features.None));
        Assert.True(on.IsSet(Features.Sound));
        // Scale is on but Fade is not, and one missing bit is enough to fail.
        Assert.False(on.IsSet(Features.Fade | Features.Scale));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(7, true)]
    [InlineData(4, false)]
    [InlineData(11, false)]
    public void IsBetweenIncludesBothEnds(int item, bool expected) => Assert.Equal(expected, item.IsBetween(5, 10));

    [Fact]
    public void ScrambleKeepsTheCharacters()
    {
        const string word = "monstera deliciosa";
        var scrambled = word.Scramble();
        Assert.Equal(word.Length, scrambled.Length);
        // Sorting both sides compares the characters and how often each occurs, whatever order the
        // shuffle gave.
        Assert.Equal(word.Order(), scrambled.Order());
    }

    [Fact]
    public void PickRandomReturnsAnElement()
    {
        string[] names = ["fern", "ivy", "palm"];
        Assert.Contains(names.PickRandom(), names);
    }

    [Fact]
    public void ColorHelpersKeepWhatTheyDoNotReplace()
    {
        var c = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        // The next line expects the first alpha of c, 0.4, so setAlpha has to return a new colour
        // and leave c unchanged.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), c.setAlpha(1f));
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.4f), c.setRGB(1f, 0.5f, 0f));
    }

    [Fact]
    public void GoldIsTheWarmYellow() => Assert.Equal(new Color(1f, 200f / 255f, 100f / 255f, 1f), Colors.gold);
}
