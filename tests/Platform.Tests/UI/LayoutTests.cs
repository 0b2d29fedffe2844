/*
 * Checks where UI rectangles land on screen: anchors and pivots, stretched insets, transform
 * scale, the vertical, horizontal and grid groups, and the scaling of the canvas itself. A test
 * that needs a scene hands Build a callback that fills a fresh canvas; Build runs one layout pass,
 * and the test then compares sizes in canvas units and rectangles in screen pixels. Whatever is
 * added or resized after Build has to be laid out again before it is read. The scaler theory needs
 * no scene and calls ComputeScaleFactor directly.
 */
using System.Numerics;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

namespace Leafshelf.Platform.Tests.UI;

/// <summary>
/// At the runner's 540 x 960 play area and the 1080 x 1920 reference, one canvas unit is half a
/// pixel. Y grows upwards from the bottom left corner, so YMax is a top edge and the canvas's top
/// is at 1920 units. A change to either size shifts nearly all the expected numbers below.
/// </summary>
public sealed class LayoutTests
{
    private static (HeadlessRunner Runner, Canvas Canvas) Build(Action<Canvas> build)
    {
        // Assigned inside the scene callback, which has run by the time the runner is constructed;
        // that is why the null-forgiving return below holds.
        Canvas? canvas = null;
        var runner = new HeadlessRunner(scene =>
        {
            canvas = UiBuilder.Canvas(scene);
            build(canvas);
        });
        // Runs after the callback has added everything, so groups see all their children. No frame
        // is stepped; this pass alone gives the rectangles the tests read.
        UISystem.For(runner.Scene).UpdateLayout();
        return (runner, canvas!);
    }

    /// <summary>
    /// Returns pixels. Tests that reason in canvas units multiply by 2 to undo the 0.5 scale
    /// factor.
    /// </summary>
    private static RectF Screen(RectTransform rt) => rt.ScreenBounds;

    /// <summary>
    /// The rectangle's pivot point sits at the anchor point plus the position. In the third row
    /// that is (1080 - 20, 1920 - 40) = (1060, 1880); with pivot (1, 1) the 200-unit box extends
    /// left and down from there to (860, 1680), which halves to (430, 840) and 100 x 100 pixels.
    /// </summary>
    [Theory]
    // anchor x, anchor y, pivot x, pivot y, size, position -> screen rectangle (canvas is 1080 x 1920 units at 0.5 px each)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 200f, 0f, 0f, 220f, 430f, 100f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 200f, 20f, 40f, 10f, 20f, 100f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 200f, -20f, -40f, 430f, 840f, 100f, 100f)]
    [InlineData(0f, 1f, 0f, 1f, 100f, 0f, 0f, 0f, 910f, 50f, 50f)]
    public void AnchorsPivotAndPositionPlaceTheRectangle(float ax, float ay, float px, float py, float size, float x, float y, float sx, float sy, float sw, float sh)
    {
        RectTransform? rt = null;
        Build(c => rt = UiBuilder.Rect(c.Transform, "box", new Vector2(ax, ay), new Vector2(size, size), new Vector2(x, y), new Vector2(px, py)));
        Assert.Equal(new RectF(sx, sy, sw, sh), Screen(rt!));
    }

    [Fact]
    public void ACanvasGivenAPartOfTheScreenIsScaledPlacedClippedAndHitOnlyThere()
    {
        // The runner's play area is 540 x 960; the canvas covers the right half's 270 x 480 lower quarter.
        Button? button = null;
        // The button is as large as the whole reference canvas, so its screen bounds must come out
        // equal to the region.
        var (runner, canvas) = Build(c =>
        {
            c.ScreenRegion = new RectF(270f, 0f, 270f, 480f);
            button = UiBuilder.Button(c.Transform, "button", new Vector2(0.5f, 0.5f), new Vector2(1080f, 1920f));
        });
        // The scale comes from the region and not from the play area: 270 / 1080 = 480 / 1920 =
        // 0.25.
        Assert.Equal(0.25f, canvas.ScaleFactor, 4);
        Assert.Equal(new RectF(270f, 0f, 270f, 480f), button!.RectTransform!.ScreenBounds);

        // The first point lies inside the region, which starts at x = 270. The second is on the
        // screen but left of the region, so it must hit nothing.
        var ui = UISystem.For(runner.Scene);
        Assert.NotNull(ui.Raycast(new Vector2(300f, 100f)));
        Assert.Null(ui.Raycast(new Vector2(100f, 100f)));
        var sink = new Rendering.RecordingSink();
        UiPainter.Draw(canvas, sink);
        // The clip has to be the first call and its release the last, so that everything the
        // canvas draws falls between them.
        Assert.Equal("clip 270,0,270,480", sink.Calls[0]);
        Assert.Equal("unclip", sink.Calls[^1]);
    }

