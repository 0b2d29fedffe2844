using Leafshelf.Desktop.Devices;

namespace Leafshelf.Desktop.Tests.Devices;

/// <summary>A click pressed and released between two frames still reaches the game as one press and one release.</summary>
public sealed class ShortClicksTests
{
    // Each frame: the button as read that frame, and how many presses SDL had counted by then.
    public static TheoryData<string, (bool Read, int Presses)[], bool[]> Frames => new()
    {
        { "a click held over frames", [(false, 0), (true, 1), (true, 1), (false, 1), (false, 1)], [false, true, true, false, false] },
        { "a tap between two frames", [(false, 0), (false, 1), (false, 1), (false, 1)], [false, true, false, false] },
        { "two taps, a frame apart", [(false, 1), (false, 1), (false, 2), (false, 2)], [true, false, true, false] },
        { "a tap in the frame a held press ends goes with its release", [(true, 1), (false, 2), (false, 2)], [true, false, false] },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EveryPressIsSeenOnceAndReleased(string what, (bool Read, int Presses)[] frames, bool[] expected)
    {
        var clicks = new ShortClicks();
        var down = false;
        var seen = new bool[frames.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            seen[i] = clicks.Pressed(frames[i].Read, down, frames[i].Presses);
            down = seen[i];
        }
        Assert.True(expected.SequenceEqual(seen), $"{what}: {string.Join(",", seen)}");
    }

    [Fact]
    public void TheClickThatBroughtTheWindowBackIsNotTheGames()
    {
        var clicks = new ShortClicks();
        clicks.Skip(3);
        Assert.False(clicks.Pressed(false, false, 3));
        Assert.True(clicks.Pressed(false, false, 4));
    }
}
