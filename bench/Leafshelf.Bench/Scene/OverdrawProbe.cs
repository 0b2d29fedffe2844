using System.Globalization;
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Bench.SceneFrames;

/// <summary>
/// <c>--overdraw</c>: one frame of the fully planted scene drawn into a sink that adds up the screen area of every
/// quad, in screens of 540 x 960: a software renderer's cost follows it. The largest quads are listed.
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"quads {sink.Count}, area {sink.Total / (540.0 * 960.0):0.00} screens, text runs {sink.Texts}"));
        foreach (var (area, page, alpha) in sink.Largest.OrderByDescending(l => l.Area).Take(12))
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {area / (540.0 * 960.0):0.000} screens  {page}  alpha {alpha:0.00}"));
        // Frames drawn again and again: what drawing itself allocates, by type.
        var renderer = new SceneRenderer();
        for (var i = 0; i < 600; i++)
        {
            wall.Frame();
            renderer.Render(wall.Runner.Scene, sink);
        }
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

    private sealed class AreaSink : IRenderSink
    {
        public double Total;
        public int Count;
        public int Texts;
        public readonly List<(double Area, string Page, float Alpha)> Largest = [];

        public void Clear(Color color)
        {
        }

        public void DrawQuad(AtlasPage? page, in RenderQuad q)
        {
            var area = Math.Abs(Cross(q.P1 - q.P0, q.P2 - q.P0) + Cross(q.P2 - q.P0, q.P3 - q.P0)) / 2.0;
            Total += area;
            Count++;
            if (area > 540 * 960 * 0.05)
                Largest.Add((area, page is null ? "solid" : $"{page.Name} uv {q.Uv0.X:0},{q.Uv2.Y:0}", q.Color.A));
        }

        private static double Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

        public void DrawText(TextLayout layout, in Matrix3x2 localToScreen, Color defaultColor, Color tint) => Texts += layout.Runs.Count;

        public void PushClip(RectF screenRect)
        {
        }

        public void PopClip()
        {
        }
    }
}
