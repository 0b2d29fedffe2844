using System.Text.Json.Serialization.Metadata;
using Leafshelf.Platform.Audio;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Services;
using Leafshelf.Platform.Services.Analytics;
using Leafshelf.Platform.Services.RemoteSettings;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform;

/// <summary>
/// Everything the device offers the game, in one object handed to the scene: the window (play-area size,
/// frame rate, quit), the wall clock, the storage folders and the stored settings, the log sinks, links,
/// analytics, remote settings, the install id, text measuring and the sound output. The desktop builds the
/// real one; tests build one on a temporary folder (<see cref="ForFolder"/>).
/// </summary>
/// <remarks>
/// Services made from other services (the settings store, analytics, remote settings, the install id) are
/// made on first use from this host's own folders and settings, so two hosts never share a file. A service
/// set before first use replaces the made one. Copying a host (<see cref="DeviceHost(DeviceHost)"/>) shares
/// every service, including ones not made yet.
/// </remarks>
public sealed partial class DeviceHost
{
    private static readonly object DefaultGate = new();
    private static readonly AsyncLocal<DeviceHost?> Here = new();
    private static DeviceHost? _default;

    private Box<SettingsStore> _settings;
    private Box<SaveSerializer> _saves;
    private Box<AnalyticsService> _analytics;
    private Box<RemoteSettingsService> _remoteSettings;
    private Box<string> _installId;
    private readonly Dictionary<Type, object> _services = [];
    private ITextMeasurer _textMeasurer = EstimatedTextMeasurer.Instance;

    /// <summary>A host on <paramref name="folders"/> with no window, the system clock, no links and no sound device.</summary>
    public DeviceHost(StorageFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        Folders = folders;
        _settings = new(() => new SettingsStore(Path.Combine(Folders.DataDirectory, SettingsStore.DefaultFileName)));
        _saves = new(() => new SaveSerializer(Folders.DataDirectory, JsonTypeInfoResolver.Combine()));
        _analytics = new(() => new AnalyticsService(AnalyticsOptions.FromStoredSettings(Settings, Folders.DataDirectory)));
        _remoteSettings = new(() => new RemoteSettingsService(RemoteSettingsOptions.FromStoredSettings(Settings, Folders.DataDirectory)));
        _installId = new(() => Services.RemoteSettings.InstallId.LoadOrCreate(Path.Combine(Folders.DataDirectory, Services.RemoteSettings.InstallId.FileName)));
    }

    /// <summary>A host sharing every service of <paramref name="other"/>; change what differs (a test's window or clock).</summary>
    public DeviceHost(DeviceHost other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Folders = other.Folders;
        Application = other.Application;
        Clock = other.Clock;
        LogSinks = other.LogSinks;
        StorageGate = other.StorageGate;
        Links = other.Links;
        Audio = other.Audio;
        _textMeasurer = other._textMeasurer;
        TextMeasurerVersion = other.TextMeasurerVersion;
        _settings = other._settings;
        _saves = other._saves;
        _analytics = other._analytics;
        _remoteSettings = other._remoteSettings;
        _installId = other._installId;
        lock (other._services)
        {
            foreach (var (type, service) in other._services)
                _services[type] = service;
        }
    }

    /// <summary>A host keeping everything under <paramref name="directory"/> (the --data-dir layout).</summary>
    public static DeviceHost ForFolder(string directory) => new(StorageFolders.Under(directory));

    /// <summary>
    /// The host of code running outside any scene (start-up, tools, tests that build none). The player's
    /// standard folders unless the builder sets another; a scene built without a host gets this one.
    /// </summary>
    public static DeviceHost Default
    {
        get
        {
            lock (DefaultGate)
                return _default ??= new DeviceHost(StorageFolders.UserDefaults());
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (DefaultGate)
                _default = value;
        }
    }

    /// <summary>
    /// The current scene's host; outside any scene, the host made current on this flow of work
    /// (<see cref="MakeCurrent"/>), else <see cref="Default"/>.
    /// </summary>
    public static DeviceHost Current => Scene.Current?.Host ?? Here.Value ?? Default;

    /// <summary>
    /// Makes this the host of code that runs outside any scene on this flow of work (a thread and the work it
    /// starts): a test or tool that sets up files before building its scene.
    /// </summary>
    public DeviceHost MakeCurrent()
    {
        Here.Value = this;
        return this;
    }

