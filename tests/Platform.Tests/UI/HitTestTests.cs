/*
 * Checks which graphic a screen point hits, and what lets a pointer through to the graphic behind.
 * Build creates a scene with one canvas, lets the test fill it, and runs the layout, because
 * Raycast needs rectangles that are already placed. The tests then ask the UISystem for the
 * topmost hit at points measured from Centre. Positions inside a canvas are in canvas units, but
 * ray points are in screen pixels, so sizes must be halved when comparing the two. The last test
 * goes through finger input instead of calling Raycast itself.
 */
using System.Numerics;
using Leafshelf.Platform.UI;

namespace Leafshelf.Platform.Tests.UI;

public sealed class HitTestTests
{
    // Screen points: the canvas is 1080 x 1920 units drawn at half size on a 540 x 960 play area.
    private static readonly Vector2 Centre = new(270f, 480f);

    /// <summary>
    /// The canvas is created inside the runner's scene callback and captured in a local, so it is
    /// set by the time the constructor returns. Graphics that a test captures in its own callback
    /// are filled in the same way.
    /// </summary>
    private static (UISystem Ui, Canvas Canvas) Build(Action<Canvas> build)
    {
        Canvas? canvas = null;
        var runner = new HeadlessRunner(scene =>
        {
            canvas = UiBuilder.Canvas(scene);
            build(canvas);
        });
        var ui = UISystem.For(runner.Scene);
        ui.UpdateLayout();
        return (ui, canvas!);
    }

    [Fact]
    public void LaterSiblingsAndChildrenAreOnTop()
    {
        Image? back = null, front = null, child = null;
        var (ui, _) = Build(c =>
        {
            back = UiBuilder.Image(c.Transform, "back", new Vector2(0.5f, 0.5f), new Vector2(600f, 600f));
            child = UiBuilder.Image(back.Transform, "child", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f), new Vector2(-200f, 0f));
            front = UiBuilder.Image(c.Transform, "front", new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
        });
        // In pixels from the centre, back reaches 150 each way and front 50, while child is 50
        // wide and centred 100 to the left. The third point, 120 right and up, is therefore on
        // back alone, and (5, 5) is on no image, where the canvas itself gives no hit.
        Assert.Same(front, ui.Raycast(Centre));
        Assert.Same(child, ui.Raycast(Centre + new Vector2(-100f, 0f)));
        Assert.Same(back, ui.Raycast(Centre + new Vector2(120f, 120f)));
        Assert.Null(ui.Raycast(new Vector2(5f, 5f)));
    }

