namespace Leafshelf.Platform.Services.RemoteSettings;

/// <summary>The current host's remote-settings service (<see cref="DeviceHost.RemoteSettings"/>).</summary>
public static class RemoteSettings
{
    public static RemoteSettingsService Service
    {
        get => DeviceHost.Current.RemoteSettings;
        set => DeviceHost.Current.RemoteSettings = value;
    }
}
