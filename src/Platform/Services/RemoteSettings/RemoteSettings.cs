namespace Leafshelf.Platform.Services.RemoteSettings;

/// <summary>The process's remote-settings service; the host replaces it with one built from its settings.</summary>
public static class RemoteSettings
{
    private static RemoteSettingsService? _service;

    public static RemoteSettingsService Service
    {
        get => _service ??= new RemoteSettingsService();
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }
}
