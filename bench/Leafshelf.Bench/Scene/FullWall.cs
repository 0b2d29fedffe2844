using Leafshelf.Platform;
using Leafshelf.Platform.Services.Analytics;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Bench.SceneFrames;

/// <summary>
/// The game scene with every slot planted, in a headless runner whose data lives in a temporary folder, warmed up
/// until pools and caches have their size. <see cref="PassFrames"/> counts the frames in which a passive pass ran.
/// </summary>
internal sealed class FullWall : IDisposable
{
    public const float FrameTime = 1f / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "leafshelf-bench", Guid.NewGuid().ToString("N"));
    private readonly DeviceHost _device;
    private readonly PassCounter _passes = new();

    public FullWall(double warmSeconds = 5)
    {
        Directory.CreateDirectory(_folder);
        _device = DeviceHost.ForFolder(_folder);
        _device.Analytics = new AnalyticsService(new AnalyticsOptions { LogDirectory = Path.Combine(_folder, "analytics") });
        var content = ContentLibrary.Load(Path.Combine(Path.GetTempPath(), "leafshelf-bench", "art-cache"));
        Runner = new HeadlessRunner(scene =>
        {
            Parts = GameScene.Author(scene, new GameSceneOptions { Content = content, PlantEverySlot = true, RandomSeed = 20261222 });
            Parts.Save.Serializer = SaveController.CreateSerializer(_folder);
        }, device: _device);
        Runner.Scene.RethrowExceptions = true;
        GameAssets.i.onPointsModified.RegisterListener(_passes);
        Runner.Run(warmSeconds, FrameTime);
    }

    public HeadlessRunner Runner { get; }
    public GameSceneParts Parts { get; private set; } = null!;

    /// <summary>Points announcements so far: in an idle game only the passive passes pay.</summary>
    public int Payouts => _passes.Count;

    public void Frame() => Runner.Step(1, FrameTime);

    public void Dispose()
    {
        Parts.Save.FlushWrites();
        Runner.Dispose();
        _device.Analytics.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class PassCounter : global::Game.Events.IGameEventListener<double>
    {
        public int Count;

        public void OnEventRaised(double item) => Count++;
    }
}
