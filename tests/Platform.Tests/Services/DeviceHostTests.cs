/*
 * Checks that a device host made current is seen through the static entry points only by the flow
 * of work that made it current, that a copied host shares services until one is replaced, and that
 * a destroyed scene goes quiet. xUnit builds a new instance of the class for each test, so the
 * field initializer gives every test its own current host before its body runs. The small private
 * types serve as probes: a sink that records messages, a component that counts its OnDestroy
 * calls, and a service registered under its interface.
 */
using Leafshelf.Platform.Storage;
using Leafshelf.TestSupport;

namespace Leafshelf.Platform.Tests.Services;

public sealed class DeviceHostTests
{
    private readonly DeviceHost _device = TestHost.Create().MakeCurrent();

    private sealed class Lines : ILogSink
    {
        public List<string> Seen { get; } = [];

        public void Write(LogLevel level, string message)
        {
            lock (Seen)
                Seen.Add(message);
        }
    }

    private sealed class Farewell : Component
    {
        /// <summary>
        /// Static, so it outlives a single test; compare it with a value read beforehand rather
        /// than with a fixed total.
        /// </summary>
        public static int Heard;

        protected internal override void OnDestroy() => Interlocked.Increment(ref Heard);
    }

    private interface IBuzzer;

    private sealed class Buzzer : IBuzzer;

    [Fact]
    public void AHostMadeCurrentWhileTheTestIsBuiltIsTheTestsOwn()
    {
        Assert.Same(_device, DeviceHost.Current);
        Assert.Equal(_device.Folders.DataDirectory, DataPaths.DataDirectory);
        Assert.NotEqual(DeviceHost.Default.Folders.DataDirectory, DataPaths.DataDirectory);
    }

    [Fact]
    public async Task ScenesBuiltAtTheSameTimeEachSeeTheirOwnHostThroughTheStatics()
    {
        // Holds each run until both have built a scene. If the current host were one shared
        // static, the later scene would have replaced the earlier by now and one run would read
        // the other's width.
        using var bothBuilt = new Barrier(2);
        string Run(int width)
        {
            var host = TestHost.Create(width: width);
            var lines = new Lines();
            host.LogSinks.Add(lines);
            var scene = new Scene(host);
            bothBuilt.SignalAndWait();
            StoredSettings.SetInt("width", width);
            Log.Warning($"from {width}");
            Assert.Same(scene, Scene.Current);
            Assert.Equal(width, Application.ScreenWidth);
            Assert.Equal(host.Folders.DataDirectory, DataPaths.DataDirectory);
            Assert.Equal(width, host.Settings.GetInt("width"));
            return string.Join(",", lines.Seen);
        }

        var seen = await Task.WhenAll(Task.Run(() => Run(300)), Task.Run(() => Run(700)));

        // WhenAll returns results in the order the tasks were passed, so this holds whichever run
        // ends first. Each sink holding just its own line also shows that warnings do not cross
        // between hosts.
        Assert.Equal(["from 300", "from 700"], seen);
        Assert.Same(_device, DeviceHost.Current);
    }

    [Fact]
    public void ACopySharesEveryServiceUntilOneIsSetOnIt()
    {
        var buzzer = new Buzzer();
        _device.SetService<IBuzzer>(buzzer);
        var copy = new DeviceHost(_device) { Application = new HeadlessHost(100, 200) };

        Assert.Same(_device.Settings, copy.Settings);
        Assert.Same(_device.Analytics, copy.Analytics);
        Assert.Same(_device.LogSinks, copy.LogSinks);
        Assert.Same(buzzer, copy.Service<IBuzzer>());
        // The initializer set a 100 wide application on the copy; the source still reports its own
        // 540.
        Assert.Equal(540, _device.Application.ScreenWidth);

        copy.Settings = new SettingsStore(Path.Combine(_device.Folders.DataDirectory, "other.json"));
        // Setting null hides the service on the copy alone, so the source must still return the
        // buzzer.
        copy.SetService<IBuzzer>(null);
        Assert.NotSame(_device.Settings, copy.Settings);
        Assert.Same(buzzer, _device.Service<IBuzzer>());
        Assert.Null(copy.Service<IBuzzer>());
    }

    [Fact]
    public void DestroyingASceneRunsEveryOnDestroyAndLeavesNoCurrentScene()
    {
        var scene = new Scene(_device);
        var root = scene.CreateObject("root");
        root.AddComponent<Farewell>();
        // The child hangs below root, so the count rises by 2 only if destruction reaches the
        // whole tree.
        scene.CreateObject("child", root.Transform).AddComponent<Farewell>();
        scene.Awake();
        var before = Farewell.Heard;

        scene.Destroy();

        Assert.Equal(before + 2, Farewell.Heard);
        Assert.Null(Scene.Current);
        Assert.Same(_device, DeviceHost.Current);
        Assert.Empty(scene.Roots);
        // A tick after Destroy must do nothing, so the frame count is still 0.
        scene.Tick(0.1f);
        Assert.Equal(0, scene.Time.FrameCount);
    }
}
