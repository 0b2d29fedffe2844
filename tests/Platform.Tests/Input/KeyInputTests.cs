/*
 * Checks how KeyInput turns presses and releases into per-frame state and events. Each test calls
 * Press or Release, steps the runner so that a frame takes the change in, and then reads the state
 * or the event log that Build wires up.
 */
using Leafshelf.Platform.Input;

namespace Leafshelf.Platform.Tests.Input;

public sealed class KeyInputTests
{
    /// <summary>
    /// Attaches the log before any key is used, so it holds the whole sequence. Held times are
    /// rounded to two decimals: one frame of 1/60 s reads as 0.02.
    /// </summary>
    private static (HeadlessRunner Runner, KeyInput Keys, List<string> Log) Build()
    {
        var runner = new HeadlessRunner(_ => { });
        var keys = KeyInput.For(runner.Scene);
        var log = new List<string>();
        keys.KeyPressed += k => log.Add($"down {k}");
        keys.KeyReleased += (k, held) => log.Add($"up {k} {held:0.00}");
        return (runner, keys, log);
    }

    [Fact]
    public void APressIsSeenForOneFrameAndItsReleaseCarriesTheTimeHeld()
    {
        var (runner, keys, log) = Build();
        keys.Press(GameKey.Confirm);
        runner.Step();
        Assert.True(keys.WasPressed(GameKey.Confirm));
        Assert.True(keys.IsHeld(GameKey.Confirm));

        // Thirty frames of 1/60 s give the 0.5 s below, counted from the frame that saw the press.
        runner.Step(30);
        Assert.False(keys.WasPressed(GameKey.Confirm));
        Assert.Equal(0.5f, keys.HeldSeconds(GameKey.Confirm), 3);

        keys.Release(GameKey.Confirm);
        runner.Step();
        Assert.True(keys.WasReleased(GameKey.Confirm));
        Assert.False(keys.IsHeld(GameKey.Confirm));
        // The frame that takes in the release counts too: 31/60 s is 0.517, logged as 0.52.
        Assert.Equal(["down Confirm", "up Confirm 0.52"], log);
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameStillCountsOnce()
    {
        var (runner, keys, log) = Build();
        keys.Press(GameKey.Shop);
        keys.Release(GameKey.Shop);
        runner.Step();
        // A second frame shows that neither event is repeated.
        runner.Step();

        Assert.Equal(["down Shop", "up Shop 0.00"], log);
    }

    [Fact]
    public void LosingFocusReleasesHeldKeysAndTakesNoNewPresses()
    {
        var (runner, keys, log) = Build();
        keys.Press(GameKey.Up);
        runner.Step();
        runner.Scene.SetFocus(false);
        runner.Step();
        // Pressed while the scene has no focus, so no "down Down" may appear in the log.
        keys.Press(GameKey.Down);
        runner.Step();

        Assert.Equal(["down Up", "up Up 0.02"], log);
        Assert.False(keys.IsHeld(GameKey.Down));
    }

    [Fact]
    public void TheHighlightShowsFromAKeyPressUntilThePointerIsUsed()
    {
        var (runner, keys, _) = Build();
        runner.Step();
        Assert.False(keys.NavigationVisible);

        keys.Press(GameKey.Left);
        runner.Step();
        Assert.True(keys.NavigationVisible);

        keys.PointerUsed();
        runner.Step();
        Assert.False(keys.NavigationVisible);
    }
}
