using System.Numerics;
using BenchmarkDotNet.Attributes;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Bench.Desktop;

/// <summary>
/// The platform half of a frame's drawing, without a graphics device: walking the scene, sorting 500 sprites,
/// laying out the UI and emitting quads and text into a sink that only counts. The device half is measured by
/// <see cref="DesktopProbe"/> in a real window.
/// </summary>
[MemoryDiagnoser]
public class SceneDrawBenchmarks
{
    private HeadlessRunner _runner = null!;
    private readonly SceneRenderer _renderer = new();
    private readonly CountingSink _sink = new();

    [GlobalSetup]
    public void Setup()
    {
        _runner = new HeadlessRunner(BenchScene.Populate);
        _runner.Step(3);
        _renderer.Render(_runner.Scene, _sink);
    }

    [Benchmark]
    public int Render()
    {
        _sink.Reset();
        _renderer.Render(_runner.Scene, _sink);
        return _sink.Quads + _sink.Texts;
    }

    [Benchmark]
    public int TickAndRender()
    {
        _runner.Step();
        return Render();
    }

    private sealed class CountingSink : IRenderSink
    {
        public int Quads { get; private set; }
        public int Texts { get; private set; }

        public void Reset() => Quads = Texts = 0;

        public void Clear(Color color) { }

        public void DrawQuad(AtlasPage? page, in RenderQuad quad) => Quads++;

        public void DrawText(TextLayout layout, in Matrix3x2 localToScreen, Color defaultColor, Color tint) => Texts += layout.Runs.Count;

        public void PushClip(RectF screenRect) { }

        public void PopClip() { }
    }
}
