using Leafshelf.Platform;

namespace Leafshelf.TestSupport;

/// <summary>
/// Builds a device for one test: its own temporary data folder under the run's root, a headless window and
/// no links or sound device, so tests that build one can run side by side.
/// </summary>
internal static class TestHost
{
    public static DeviceHost Create(TimeProvider? clock = null, int width = 540, int height = 960)
    {
        var host = DeviceHost.ForFolder(Path.Combine(IsolatedUserFolders.Root, "host-" + Guid.NewGuid().ToString("N")));
        host.Application = new HeadlessHost(width, height);
        if (clock is not null)
            host.Clock = clock;
        return host;
    }
}

/// <summary>A link opener that only remembers what it was asked to open.</summary>
internal sealed class RecordingLinkOpener : Leafshelf.Platform.Services.ILinkOpener
{
    public List<Uri> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address);
}
