/*
 * Checks that display choices take effect at once and reach disk. The first class changes
 * notation, text size and motion through PlayerOptions.instance in a started game world, then
 * compares the live state, the row captions and a second SettingsStore opened on the same file.
 * The second plays a wobble on a lone object under a headless runner, with the motion preference
 * set on the device before the runner is built.
 */
using Leafshelf.Platform.Storage;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;
using Quillfern.Utils;

namespace Leafshelf.Tests.Screens;

/// <summary>The display choices of the settings screen: applied at once, kept, and shown on their rows.</summary>
[Collection(SceneCollection.Name)]
public sealed class PlayerOptionsTests
{
    [Fact]
    public void NotationTextSizeAndMotionApplyAtOnceAndAreKept()
    {
        using var first = new GameWorld().Start();
        var options = PlayerOptions.instance!;
        options.CycleNotation();
        // Two cycles bring the scale to 1.3, which the caption shows as 130% and the store keeps
        // as the whole number 130.
        options.CycleTextSize();
        options.CycleTextSize();
        options.SetReducedMotion(true);

        Assert.Equal(AmountNotation.Scientific, AmountFormat.Notation);
        Assert.Equal("1.23e6", 1_234_567d.FormatValue());
        Assert.Equal(1.3f, first.Scene.Host.TextScale, 3);
        Assert.True(PlayerOptions.ReducedMotion);
        Assert.Equal("Scientific", options.notationCaption!.Value);
        Assert.Equal("130%", options.textSizeCaption!.Value);

        // Each choice is written at once, not at the next save.
        var stored = new SettingsStore(StoredSettings.Store.FilePath);
        Assert.Equal((int)AmountNotation.Scientific, stored.GetInt(PlayerOptions.NotationKey));
        Assert.Equal(130, stored.GetInt(PlayerOptions.TextSizeKey));
        Assert.Equal(1, stored.GetInt(PlayerOptions.ReducedMotionKey));
    }
}

/// <summary>Reduced motion, as the toolkit's wobbles and the floating numbers honour it.</summary>
public sealed class ReducedMotionTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APopupWobblesOnlyWithoutReducedMotion(bool reduced, bool wobbles)
    {
        var device = Leafshelf.TestSupport.TestHost.Create();
        device.Display = new Leafshelf.Platform.DisplayPreferences(0, reduced);
        Leafshelf.Platform.Transform? card = null;
        var runner = new Leafshelf.Platform.HeadlessRunner(scene => card = scene.CreateObject("Card").Transform, device: device);
        Quillfern.Popups.JellyWobble.Play(runner.Scene.Tweens, card!, 1f, 0.3f);
        var widest = 0f;
        // The peak is gathered after each of the 40 steps because the card ends at scale 1 in both
        // cases, so the final value alone could not tell a wobble from none.
        for (var i = 0; i < 40; i++)
        {
            runner.Step();
            widest = MathF.Max(widest, MathF.Abs(card!.LocalScale.X - 1f));
        }
        Assert.Equal(wobbles, widest > 0.05f);
        Assert.Equal(1f, card!.LocalScale.X, 3);
    }
}
