/*
 * Checks what SceneRenderer sends to a sink and how cameras and canvases map to pixels. Each test
 * builds a scene in the HeadlessRunner callback, renders it once or twice into a RecordingSink,
 * and reads the calls or quads back. The numbers rest on a play area of 540 x 960 pixels with y
 * pointing up, where two canvas units make one pixel. An OrthographicSize of 4.8 gives 100 pixels
 * per world unit.
 */
using System.Numerics;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Tests.UI;
using Leafshelf.Platform.UI;

namespace Leafshelf.Platform.Tests.Rendering;

public sealed class SceneRendererTests
{
    /// <summary>
    /// Shared by the sprites here; four bytes for each of its 64 x 64 pixels. Its name is what the
    /// sink logs as "quad page".
    /// </summary>
    private static readonly AtlasPage Page = new("page", 64, 64, new byte[64 * 64 * 4]);

    /// <summary>
    /// 32 pixels at 32 per unit make a sprite one world unit wide and high.
    /// </summary>
    private static Sprite Square(string name) => new(name, Page, 0, 0, 32, 32, pixelsPerUnit: 32f);

    /// <summary>
    /// OrthographicSize is half the height, so 10 units span 960 pixels, or 96 per unit. Half the
    /// width is 270 / 96 = 2.8125, and the camera's y of 2 puts the lower edge at -3 and the upper
    /// one at 7.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 0f, 2f)]
    [InlineData(0f, 0f, -2.8125f, -3f)]
    [InlineData(540f, 960f, 2.8125f, 7f)]
    public void TheCameraMapsPlayAreaPixelsToTheWorld(float sx, float sy, float wx, float wy)
    {
        Camera? camera = null;
        _ = new HeadlessRunner(scene =>
        {
            camera = scene.CreateObject("cam").AddComponent(new Camera { OrthographicSize = 5f });
            camera.Transform.LocalPosition = new Vector3(0f, 2f, -10f);
        });
        var world = camera!.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 4);
        Assert.Equal(wy, world.Y, 4);
        // Mapping back must return the starting pixel, which ties the two directions together.
        var back = camera.WorldToScreen(world);
        Assert.Equal(sx, back.X, 3);
        Assert.Equal(sy, back.Y, 3);
        Assert.Equal(10f, camera.ViewRect.Height, 4);
    }

    [Fact]
    public void SpritesDrawBySortingOrderThenHierarchyAndTheUiComesLast()
    {
        var runner = new HeadlessRunner(scene =>
        {
            scene.CreateObject("cam").AddComponent<Camera>();
            scene.CreateObject("front").AddComponent(new SpriteRenderer { Sprite = Square("front"), SortingOrder = 3 });
            scene.CreateObject("back-a").AddComponent(new SpriteRenderer { Sprite = Square("back-a") });
            scene.CreateObject("back-b").AddComponent(new SpriteRenderer { Sprite = Square("back-b") });
            // Disabled, so it adds no call: the log below has three page quads for four sprite
            // renderers.
            scene.CreateObject("hidden").AddComponent(new SpriteRenderer { Sprite = Square("hidden"), Enabled = false });
            var c = UiBuilder.Canvas(scene);
            // An image without a sprite is drawn without a page, so it shows up as "quad solid".
            UiBuilder.Image(c.Transform, "panel", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
            var label = UiBuilder.Rect(c.Transform, "label", new Vector2(0.5f, 0.5f), new Vector2(300f, 80f));
            label.GameObject.AddComponent(new Text { Value = "<b>hi</b>" });
        });
        var sink = new RecordingSink();
        new SceneRenderer().Render(runner.Scene, sink);
        // The label follows the panel as its later sibling, and its text arrives with the bold
        // tags removed.
        Assert.Equal(["clear", "quad page", "quad page", "quad page", "quad solid", "text hi"], sink.Calls);
    }

    /// <summary>
    /// The camera shows 2.7 units to each side and 4.8 up and down. The sprite reaches 0.5 from its
    /// centre, so at y = 5.2 its lower edge is at 4.7 and still visible, while at x = 3.3 its left
    /// edge is at 2.8 and just outside.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 5.2f, true)]     // its lower part reaches into the top of the screen
    [InlineData(0f, 6.1f, false)]    // wholly above
    [InlineData(0f, -7f, false)]     // a shelf far below
    [InlineData(3.3f, 0f, false)]    // past the right edge
    [InlineData(-3.1f, 0f, true)]    // a sliver on the left
    public void SpritesWhollyOffTheScreenAreNotSent(float x, float y, bool drawn)
    {
        var runner = new HeadlessRunner(scene =>
        {
            scene.CreateObject("cam").AddComponent(new Camera { OrthographicSize = 4.8f });
            var go = scene.CreateObject("plant");
            go.Transform.LocalPosition = new Vector3(x, y, 0f);
            // One world unit square around its centre.
            go.AddComponent(new SpriteRenderer { Sprite = Square("p") });
        });
        var sink = new RecordingSink();
        var renderer = new SceneRenderer();
        renderer.Render(runner.Scene, sink);
        Assert.Equal(drawn ? 1 : 0, sink.Quads.Count);
        // A skipped sprite is counted, which shows that the renderer met it and left it out.
        Assert.Equal(drawn ? 0 : 1, renderer.CulledCount);
    }

    [Fact]
    public void ASpriteCoversItsWorldSizeAroundItsPivotAndFlips()
    {
        var runner = new HeadlessRunner(scene =>
        {
            scene.CreateObject("cam").AddComponent(new Camera { OrthographicSize = 4.8f });
            var go = scene.CreateObject("plant");
            go.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
            go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            // Taken from the page at (10, 20), 32 x 16 pixels, with the pivot in the middle of the
            // lower edge.
            go.AddComponent(new SpriteRenderer { Sprite = new Sprite("p", Page, 10, 20, 32, 16, 0.5f, 0f, 32f), FlipX = true });
        });
        var sink = new RecordingSink();
        new SceneRenderer().Render(runner.Scene, sink);
        var q = sink.Quads.Single();
        // 100 pixels per world unit; the sprite is 1 x 0.5 units, doubled, standing on its pivot at (1, 0).
        Assert.Equal(new Vector2(270f + 0f, 480f), Round(q.P0));
        // The pivot is at pixel (370, 480). Doubled, the sprite is 200 x 100 pixels, so it runs
        // from 270 to 470 across and from 480 to 580 upwards.
        Assert.Equal(new Vector2(470f, 580f), Round(q.P2));
        // Texture positions are in page pixels with y pointing down, so the lower edge is at 20 +
        // 16 = 36. The flip swaps the sides: the left corner reads x = 10 + 32 = 42 where an
        // unflipped sprite would read 10.
        Assert.Equal(new Vector2(42f, 36f), q.Uv0);
        Assert.Equal(new Vector2(10f, 20f), q.Uv2);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.25f)]
    [InlineData(FillMethod.Vertical, 0.6f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.5f)]
    [InlineData(FillMethod.Radial360, 0.875f)]
    // Radial fills sweep the unit square, so at multiples of 45 degrees the area is exactly the fraction.
    public void AFilledImageDrawsItsFractionOfTheRectangle(FillMethod method, float amount)
    {
        var runner = new HeadlessRunner(scene =>
        {
            var c = UiBuilder.Canvas(scene);
            var image = UiBuilder.Image(c.Transform, "fill", new Vector2(0.5f, 0.5f), new Vector2(400f, 200f));
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillAmount = amount;
        });
        var sink = new RecordingSink();
        new SceneRenderer().Render(runner.Scene, sink);
        // Summed over the quads, so the check doesn't depend on how many pieces a fill is cut
        // into.
        var area = sink.Quads.Sum(q => RecordingSink.Area(q));
        // 400 x 200 canvas units are 200 x 100 pixels.
        Assert.Equal(20000f * amount, area, 0);
    }

    [Fact]
    public void ASlicedImageKeepsItsCornersAndMasksClipTheirChildren()
    {
        var runner = new HeadlessRunner(scene =>
        {
            var c = UiBuilder.Canvas(scene);
            var frame = UiBuilder.Image(c.Transform, "frame", new Vector2(0.5f, 0.5f), new Vector2(400f, 200f));
            // A border of 10 on each side of a 30 x 30 sprite cuts it into a grid of three by
            // three, which gives the nine quads counted below.
            frame.Sprite = new Sprite("frame", Page, 0, 0, 30, 30) { Border = SpriteBorder.All(10) };
            frame.Type = ImageType.Sliced;
            frame.GameObject.AddComponent<RectMask>();
            UiBuilder.Image(frame.Transform, "inside", new Vector2(0.5f, 0.5f), new Vector2(50f, 50f));
        });
        var sink = new RecordingSink();
        new SceneRenderer().Render(runner.Scene, sink);
        Assert.Equal(9, sink.Calls.Count(c => c == "quad page"));
        // Skips the clear and the nine frame quads. The clip comes after them, so the mask applies
        // to the child and not to its own image. The frame is 200 x 100 pixels around the screen
        // centre (270, 480), which puts its corner at (170, 430).
        Assert.Equal(["clip 170,430,200,100", "quad solid", "unclip"], sink.Calls.Skip(10));
        // The bottom-left corner stays 10 canvas units (5 pixels) square.
        Assert.Equal(25f, RecordingSink.Area(sink.Quads[0]), 2);
    }

    [Fact]
    public void ACanvasGroupFadesEverythingUnderIt()
    {
        Image? image = null;
        var runner = new HeadlessRunner(scene =>
        {
            var c = UiBuilder.Canvas(scene);
            var group = UiBuilder.Rect(c.Transform, "group", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
            group.GameObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
            image = UiBuilder.Image(group.Transform, "image", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f));
            image.Color = new Color(1f, 1f, 1f, 0.8f);
        });
        var sink = new RecordingSink();
        new SceneRenderer().Render(runner.Scene, sink);
        // The group's 0.5 multiplies the image's own 0.8.
        Assert.Equal(0.4f, sink.Quads[^1].Color.A, 4);
        runner.Scene.FindComponent<CanvasGroup>()!.Alpha = 0f;
        // The sink keeps adding to its log, so the first pass is removed before the second is
        // checked.
        sink.Calls.Clear();
        new SceneRenderer().Render(runner.Scene, sink);
        // At zero alpha nothing under the group is sent, not even transparent quads.
        Assert.Equal(["clear"], sink.Calls);
        Assert.NotNull(image);
    }

    [Fact]
    public void AWorldSpaceCanvasSitsInTheWorldAndSortsAmongTheSprites()
    {
        Image? badge = null;
        var runner = new HeadlessRunner(scene =>
        {
            scene.CreateObject("cam").AddComponent(new Camera { OrthographicSize = 4.8f });
            scene.CreateObject("under").AddComponent(new SpriteRenderer { Sprite = Square("under"), SortingOrder = 0 });
            scene.CreateObject("over").AddComponent(new SpriteRenderer { Sprite = Square("over"), SortingOrder = 10 });
            var go = scene.CreateObject("overlay");
            go.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
            // Shrinks canvas units to hundredths of a world unit, so the 200 x 100 canvas covers 2
            // x 1 units.
            go.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            go.AddComponent<RectTransform>().SizeDelta = new Vector2(200f, 100f);
            go.AddComponent(new Canvas { RenderMode = RenderMode.WorldSpace, SortingOrder = 5 });
            badge = UiBuilder.Image(go.Transform, "badge", new Vector2(0.5f, 0.5f), new Vector2(100f, 50f));
        });
        var sink = new RecordingSink();
        new SceneRenderer().Render(runner.Scene, sink);
        // The badge has order 5 and no sprite, so it appears as the solid quad between the sprites
        // of order 0 and 10.
        Assert.Equal(["clear", "quad page", "quad solid", "quad page"], sink.Calls);
        // 100 canvas units are one world unit, 100 pixels; the canvas centre is at world (1, 2).
        Assert.Equal(new RectF(320f, 655f, 100f, 50f), RoundRect(badge!.RectTransform!.ScreenBounds));
        // World (1, 2) is 100 pixels right of and 200 above the screen centre, so (370, 680) is
        // the middle of the badge and a pointer there has to find it.
        Assert.Same(badge, UISystem.For(runner.Scene).Raycast(new Vector2(370f, 680f)));
    }

    /// <summary>
    /// Rounding to two decimals absorbs float error, so that rectangles can be compared with plain
    /// equality.
    /// </summary>
    private static RectF RoundRect(RectF r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    /// <summary>
    /// Does the same for the corners of a quad.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2));
}
