/*
 * Steps a scene frame by frame and charges the bytes each stage allocates to that stage, using
 * differences of the current thread's running allocation counter. TryRun builds one wall, renderer
 * and sink and hands them to Measure, once as the scene starts and once more after tapping the
 * shop button. Measure warms the scene up, then per frame ticks it, reads every active label's
 * layout and renders, in that order, so layout work is already done when drawing is measured.
 */
using System.Globalization;
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

namespace Leafshelf.Bench.SceneFrames;

/// <summary>
/// <c>--text-allocations [FRAMES]</c>: the fully planted scene headless, on the main screen and then with the shop
/// open, telling apart what a frame allocates on the main thread: the tick, each label laid out again (by label,
/// with how many times), and the rest of drawing. Labels are laid out here just before drawing, as drawing would.
/// </summary>
internal static class TextAllocationProbe
{
    /// <summary>
    /// Returns false when the first argument is not the flag, so a caller can try something else;
    /// exitCode is 0 either way.
    /// </summary>
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || args[0] != "--text-allocations")
            return false;
        var frames = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3000;
        using var wall = new FullWall();
        var renderer = new SceneRenderer();
        var sink = new NullSink();
        Measure("main screen", wall, renderer, sink, frames);
        var shop = SceneAutomation.ScreenPointOf(wall.Runner.Scene, GameScene.ShopButtonName);
        // Without a screen point for the button, the second measurement is skipped. After the tap,
        // Measure's warm-up frames absorb the cost of opening the shop.
        if (shop is { } at)
        {
            wall.Runner.Tap(at.X, at.Y);
            Measure("shop open", wall, renderer, sink, frames);
        }
        return true;
    }

    private static void Measure(string what, FullWall wall, SceneRenderer renderer, NullSink sink, int frames)
    {
        var labels = new List<Text>();
        var byLabel = new Dictionary<string, (long Bytes, int Builds)>();
        // Warm-up: pools, caches and the labels' own storage reach their size.
        for (var i = 0; i < 600; i++)
        {
            wall.Frame();
            renderer.Render(wall.Runner.Scene, sink);
        }
        long tick = 0, layout = 0, drawing = 0, worst = 0;
        var allocatingFrames = 0;
        for (var i = 0; i < frames; i++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            wall.Frame();
            var afterTick = GC.GetAllocatedBytesForCurrentThread();
            tick += afterTick - start;
            labels.Clear();
            foreach (var root in wall.Runner.Scene.Roots)
                root.GetComponentsInChildren(labels, includeInactive: false);
            // A fresh reading, so gathering the labels above counts towards neither the tick nor
            // the layouts.
            var laidOut = GC.GetAllocatedBytesForCurrentThread();
            foreach (var label in labels)
            {
                // Must be read before Layout, since that read is what may build the layout and
                // raise the count.
                var builds = label.LayoutBuilds;
                var before = GC.GetAllocatedBytesForCurrentThread();
                _ = label.Layout;
                var spent = GC.GetAllocatedBytesForCurrentThread() - before;
                // A rebuild that allocated nothing is still recorded, with 0 bytes.
                if (label.LayoutBuilds != builds || spent > 0)
                {
                    var name = label.GameObject.Name;
                    // Labels whose objects share a name are summed in one entry; a new name starts
                    // from (0, 0).
                    var (b, n) = byLabel.GetValueOrDefault(name);
                    byLabel[name] = (b + spent, n + label.LayoutBuilds - builds);
                }
            }
            var afterLayout = GC.GetAllocatedBytesForCurrentThread();
            layout += afterLayout - laidOut;
            renderer.Render(wall.Runner.Scene, sink);
            var end = GC.GetAllocatedBytesForCurrentThread();
            drawing += end - afterLayout;
            // With 0 B in the tick, 120 B in layouts and 40 B in drawing, the frame counts as 160
            // B and as one allocating frame.
            var frame = (afterTick - start) + (end - afterLayout) + (afterLayout - laidOut);
            worst = Math.Max(worst, frame);
            if (frame > 0)
                allocatingFrames++;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{what}: {frames} frames; tick {tick / (double)frames:0.0} B/frame, layouts {layout / (double)frames:0.0} B/frame, rest of drawing {drawing / (double)frames:0.0} B/frame; worst frame {worst} B, {allocatingFrames} frames allocated"));
        foreach (var (name, (bytes, builds)) in byLabel.OrderByDescending(kv => kv.Value.Bytes).ThenByDescending(kv => kv.Value.Builds).Take(12))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {builds,6} layouts {bytes,9} B  {name}"));
    }

    /// <summary>
    /// Discards every call, so the drawing figure holds only what the renderer itself allocates.
    /// </summary>
    private sealed class NullSink : IRenderSink
    {
        public void Clear(Color color)
        {
        }

        public void DrawQuad(AtlasPage? page, in RenderQuad quad)
        {
        }

        public void DrawText(TextLayout layout, in Matrix3x2 localToScreen, Color defaultColor, Color tint)
        {
        }

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }
    }
}
