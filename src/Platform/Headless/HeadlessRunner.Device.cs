namespace Leafshelf.Platform;

public sealed partial class HeadlessRunner
{
    /// <summary>A runner on a device of its own (its own folders and services), not a copy of the current one.</summary>
    public HeadlessRunner(DeviceHost device, Action<Scene> build, DateTimeOffset? start = null, int width = 540, int height = 960)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(build);
        Clock = new ManualTimeProvider(start ?? new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        Host = new HeadlessHost(width, height);
        Device = new DeviceHost(device) { Application = Host, Clock = Clock };
        Scene = new Scene(Device) { RethrowExceptions = true };
        build(Scene);
        Scene.Awake();
    }
}
