/*
 * Gives game tests a private device and a small scene, and reads back the analytics they cause.
 * The constructor makes the device current, Build adds the core components in a fixed order, and
 * the Loader's Start then runs the initialisation chain on the first frame. Events goes through
 * the static Analytics entry, so it reports on the current device and not on a particular sandbox.
 * A test must dispose the sandbox when done, which closes the services and removes the folder.
 */
using System.Text.Json;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Analytics;
using Leafshelf.Platform.Services.RemoteSettings;
using Leafshelf.Platform.Storage;
using Leafshelf.TestSupport;

namespace Leafshelf.Tests.Game;

/// <summary>
/// A device on a temporary folder (data, stored settings, analytics, remote settings), current for the test from
/// here on, and the start-up components of a scene built on it. <see cref="Loaded"/> stands in for the save
/// loader: it sets the player's values before the first frame's initialisation chain runs.
/// </summary>
internal sealed class GameSandbox : IDisposable
{
    public GameSandbox(Uri? remoteAddress = null, double remoteTimeoutSeconds = 5)
    {
        // Property initialisers run before the constructor body, so Folder already has its unique
        // path here.
        Directory.CreateDirectory(Folder);
        Host = DeviceHost.ForFolder(Folder);
        Host.Analytics = new AnalyticsService(new AnalyticsOptions
        {
            LogDirectory = Path.Combine(Folder, "analytics"),
            BatchSize = 1000,
        });
        Host.RemoteSettings = new RemoteSettingsService(new RemoteSettingsOptions
        {
            Address = remoteAddress,
            CacheFile = Path.Combine(Folder, RemoteSettingsOptions.CacheFileName),
            Timeout = TimeSpan.FromSeconds(remoteTimeoutSeconds),
        });
        // The host becomes current only after both services are set, so code using the static
        // entries finds them in place.
        Host.MakeCurrent();
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "leafshelf-tests", Guid.NewGuid().ToString("N"));

    public DeviceHost Host { get; }

    public static ExperienceRequirements Table(params double[] requirements) => new() { requirements = [.. requirements] };

    public HeadlessRunner Build(Action<Player>? loaded = null, Action<Scene>? more = null, bool initialize = true, bool clock = true) =>
        new(scene =>
        {
            var core = scene.CreateObject("core");
            core.AddComponent<GameAssets>();
            core.AddComponent<Config>();
            if (clock)
                core.AddComponent<Quillfern.Utils.Epoch>();
            var player = core.AddComponent<Player>();
            // The entries go by level: level 1 needs 100, level 2 needs 250 and level 3 needs 500.
            // Level 4 is past the end and so the top one.
            player.experienceRequirements = Table(100, 250, 500);
            core.AddComponent<GameController>();
            if (initialize)
                core.AddComponent(new Loader { Loaded = loaded });
            more?.Invoke(scene);
        }, device: Host);

    /// <summary>The events written to the analytics log so far, flushing first.</summary>
    public static List<(string Name, JsonElement Params)> Events()
    {
        Analytics.Flush();
        var path = Analytics.Service.CurrentLogPath!;
        if (!File.Exists(path))
            return [];
        return [.. File.ReadAllLines(path).Select(line =>
        {
            // Clone detaches the element from its JsonDocument, so the returned values don't
            // depend on the document's lifetime.
            var e = JsonDocument.Parse(line).RootElement.Clone();
            return (e.GetProperty("event").GetString()!, e.GetProperty("params"));
        })];
    }

    public static List<string> EventNames() => [.. Events().Select(e => e.Name)];

    public void Dispose()
    {
        // The services are disposed first so that they let go of their files before the folder is
        // deleted. A folder that still can't be removed is left behind rather than failing the
        // test.
        Host.Analytics.Dispose();
        Host.RemoteSettings.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class Loader : Component
    {
        public Action<Player>? Loaded { get; init; }

        protected override void Start()
        {
            // The values must be set before Player.Initialize, which announces them and checks the
            // time away.
            Loaded?.Invoke(Player.instance);
            Player.instance.Initialize();
            GameController.instance.Initialize();
        }
    }
}
