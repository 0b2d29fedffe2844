/*
 * Builds the popup showcase on a test host and advances it by hand: after its opening time the
 * popup must be open at full scale with its fader active, and half a second after Back it must be
 * closed with its window inactive.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Input;
using Leafshelf.TestSupport;
using Quillfern.Popups;

namespace Leafshelf.Tests.Toolkit.Popups;

[Collection(ToolkitSceneCollection.Name)]
public sealed class PopupShowcaseTests
{
    [Fact]
    public void The_showcase_opens_its_popup_with_the_fader_and_the_back_key_closes_it()
    {
        var scene = PopupShowcase.Build(TestHost.Create());
        scene.RethrowExceptions = true;
        scene.Awake();
        var popup = UPopupController._GetPopup(PopupShowcase.PopupId)!;
        Tick(scene, PopupShowcase.OpenAt + 1.2f);
        Assert.True(popup.isOpen);
        Assert.True(popup.fader!.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, popup.window!.Transform.LocalScale);

        FingerInput.For(scene).PressBack();
        Tick(scene, 0.5f);
        Assert.False(popup.isOpen);
        Assert.False(popup.window.ActiveSelf);
        scene.Destroy();
    }

    private static void Tick(Scene scene, float seconds)
    {
        // Only whole frames run, so the time is rounded up to a frame: 0.5 seconds takes about 30
        // steps.
        for (var t = 0f; t < seconds; t += 1f / 60f)
            scene.Tick(1f / 60f);
    }
}
