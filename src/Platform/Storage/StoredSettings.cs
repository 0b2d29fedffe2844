namespace Leafshelf.Platform.Storage;

/// <summary>The current host's stored settings (<see cref="DeviceHost.Settings"/>), as game code reads them.</summary>
public static class StoredSettings
{
    /// <summary>The store in use; by default the one in the data folder, opened on first use.</summary>
    public static SettingsStore Store
    {
        get => DeviceHost.Current.Settings;
        set => DeviceHost.Current.Settings = value;
    }

    /// <summary>Forgets the store in use; the next call opens the data folder's again.</summary>
    public static void Reset() => DeviceHost.Current.ForgetSettings();

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static bool Save() => Store.Save();
}