    /// <summary>
    /// One order is below the overlay's and one above it, so sorting by order alone would fail one
    /// of the two cases.
    /// </summary>
    [Theory]
    [InlineData(-5)]
    [InlineData(50)]
    public void AnOverlayIsHitBeforeAWorldSpaceCanvasWhateverTheirOrders(int worldOrder)
    {
        Image? over = null, inWorld = null;
        var (ui, _) = Build(c =>
        {
            over = UiBuilder.Image(c.Transform, "over", new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
            // Without a camera the world canvas maps one unit to one screen pixel: it covers the play area's middle.
            var world = c.GameObject.Scene.CreateObject("world canvas");
            world.Transform.Position = new Vector3(Centre, 0f);
            world.AddComponent(new Canvas { RenderMode = RenderMode.WorldSpace, SortingOrder = worldOrder });
            world.AddComponent<RectTransform>().SizeDelta = new Vector2(300f, 300f);
            inWorld = UiBuilder.Image(world.Transform, "in world", new Vector2(0.5f, 0.5f), new Vector2(300f, 300f));
        });

        // The overlay is drawn over the world, so it takes the pointer where both are.
        Assert.Same(over, ui.Raycast(Centre));
        // Past the overlay's edge the world canvas answers.
        Assert.Same(inWorld, ui.Raycast(Centre + new Vector2(120f, 0f)));
    }

    [Theory]
    [InlineData("raycast target off")]
    [InlineData("group blocks nothing")]
    [InlineData("object inactive")]
    [InlineData("graphic disabled")]
    [InlineData("raycaster disabled")]
    [InlineData("outside the mask")]
    [InlineData("nested canvas disabled")]
    public void PointersPassThroughWhatDoesNotBlockThem(string setup)
    {
        Image? back = null, front = null;
        var (ui, canvas) = Build(c =>
        {
            back = UiBuilder.Image(c.Transform, "back", new Vector2(0.5f, 0.5f), new Vector2(1000f, 1000f));
            var holder = UiBuilder.Rect(c.Transform, "holder", new Vector2(0.5f, 0.5f), new Vector2(400f, 400f), new Vector2(0f, setup == "outside the mask" ? 300f : 0f));
            // For the mask case the holder moves up 300 units and the image moves back down by as
            // much. The image still covers the centre, but the holder's rectangle starts 100 units
            // above it, so only the mask can keep the pointer off the image.
            front = UiBuilder.Image(holder.Transform, "front", new Vector2(0.5f, 0.5f), new Vector2(400f, 400f), new Vector2(0f, setup == "outside the mask" ? -300f : 0f));
            // A setup name that matches no case would leave front in the way, and the test would
            // fail instead of passing unnoticed.
            switch (setup)
            {
                case "raycast target off": front.RaycastTarget = false; break;
                case "group blocks nothing": holder.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false }); break;
                case "object inactive": holder.GameObject.SetActive(false); break;
                case "graphic disabled": front.Enabled = false; break;
                case "raycaster disabled": holder.GameObject.AddComponent(new GraphicRaycaster { Enabled = false }); break;
                case "outside the mask": holder.GameObject.AddComponent<RectMask>(); break;
                case "nested canvas disabled": holder.GameObject.AddComponent(new Canvas { Enabled = false }); break;
            }
        });
        Assert.Same(back, ui.Raycast(Centre));
        // The pointer still counts as over the UI, because back takes it once front lets it
        // through.
        Assert.True(ui.IsOverUi(Centre));
        Assert.NotNull(canvas);
    }

    [Fact]
    public void AGroupThatIgnoresItsParentsBlocksAgain()
    {
        Image? inner = null;
        var (ui, _) = Build(c =>
        {
            var outer = UiBuilder.Rect(c.Transform, "outer", new Vector2(0.5f, 0.5f), new Vector2(400f, 400f));
            // This group would let pointers through everything below it. The inner group cuts that
            // inheritance with IgnoreParentGroups and leaves its own blocking setting at the
            // default.
            outer.GameObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
            inner = UiBuilder.Image(outer.Transform, "inner", new Vector2(0.5f, 0.5f), new Vector2(200f, 200f));
            inner.GameObject.AddComponent(new CanvasGroup { IgnoreParentGroups = true });
        });
        Assert.Same(inner, ui.Raycast(Centre));
    }

    [Fact]
    public void HigherSortingOrderCanvasesAreHitFirst()
    {
        Image? low = null, high = null;
        var runner = new HeadlessRunner(scene =>
        {
            // The canvas with the higher order is created first, so creation order can't produce
            // the expected result by chance. The Canvases list runs from low to high order, while
            // hits are looked for from the high end.
            var top = UiBuilder.Canvas(scene, name: "top");
            top.SortingOrder = 5;
            high = UiBuilder.Image(top.Transform, "high", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
            var bottom = UiBuilder.Canvas(scene, name: "bottom");
            low = UiBuilder.Image(bottom.Transform, "low", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
        });
        var ui = UISystem.For(runner.Scene);
        ui.UpdateLayout();
        Assert.Equal(["bottom", "top"], ui.Canvases.Select(c => c.GameObject.Name));
        Assert.Same(high, ui.Raycast(Centre));
        Assert.NotNull(low);
    }

    [Fact]
    public void FingersSeeTheUiThroughTheRaycaster()
    {
        var runner = new HeadlessRunner(scene =>
        {
            var c = UiBuilder.Canvas(scene);
            // The bar is anchored to the bottom edge and centred 100 units above it, so it covers
            // 0 to 200 units, or 0 to 100 pixels. A finger at y = 40 is on it and one at y = 600
            // is not.
            UiBuilder.Image(c.Transform, "bar", new Vector2(0.5f, 0f), new Vector2(1080f, 200f), new Vector2(0f, 100f));
        });
        var ui = UISystem.For(runner.Scene);
        ui.UpdateLayout();
        Assert.Same(ui, runner.FingerInput.UiRaycaster);
        runner.FingerDown(0, 270f, 40f);
        // The finger's IsOverUi is read after a step, once the runner has processed the queued
        // touch.
        runner.Step();
        Assert.True(runner.FingerInput.Fingers[0].IsOverUi);
        runner.FingerMove(0, 270f, 600f);
        runner.Step();
        Assert.False(runner.FingerInput.Fingers[0].IsOverUi);
    }
}
