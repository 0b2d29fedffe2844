/*
 * Checks how the window's size sets the camera's orthographic size, the canvases' match mode and
 * the device flags. The first two tests build a small scene in a HeadlessRunner of the given size
 * and read the components its callback captured. The last makes a host of that size current and
 * reads the static flags of UDevice.
 */
using Leafshelf.TestSupport;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Scaling;

namespace Leafshelf.Tests.Toolkit.Scaling;

public sealed class ScalingTests
{
    /// <summary>
    /// By formula the size is 5.65 * ratio / 2, the ratio being the wall's height over its width:
    /// 1080 x 1920 gives 1.7778 and so 5.0222. Rows marked false expect a device's own value, such
    /// as 4.5 for 800 x 1280, where the formula would give 4.52.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 5.0222f, true)]
    [InlineData(1080, 2220, 5.8f, false)]
    [InlineData(1440, 2880, 5.65f, false)]
    [InlineData(800, 1280, 4.5f, false)]
    // A wide screen is laid out landscape: the wall is its middle column, of the portrait shape.
    [InlineData(2220, 1080, 5.0181f, true)]
    [InlineData(540, 960, 5.0222f, true)]
    [InlineData(1170, 2532, 6.1136f, true)]
    public void The_camera_size_keeps_the_play_area_width_or_takes_the_device_value(int width, int height, float size, bool formula)
    {
        UCameraScaler? scaler = null;
        Camera? camera = null;
        _ = new HeadlessRunner(scene =>
        {
            var go = scene.CreateObject("Main Camera");
            camera = go.AddComponent<Camera>();
            scaler = go.AddComponent<UCameraScaler>();
        }, width: width, height: height);

        Assert.Same(camera, scaler!.camera);
        Assert.Equal(size, camera!.OrthographicSize, 3);
        if (formula)
        {
            var wall = ScreenLayout.For(width, height).Wall;
            Assert.Equal(wall.Height / wall.Width, scaler.ratio, 5);
            Assert.Equal(5.65f, 2f * camera.OrthographicSize / scaler.ratio, 4);
        }
        else
        {
            // At 1440 x 2880 the formula also comes to 5.65, so there only the scaler's size
            // staying 0 shows that the device value was used.
            Assert.Equal(0f, scaler.size);
        }
    }

    [Theory]
    [InlineData(800, 1280, ScreenMatchMode.Shrink)]
    [InlineData(1280, 800, ScreenMatchMode.MatchWidthOrHeight)]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight)]
    public void Only_the_tablet_switches_its_canvases_to_shrink_on_the_first_frame(int width, int height, ScreenMatchMode mode)
    {
        CanvasScaler? canvas = null;
        var runner = new HeadlessRunner(scene =>
        {
            var go = scene.CreateObject("Canvas");
            canvas = go.AddComponent<CanvasScaler>();
            go.AddComponent<UCanvasScaler>();
        }, width: width, height: height);
        // Building the scene must leave the mode alone, even for the tablet; the switch comes with
        // the first step.
        Assert.Equal(ScreenMatchMode.MatchWidthOrHeight, canvas!.ScreenMatchMode);
        runner.Step();
        Assert.Equal(mode, canvas.ScreenMatchMode);
    }

    [Theory]
    [InlineData(1080, 2220, true, false, false)]
    [InlineData(1440, 2880, false, true, false)]
    [InlineData(800, 1280, false, false, true)]
    [InlineData(2220, 1080, false, false, false)]
    public void Devices_are_known_by_their_exact_resolution(int width, int height, bool s9, bool pixel, bool tablet)
    {
        TestHost.Create(width: width, height: height).MakeCurrent();
        Assert.Equal((s9, pixel, tablet), (UDevice.galaxyS9, UDevice.googlePixel2XL, UDevice.fireTablet));
    }
}
