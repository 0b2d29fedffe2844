namespace Leafshelf.Platform.Services.RemoteSettings;

/// <summary>The process's remote-settings service: by default built from the stored settings on first use; tests replace it.</summary>
public static class RemoteSettings
{
    private static RemoteSettingsService? _service;

    public static RemoteSettingsService Service
    {
        get => _service ??= new RemoteSettingsService(RemoteSettingsOptions.FromStoredSettings());
        set => _service = value ?? throw new ArgumentNullException(nameof(value));
    }
}
