namespace Leafshelf.Platform;

/// <summary>
/// Builds a scene with no window and steps it: tests, benchmarks and fast-forward simulations use it.
/// The wall clock is manual and advances with every frame, so game time and Unix time agree unless a test
/// moves the wall clock on its own.
/// </summary>
public sealed partial class HeadlessRunner : IDisposable
{
    /// <param name="device">The device to run on (its storage and services); the current host when none. The runner
    /// gives the scene a copy of it with its own window and manual clock.</param>
    public HeadlessRunner(Action<Scene> build, DateTimeOffset? start = null, int width = 540, int height = 960, DeviceHost? device = null)
    {
        ArgumentNullException.ThrowIfNull(build);
        Clock = new ManualTimeProvider(start ?? new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        Host = new HeadlessHost(width, height);
        Device = new DeviceHost(device ?? DeviceHost.Current) { Application = Host, Clock = Clock };
        Scene = new Scene(Device) { RethrowExceptions = true };
        build(Scene);
        Scene.Awake();
    }

    public Scene Scene { get; }
    public ManualTimeProvider Clock { get; }
    public HeadlessHost Host { get; }

    /// <summary>The scene's device: shares the current host's storage and services, with this runner's window and clock.</summary>
    public DeviceHost Device { get; }

    /// <summary>Destroys the scene, so nothing of it stays behind in the game's statics.</summary>
    public void Dispose() => Scene.Destroy();

    public void Step(int frames = 1, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Clock.Advance(TimeSpan.FromSeconds(frameTime));
            Scene.Tick(frameTime);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(double seconds, float frameTime = 1f / 60f)
    {
        var end = Scene.Time.Now + seconds - 1e-9;
        while (Scene.Time.Now < end)
            Step(1, frameTime);
    }

    /// <summary>Moves only the wall clock, as if the device slept or the game was closed.</summary>
    public void AdvanceWallClock(TimeSpan by) => Clock.Advance(by);
}
