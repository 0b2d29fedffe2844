/*
 * Measures how much of the screen the planted scene fills and redraws, by rendering it into sinks
 * that record geometry instead of drawing it. TryRun first totals one frame's quads, then Partial
 * replays frames through a tile grid, and last comes either the frame comparison of --changes or
 * the count of bytes that drawing allocates. The steps share one FullWall, which the later ones
 * advance, so reordering them changes which frames each one sees. The sinks ignore clips, so areas
 * include what a clip would cut away.
 */
using System.Globalization;
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Bench.SceneFrames;

/// <summary>
/// <c>--overdraw</c>: one frame of the fully planted scene drawn into a sink that adds up the screen area of every
/// quad, in screens of 540 x 960: a software renderer's cost follows it. The largest quads are listed, then what
/// frames drawing only the changed tiles would fill (as the window does on a software rasteriser).
/// </summary>
internal static class OverdrawProbe
{
    public static bool TryRun(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || args[0] != "--overdraw")
            return false;
        using var wall = new FullWall();
        var sink = new AreaSink();
        new SceneRenderer().Render(wall.Runner.Scene, sink);
        // A screen is 518,400 square units, so a total of 1,555,200 prints as 3.00 screens.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quads {sink.Count}, area {sink.Total / (540.0 * 960.0):0.00} screens, text runs {sink.Texts}"));
        foreach (var (area, page, alpha) in sink.Largest.OrderByDescending(l => l.Area).Take(12))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {area / (540.0 * 960.0):0.000} screens  {page}  alpha {alpha:0.00}"));
        // The list of largest quads is the first frame's; later frames would only grow it (and count as drawing).
        sink.Listing = false;
        Partial(wall);
        // --changes: what differs from one frame to the next (what a frame drawing only the changes redraws).
        if (args.Length > 1 && args[1] == "--changes")
        {
            var a = new ListSink();
            var b = new ListSink();
            var changed = new Dictionary<string, int>();
            // Tiles each source dirties (where it is now and where it was), the first to claim a tile keeping it.
            var tiles = new Dictionary<string, int>();
            // Tiles are 8 units wide and high: 540 / 8 = 67.5 needs 68 columns, and 960 / 8 gives
            // 120 rows.
            var claimed = new string?[68 * 120];
            var dirtyTiles = 0L;
            // Each round swaps the lists, so a holds the previous frame and b is refilled with the
            // new one. Round 0 has nothing to compare with, which leaves 299 comparisons, the
            // divisor used in the shares below.
            for (var f = 0; f < 300; f++)
            {
                (a, b) = (b, a);
                b.Items.Clear();
                wall.Frame();
                new SceneRenderer().Render(wall.Runner.Scene, b);
                if (f == 0)
                    continue;
                // An item counts as unchanged only if its key, quad, matrix and box all equal one
                // in the other frame. Sets leave draw order and repeats out of the comparison.
                var before = new HashSet<(string, RenderQuad, Matrix3x2, RectF)>(a.Items);
                var after = new HashSet<(string, RenderQuad, Matrix3x2, RectF)>(b.Items);
                Array.Clear(claimed);
                void Claim((string Key, RenderQuad Q, Matrix3x2 M, RectF B) item)
                {
                    // Cutting the position off the key lets an item that moves stay one source in
                    // the totals.
                    var key = item.Key[..item.Key.IndexOf(" at ", StringComparison.Ordinal)];
                    var r = item.B;
                    // The box is widened by one unit on each side before it is cut into tiles.
                    // Example: a box from 16 to 23 lies in tile 2, but 15 / 8 and 24 / 8 make it
                    // claim tiles 1 to 3.
                    for (var ty = Math.Max(0, (int)((r.Y - 1) / 8)); ty <= Math.Min(119, (int)((r.YMax + 1) / 8)); ty++)
                    {
                        for (var tx = Math.Max(0, (int)((r.X - 1) / 8)); tx <= Math.Min(67, (int)((r.XMax + 1) / 8)); tx++)
                        {
                            if (claimed[(ty * 68) + tx] is not null)
                                continue;
                            claimed[(ty * 68) + tx] = key;
                            tiles[key] = tiles.GetValueOrDefault(key) + 1;
                            dirtyTiles++;
                        }
                    }
                }
                // The new frame's items claim first, so the old places of moved or vanished items
                // get only the tiles left over. Only new items add to the changed counts.
                foreach (var item in b.Items)
                {
                    if (before.Contains(item))
                        continue;
                    var key = item.Key[..item.Key.IndexOf(" at ", StringComparison.Ordinal)];
                    changed[key] = changed.GetValueOrDefault(key) + 1;
                    Claim(item);
                }
                foreach (var item in a.Items)
                {
                    if (!after.Contains(item))
                        Claim(item);
                }
            }
            foreach (var (k, v) in changed.OrderByDescending(kv => kv.Value).Take(40))
                Console.WriteLine($"{v,5}  {k}");
            // Example: 243,984 dirty tiles / 299 frames = 816 a frame, and 816 of 8,160 tiles is
            // 10%.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dirty tiles by source (bounds, first claim), {dirtyTiles / 299.0 / (68 * 120):P1} of the screen a frame:"));
            foreach (var (k, v) in tiles.OrderByDescending(kv => kv.Value).Take(25))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {v / 299.0 / (68 * 120):P2}  {k}"));
            return true;
        }
        // Frames drawn again and again: what drawing itself allocates, by type.
        var renderer = new SceneRenderer();
        // These unmeasured frames let the new renderer allocate what it needs at first, so that
        // stays out of the average below.
        for (var i = 0; i < 600; i++)
        {
            wall.Frame();
            renderer.Render(wall.Runner.Scene, sink);
        }
        // The sampler hears the whole process, the scene's own frame work included, while the
        // drawing figure counts this thread inside Render only. The two need not add up.
        using var sampler = new AllocationSampler();
        sampler.Begin();
        long drawing = 0;
        for (var i = 0; i < 3000; i++)
        {
            wall.Frame();
            var before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Render(wall.Runner.Scene, sink);
            drawing += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"drawing allocates {drawing / 3000.0:0} B a frame"));
        foreach (var (type, bytes) in sampler.Top(12))
            Console.WriteLine($"  sampled {bytes,10} B  {type}");
        return true;
    }

    // Frames drawn as the window draws them on a software rasteriser, only the tiles that changed: how much of the
    // screen changes a frame and the area then filled (quad bounds within the changed tiles, so a little high).
    private static void Partial(FullWall wall)
    {
        var sink = new TileSink();
        var renderer = new SceneRenderer();
        var shares = new List<double>();
        double filled = 0, whole = 0;
        const int Frames = 600;
        // One frame more than needed runs because the first is left out, so the sums hold exactly
        // 600.
        for (var i = 0; i < Frames + 1; i++)
        {
            wall.Frame();
            sink.Begin();
            renderer.Render(wall.Runner.Scene, sink);
            // The grid has to be closed before its share and runs are read. When End returns true
            // the frame counts as a whole redraw: share 1 and the full area.
            var full = sink.Grid.End();
            if (i == 0)
                continue;
            shares.Add(full ? 1 : sink.Grid.DirtyShare);
            filled += full ? sink.Whole : sink.Filled();
            whole += sink.Whole;
        }
        // The median and p90 are picked by index, so the list must be in order: with 600 shares
        // they are entries 300 and 540.
        shares.Sort();
        const double Screen = 540.0 * 960.0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"drawing only what changed ({Frames} frames): changed {shares.Average():P1} of the screen a frame (median {shares[shares.Count / 2]:P1}, p90 {shares[shares.Count * 9 / 10]:P1}), filling ~{filled / Frames / Screen:0.00} screens against {whole / Frames / Screen:0.00} whole"));
    }

    private sealed class TileSink : IRenderSink
    {
        public readonly Leafshelf.Desktop.Drawing.DamageGrid Grid = new();
        private readonly List<(float X0, float Y0, float X1, float Y1)> _bounds = [];
        public double Whole;

        public void Begin()
        {
            _bounds.Clear();
            Whole = 0;
            Grid.Begin(540, 960, 1);
        }

        /// <summary>
        /// Sums the overlap of each recorded box with each changed run. Boxes that cover each other
        /// all count, since each would be painted.
        /// </summary>
        public double Filled()
        {
            double area = 0;
            foreach (var (x0, y0, x1, y1) in _bounds)
            {
                foreach (var r in Grid.Runs)
                {
                    var w = Math.Min(x1, r.Right) - Math.Max(x0, r.Left);
                    var h = Math.Min(y1, r.Bottom) - Math.Max(y0, r.Top);
                    // Both sides must be positive: a box that misses a run both ways has two
                    // negative sides, whose product would look like an area.
                    if (w > 0 && h > 0)
                        area += w * h;
                }
            }
            return area;
        }

        private void Add(ReadOnlySpan<Vector2> corners, ulong hash)
        {
            ListSink.Bounds(corners, out var x0, out var y0, out var x1, out var y1);
            _bounds.Add((x0, y0, x1, y1));
            // Only the part on the screen counts. Example: a box from -10 to 20 across and 0 to 30
            // down adds 20 x 30 = 600; one wholly outside adds 0.
            Whole += Math.Max(0, Math.Min(x1, 540) - Math.Max(x0, 0)) * Math.Max(0, Math.Min(y1, 960) - Math.Max(y0, 0));
            Grid.Add(x0, y0, x1, y1, hash);
        }

        public void Clear(Color color)
        {
        }

        public void DrawQuad(AtlasPage? page, in RenderQuad q)
        {
            var quad = q;
            // The page name seeds the hash, so the same quad taken from another page counts as a
            // change. String hash codes vary between runs of the program, so these hashes only
            // compare within one process.
            var hash = Leafshelf.Desktop.Drawing.DamageGrid.Hash<RenderQuad>([quad], (ulong)(page?.Name.GetHashCode(StringComparison.Ordinal) ?? 0));
            Add([q.P0, q.P1, q.P2, q.P3], hash);
        }

        public void DrawText(TextLayout layout, in Matrix3x2 localToScreen, Color defaultColor, Color tint)
        {
            var m = localToScreen;
            // Place, colours and text all enter the hash. Multiplying by 31 before each run is
            // added makes the order of the runs matter.
            var seed = Leafshelf.Desktop.Drawing.DamageGrid.Hash<Matrix3x2>([m], 5) ^ Leafshelf.Desktop.Drawing.DamageGrid.Hash<Color>([defaultColor, tint], 6);
            foreach (var run in layout.Runs)
                seed = (seed * 31) + (ulong)run.Text.GetHashCode(StringComparison.Ordinal);
            // The text box runs right and down from the local origin, hence the negative height.
            // The corners are not in outline order, which Bounds allows because it takes only
            // minima and maxima.
            Add(
                [Vector2.Transform(Vector2.Zero, m), Vector2.Transform(new Vector2(layout.Width, 0), m),
                    Vector2.Transform(new Vector2(0, -layout.Height), m), Vector2.Transform(new Vector2(layout.Width, -layout.Height), m)],
                seed);
        }

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }
    }

    private sealed class ListSink : IRenderSink
    {
        public readonly List<(string Key, RenderQuad Q, Matrix3x2 M, RectF B)> Items = [];

        public void Clear(Color color)
        {
        }

        // Screen bounds, y down.
        internal static void Bounds(ReadOnlySpan<Vector2> corners, out float x0, out float y0, out float x1, out float y1)
        {
            // Starting from the opposite extremes lets the first corner set all four edges. Scene
            // y points up, so it is flipped: corners at y 900 and 950 give y0 = 10 and y1 = 60.
            x0 = y0 = float.MaxValue;
            x1 = y1 = float.MinValue;
            foreach (var p in corners)
            {
                x0 = Math.Min(x0, p.X);
                x1 = Math.Max(x1, p.X);
                y0 = Math.Min(y0, 960 - p.Y);
                y1 = Math.Max(y1, 960 - p.Y);
            }
        }

        private static RectF Box(ReadOnlySpan<Vector2> corners)
        {
            Bounds(corners, out var x0, out var y0, out var x1, out var y1);
            return new RectF(x0, y0, x1 - x0, y1 - y0);
        }

        /// <summary>
        /// The key is rounded for reading, but the exact quad is stored beside it, so a shift too
        /// small to alter the key still counts as a change. TryRun cuts the key at " at ", so that
        /// separator must stay.
        /// </summary>
        public void DrawQuad(AtlasPage? page, in RenderQuad q) =>
            Items.Add(($"{(page is null ? "solid" : page.Name)} uv {q.Uv0.X:0},{q.Uv2.Y:0} {Math.Abs(q.Uv1.X - q.Uv0.X):0}x{Math.Abs(q.Uv2.Y - q.Uv1.Y):0} at {q.P0.X:0},{q.P0.Y:0}", q, default, Box([q.P0, q.P1, q.P2, q.P3])));

        public void DrawText(TextLayout layout, in Matrix3x2 localToScreen, Color defaultColor, Color tint)
        {
            var m = localToScreen;
            // The quad here carries only the tinted colour and the matrix the place, so a
            // recoloured or moved text differs from the one before.
            Items.Add(($"text '{(layout.Runs.Count > 0 ? layout.Runs[0].Text : "")}' at {m.M31:0},{m.M32:0}", new RenderQuad { Color = defaultColor * tint }, m,
                Box([Vector2.Transform(Vector2.Zero, m), Vector2.Transform(new Vector2(layout.Width, 0), m), Vector2.Transform(new Vector2(0, -layout.Height), m), Vector2.Transform(new Vector2(layout.Width, -layout.Height), m)])));
        }

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }
    }

    private sealed class AreaSink : IRenderSink
    {
        public double Total;
        public int Count;
        public int Texts;
        public bool Listing = true;
        public readonly List<(double Area, string Page, float Alpha)> Largest = [];

        public void Clear(Color color)
        {
        }

        public void DrawQuad(AtlasPage? page, in RenderQuad q)
        {
            // Splits the quad along P0-P2 and adds the two triangles. Taking the absolute value
            // last makes the winding irrelevant: (0,0), (0,10), (20,10), (20,0) gives |-200 - 200|
            // / 2 = 200. Parts off the screen count too.
            var area = Math.Abs(Cross(q.P1 - q.P0, q.P2 - q.P0) + Cross(q.P2 - q.P0, q.P3 - q.P0)) / 2.0;
            Total += area;
            Count++;
            // Only quads above a twentieth of a screen, 25,920 square units, are listed.
            if (Listing && area > 540 * 960 * 0.05)
                Largest.Add((area, page is null ? "solid" : $"{page.Name} uv {q.Uv0.X:0},{q.Uv2.Y:0}", q.Color.A));
        }

        private static double Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

        /// <summary>
        /// Text adds to the run count but not to the area.
        /// </summary>
        public void DrawText(TextLayout layout, in Matrix3x2 localToScreen, Color defaultColor, Color tint) => Texts += layout.Runs.Count;

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }
    }
}
