using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Tests.Game;
using Leafshelf.Tests.SceneAuthoring;

namespace Leafshelf.Tests.Shelves;

/// <summary>Scrolling the wall in the game's own scene: how far up it goes, and what a mouse drag does.</summary>
[Collection(SceneCollection.Name)]
public sealed class WallScrollingTests
{
    public static TheoryData<int> Levels() => [1, 9, 30, 39, 40, 45, 55, 61];

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheCameraNeverRisesPastTheTopShelfAndTheTopShelfStaysInView(int level)
    {
        using var world = Veteran.World();
        Player.instance.level = level;
        var top = SceneAutomation.TopShelfHeight();
        for (var k = 0; k < 3; k++)
        {
            world.Runner.Scroll(40f, world.Center.X, world.Center.Y);
            world.Runner.Run(1.5);
        }

        var camera = world.Parts.Camera;
        var y = camera.Transform.Position.Y;
        Assert.True(world.Parts.CameraMovement.MaxY() <= top, $"bound {world.Parts.CameraMovement.MaxY()} over the top shelf {top}");
        Assert.True(y <= top + 1e-3f, $"camera {y} over the top shelf {top}");
        Assert.Equal(world.Parts.CameraMovement.MaxY(), y, 1e-3f);
        if (level >= 40)
        {
            // The top shelf's plants stand inside the view, above the bottom panels.
            Assert.True(top > y - (camera.OrthographicSize * 0.4f) && top + 2.5f < y + camera.OrthographicSize, $"top shelf {top} with the view {y}");
        }
    }

    [Theory]
    [InlineData(ScreenDensity.Desktop, true)]
    [InlineData(ScreenDensity.Phone, false)]
    public void ASlowDragScrollsUnderAMouseAndAPhoneKeepsItsTuning(float pixelsPerInch, bool scrolls)
    {
        using var world = Veteran.World();
        world.Runner.Host.PixelsPerInch = pixelsPerInch;
        Player.instance.level = 20;
        var before = world.Parts.Camera.Transform.Position.Y;

        // 400 pixels down over a second (up the wall): a deliberate drag, not a flick.
        world.Runner.Drag(new Vector2(270f, 650f), new Vector2(270f, 250f), 60);
        world.Runner.Step(62);

        var moved = world.Parts.Camera.Transform.Position.Y - before;
        Assert.Equal(scrolls, moved > 0.5f);
        if (scrolls)
        {
            // Under the mouse the wall keeps up with the pointer rather than racing ahead of it.
            var pointer = 400f * 2f * world.Parts.Camera.OrthographicSize / world.Runner.Host.ScreenHeight;
            Assert.InRange(moved, pointer * 0.6f, pointer * 1.5f);
        }
    }

    [Theory]
    [InlineData(300f, 60)]
    [InlineData(150f, 60)]
    public void UnderAMouseAnyDeliberateDragScrollsHoweverSlow(float pixels, int frames)
    {
        using var world = Veteran.World();
        world.Runner.Host.PixelsPerInch = ScreenDensity.Desktop;
        Player.instance.level = 20;
        var before = world.Parts.Camera.Transform.Position.Y;

        // Downwards, so the camera rises from the bottom shelf.
        world.Runner.Drag(new Vector2(270f, 650f), new Vector2(270f, 650f - pixels), frames);
        world.Runner.Step(frames + 2);

        Assert.True(MathF.Abs(world.Parts.Camera.Transform.Position.Y - before) > 0.5f, $"moved {world.Parts.Camera.Transform.Position.Y - before}");
    }
}