    [Fact]
    public void StretchedRectanglesFollowTheParentWithTheirInsets()
    {
        RectTransform? panel = null;
        RectTransform? inner = null;
        Build(c =>
        {
            panel = UiBuilder.Rect(c.Transform, "panel", new Vector2(0.5f, 0f), new Vector2(1000f, 600f), new Vector2(0f, 100f), new Vector2(0.5f, 0f));
            inner = panel.GameObject.Scene.CreateObject("inner", panel.Transform).AddComponent<RectTransform>().Stretch(left: 40f, bottom: 20f, right: 60f, top: 80f);
        });
        // The insets come off the parent's size: 1000 - 40 - 60 = 900 wide and 600 - 20 - 80 = 500
        // high.
        Assert.Equal(new Vector2(900f, 500f), inner!.Size);
        // Panel spans canvas x 40..1040, y 100..700; the inner one 80..980 by 120..620, halved on screen.
        Assert.Equal(new RectF(40f, 60f, 450f, 250f), Screen(inner));
    }

    /// <summary>
    /// The offset moves the centre from (540, 960) to (640, 960), and the scale makes the box 400 x
    /// 200 around it. Its lower left corner is then (440, 860), or (220, 430) in pixels.
    /// </summary>
    [Fact]
    public void TransformScaleAndOffsetApplyAboutThePivot()
    {
        RectTransform? rt = null;
        Build(c =>
        {
            rt = UiBuilder.Rect(c.Transform, "box", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f));
            rt.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            rt.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        });
        // Centre moves 100 units (50 px) right; size doubles about the centre.
        Assert.Equal(new RectF(220f, 430f, 200f, 100f), Screen(rt!));
    }

    [Fact]
    public void VerticalGroupStacksChildrenFromTheTopAndFitsItsContent()
    {
        RectTransform? list = null;
        var rows = new List<RectTransform>();
        Build(c =>
        {
            // The authored height is 0, so the final height can only come from FitContent. The
            // pivot at the top left keeps the top edge in place while the list grows downwards.
            list = UiBuilder.Rect(c.Transform, "list", new Vector2(0f, 1f), new Vector2(400f, 0f), Vector2.Zero, new Vector2(0f, 1f));
            list.GameObject.AddComponent(new VerticalLayoutGroup { Spacing = 10f, Padding = new Padding(5f, 5f, 20f, 30f), FitContent = true });
            foreach (var h in new[] { 100f, 50f, 70f })
                rows.Add(UiBuilder.Rect(list.Transform, $"row {h}", new Vector2(0.5f, 0.5f), new Vector2(123f, h)));
            // An inactive child must take neither height nor spacing; if it counted, its 999 units
            // would show up in the list's height.
            var hidden = UiBuilder.Rect(list.Transform, "hidden", new Vector2(0.5f, 0.5f), new Vector2(10f, 999f));
            hidden.GameObject.SetActive(false);
        });
        Assert.Equal(20f + 100f + 10f + 50f + 10f + 70f + 30f, list!.Size.Y);
        // Rows take the inner width and sit one under the other (canvas top is 1920).
        Assert.All(rows, r => Assert.Equal(390f, r.Size.X));
        // The first top is 1920 - 20 of top padding = 1900. Each following one is lower by the
        // previous row's height and the spacing: 1900 - 100 - 10 = 1790, then 1790 - 50 - 10 =
        // 1730.
        var tops = rows.Select(r => Screen(r).YMax * 2f).ToArray();
        Assert.Equal([1900f, 1790f, 1730f], tops);
    }

    /// <summary>
    /// The children with their spacing are 155 wide. Centred, the first starts at 10 + (980 - 155)
    /// / 2 = 422.5; aligned right, at 1000 - 10 - 155 = 835. The inner height runs from 1750 to
    /// 1900, so a centred 40-unit child tops out at 1825 + 20 = 1845 and a bottom-aligned one at
    /// 1750 + 40 = 1790.
    /// </summary>
    [Theory]
    // Children 100 x 40 and 50 x 60 in a 1000 x 200 row with padding 10/10/20/30 and spacing 5 (inner 980 x 150).
    [InlineData(true, TextAlignment.TopLeft, new[] { 10f, 115f }, new[] { 1900f, 1900f }, new[] { 150f, 150f })]
    [InlineData(false, TextAlignment.TopLeft, new[] { 10f, 115f }, new[] { 1900f, 1900f }, new[] { 40f, 60f })]
    [InlineData(false, TextAlignment.Center, new[] { 422.5f, 527.5f }, new[] { 1845f, 1855f }, new[] { 40f, 60f })]
    [InlineData(false, TextAlignment.BottomRight, new[] { 835f, 940f }, new[] { 1790f, 1810f }, new[] { 40f, 60f })]
    public void HorizontalGroupLinesChildrenUpFromTheLeftAndAlignsThem(bool stretch, TextAlignment alignment, float[] lefts, float[] tops, float[] heights)
    {
        RectTransform? row = null;
        var cells = new List<RectTransform>();
        Build(c =>
        {
            row = UiBuilder.Rect(c.Transform, "row", new Vector2(0f, 1f), new Vector2(1000f, 200f), Vector2.Zero, new Vector2(0f, 1f));
            row.GameObject.AddComponent(new HorizontalLayoutGroup { Spacing = 5f, Padding = new Padding(10f, 10f, 20f, 30f), ControlChildHeight = stretch, ChildAlignment = alignment });
            cells.Add(UiBuilder.Rect(row.Transform, "wide", new Vector2(0.5f, 0.5f), new Vector2(100f, 40f)));
            cells.Add(UiBuilder.Rect(row.Transform, "narrow", new Vector2(0.5f, 0.5f), new Vector2(50f, 60f)));
        });
        Assert.Equal(lefts, cells.Select(r => Screen(r).X * 2f));
        Assert.Equal(tops, cells.Select(r => Screen(r).YMax * 2f));
        Assert.Equal(heights, cells.Select(r => r.Size.Y));
        Assert.Equal([100f, 50f], cells.Select(r => r.Size.X));
        // Content size is the children plus padding, not the row's own 1000 x 200. It uses the
        // heights after layout: 20 + 150 + 30 = 200 when stretched, 20 + 60 + 30 = 110 when not.
        Assert.Equal(new Vector2(10f + 100f + 5f + 50f + 10f, 20f + heights.Max() + 30f), row!.GameObject.GetComponent<HorizontalLayoutGroup>()!.ContentSize(row));
    }

    [Fact]
    public void VerticalGroupWithoutWidthControlKeepsWidthsAndCentresThem()
    {
        var rows = new List<RectTransform>();
        Build(c =>
        {
            var list = UiBuilder.Rect(c.Transform, "list", new Vector2(0f, 1f), new Vector2(400f, 500f), Vector2.Zero, new Vector2(0f, 1f));
            // With width control off, each row keeps its authored width and is centred by itself
            // in the 400-unit list: (400 - 100) / 2 = 150 and (400 - 200) / 2 = 100.
            list.GameObject.AddComponent(new VerticalLayoutGroup { ControlChildWidth = false, ChildAlignment = TextAlignment.Center });
            rows.Add(UiBuilder.Rect(list.Transform, "a", new Vector2(0.5f, 0.5f), new Vector2(100f, 100f)));
            rows.Add(UiBuilder.Rect(list.Transform, "b", new Vector2(0.5f, 0.5f), new Vector2(200f, 100f)));
        });
        // 200 units of rows centred in 500: the first top sits 150 below the list's top.
        Assert.Equal([150f, 100f], rows.Select(r => Screen(r).X * 2f));
        Assert.Equal([1770f, 1670f], rows.Select(r => Screen(r).YMax * 2f));
        Assert.Equal([100f, 200f], rows.Select(r => r.Size.X));
    }

    [Fact]
    public void GridGroupFillsRowsOfItsColumnCount()
    {
        var cells = new List<RectTransform>();
        Build(c =>
        {
            var grid = UiBuilder.Rect(c.Transform, "grid", new Vector2(0f, 1f), new Vector2(1000f, 1000f), Vector2.Zero, new Vector2(0f, 1f));
            grid.GameObject.AddComponent(new GridLayoutGroup { CellSize = new Vector2(200f, 100f), Spacing = new Vector2(10f, 20f), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 2 });
            // Five cells in two columns leave the last row half full. The authored size of one
            // unit must give way to CellSize. Columns step by 200 + 10 = 210 units and rows by 100
            // + 20 = 120.
            for (var i = 0; i < 5; i++)
                cells.Add(UiBuilder.Rect(grid.Transform, $"cell {i}", Vector2.Zero, Vector2.One));
        });
        var corners = cells.Select(r => (Screen(r).X * 2f, Screen(r).YMax * 2f)).ToArray();
        Assert.Equal([(0f, 1920f), (210f, 1920f), (0f, 1800f), (210f, 1800f), (0f, 1680f)], corners);
        Assert.All(cells, r => Assert.Equal(new Vector2(200f, 100f), r.Size));
    }

    [Fact]
    public void ForcedRebuildLaysOutChangesAtOnce()
    {
        // The canvas is laid out while still empty. The list and its row come afterwards, so only
        // the forced rebuild can bring the list's height from 0 to 80.
        var (runner, canvas) = Build(_ => { });
        var list = UiBuilder.Rect(canvas.Transform, "list", new Vector2(0f, 1f), new Vector2(400f, 0f), Vector2.Zero, new Vector2(0f, 1f));
        list.GameObject.AddComponent(new VerticalLayoutGroup { FitContent = true });
        UiBuilder.Rect(list.Transform, "row", Vector2.Zero, new Vector2(10f, 80f));
        LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        Assert.Equal(80f, list.Size.Y);
        Assert.NotNull(runner.Scene);
    }

    /// <summary>
    /// For 800 x 1280 the width ratio is 800 / 1080 = 0.7407 and the height ratio 1280 / 1920 =
    /// 0.6667. Match 0 takes the width and 1 the height; 0.5 gives their geometric mean, 0.7027,
    /// where a plain average would give 0.7037. Expand takes the smaller ratio and Shrink the
    /// larger, whatever the match value.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, ScreenMatchMode.MatchWidthOrHeight, 0.5f)]
    [InlineData(800, 1280, 0f, ScreenMatchMode.MatchWidthOrHeight, 0.7407407f)]
    [InlineData(800, 1280, 1f, ScreenMatchMode.MatchWidthOrHeight, 0.6666667f)]
    [InlineData(800, 1280, 0.5f, ScreenMatchMode.MatchWidthOrHeight, 0.7027284f)]
    [InlineData(800, 1280, 0.5f, ScreenMatchMode.Expand, 0.6666667f)]
    [InlineData(800, 1280, 0.5f, ScreenMatchMode.Shrink, 0.7407407f)]
    [InlineData(2220, 1080, 0f, ScreenMatchMode.MatchWidthOrHeight, 2.0555556f)]
    public void ScalerFitsTheReferenceResolution(int width, int height, float match, ScreenMatchMode mode, float expected)
    {
        var scaler = new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1920f), MatchWidthOrHeight = match, ScreenMatchMode = mode };
        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 5);
    }

    [Fact]
    public void CanvasSizeIsThePlayAreaInCanvasUnits()
    {
        var (runner, canvas) = Build(c => c.GetComponent<CanvasScaler>()!.ScreenMatchMode = ScreenMatchMode.Shrink);
        // Build has already laid the canvas out at the runner's first size, so the new host size
        // only shows after another layout pass.
        runner.Host.ScreenWidth = 800;
        runner.Host.ScreenHeight = 1280;
        UISystem.For(runner.Scene).UpdateLayout();
        // Shrink keeps the canvas within the reference: 800 / 0.7407 = 1080 wide, 1280 / 0.7407 = 1728 high.
        Assert.Equal(1080f, canvas.Size.X, 2);
        Assert.Equal(1728f, canvas.Size.Y, 2);
    }
}