    /// <summary>The window: play-area size, frame rate, quit.</summary>
    public IApplicationHost Application { get; set; } = new HeadlessHost();

    /// <summary>Wall-clock time (Unix seconds, time zones).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Where saves, settings, rebuildable files and logs go.</summary>
    public StorageFolders Folders { get; }

    /// <summary>All storage file work of this host runs under this lock: game code may save from any thread.</summary>
    public object StorageGate { get; } = new();

    /// <summary>Where log lines go; with no sink they go to standard error.</summary>
    public LogSinks LogSinks { get; } = new();

    /// <summary>Hands web links to the system's browser; without one, links are only logged.</summary>
    public ILinkOpener? Links { get; set; }

    /// <summary>The sound device new scenes play on; null plays silently.</summary>
    public IAudioBackend? Audio { get; set; }

    /// <summary>Font metrics for text layout; an estimate until the host's font is loaded.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set
        {
            _textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
            TextMeasurerVersion++;
        }
    }

    /// <summary>Bumped when the measurer changes so cached layouts are rebuilt.</summary>
    public int TextMeasurerVersion { get; private set; }

    /// <summary>The stored settings; by default the data folder's settings file, opened on first use.</summary>
    public SettingsStore Settings
    {
        get => _settings.Value;
        set => _settings = Box<SettingsStore>.Of(value);
    }

    /// <summary>The keyed save files; by default in the data folder, knowing no saved types of its own (the game's
    /// saves keep a serializer of their own, over a generated context of their types).</summary>
    public SaveSerializer Saves
    {
        get => _saves.Value;
        set => _saves = Box<SaveSerializer>.Of(value);
    }

    /// <summary>The analytics log and upload; by default configured from the stored settings on first use.</summary>
    public AnalyticsService Analytics
    {
        get => _analytics.Value;
        set => _analytics = Box<AnalyticsService>.Of(value);
    }

    /// <summary>The remote tuning fetch; by default configured from the stored settings on first use.</summary>
    public RemoteSettingsService RemoteSettings
    {
        get => _remoteSettings.Value;
        set => _remoteSettings = Box<RemoteSettingsService>.Of(value);
    }

    /// <summary>This install's random identifier, kept in the data folder.</summary>
    public string InstallId
    {
        get => _installId.Value;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            _installId = Box<string>.Of(value);
        }
    }

    /// <summary>Forgets the install id read so far, so the next read goes to the (possibly changed) data folder.</summary>
    public void ForgetInstallId() =>
        _installId = new(() => Services.RemoteSettings.InstallId.LoadOrCreate(Path.Combine(Folders.DataDirectory, Services.RemoteSettings.InstallId.FileName)));

    /// <summary>Forgets the settings store opened so far; the next use opens the data folder's again.</summary>
    public void ForgetSettings() =>
        _settings = new(() => new SettingsStore(Path.Combine(Folders.DataDirectory, SettingsStore.DefaultFileName)));

    /// <summary>
    /// The device service of type <typeparamref name="T"/> set on this host, or null. A device service (ads,
    /// haptics, notifications, reachability...) gets a typed property in its own DeviceHost.*.cs that reads
    /// this and falls back to a quiet stand-in, so the builders set only what the device has.
    /// </summary>
    public T? Service<T>() where T : class
    {
        lock (_services)
            return _services.TryGetValue(typeof(T), out var found) ? (T)found : null;
    }

    /// <summary>Sets (or with null removes) the device service of type <typeparamref name="T"/>.</summary>
    public void SetService<T>(T? service) where T : class
    {
        lock (_services)
        {
            if (service is null)
                _services.Remove(typeof(T));
            else
                _services[typeof(T)] = service;
        }
    }

    /// <summary>A service made on first use, shared by copies of the host.</summary>
    private sealed class Box<T>(Func<T> make) where T : notnull
    {
        private readonly object _gate = new();
        private Func<T>? _make = make;
        private T? _value;

        public static Box<T> Of(T value)
        {
            ArgumentNullException.ThrowIfNull(value);
            return new Box<T>(() => value);
        }

        public T Value
        {
            get
            {
                lock (_gate)
                {
                    if (_make is { } make)
                    {
                        _value = make();
                        _make = null;
                    }
                    return _value!;
                }
            }
        }
    }
}
