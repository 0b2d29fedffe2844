using System.Net;
using System.Net.Http.Headers;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.Services.Analytics;
using Leafshelf.Platform.Services.RemoteSettings;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Simulate;

/// <summary>
/// Keeps a run away from the player's own folders: the run's device keeps saves, stored settings and the analytics
/// log in a temporary folder, its house ad network always has a video, and its remote-settings service answers every fetch with the tuning file, as a live answer.
/// </summary>
internal sealed class SimulationSandbox : IDisposable
{
    private static readonly Uri TuningAddress = new("http://tuning.invalid/settings.json");

    private readonly byte[]? _tuning;

    public SimulationSandbox(byte[]? tuning)
    {
        _tuning = tuning;
        Directory.CreateDirectory(Folder);
        Host = DeviceHost.ForFolder(Folder);
        // Events stay in memory: a week of passive payouts would otherwise be written to disk. Only a few are kept,
        // as every event past the buffer's size moves the whole buffer along, which took a third of a long run.
        Host.Analytics = new AnalyticsService(new AnalyticsOptions { MaxBufferedEvents = 16 });
        // A video is always there for the models that watch them; the house network plays its full-screen card.
        Host.Ads = new HouseAdNetwork { RewardedAvailable = true };
    }

    /// <summary>The device every sitting of the run plays on.</summary>
    public DeviceHost Host { get; }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "leafshelf-simulate", Guid.NewGuid().ToString("N"));

    public string SaveFolder => Path.Combine(Folder, "saves");

    /// <summary>A fresh service for the next scene; the scene's tuning component starts its fetch when it wakes.</summary>
    public RemoteSettingsService NewRemoteSettings()
    {
        var service = _tuning is null
            ? new RemoteSettingsService(new RemoteSettingsOptions())
            : new RemoteSettingsService(new RemoteSettingsOptions { Address = TuningAddress }, new FileAnswer(_tuning));
        Host.RemoteSettings = service;
        return service;
    }

    public void Dispose()
    {
        Host.Analytics.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Answers every request with the tuning document; nothing leaves the process.</summary>
    private sealed class FileAnswer(byte[] body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var content = new ByteArrayContent(body);
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = content, RequestMessage = request });
        }
    }
}
