namespace Leafshelf.Platform.Storage;

/// <summary>The game's stored settings, reached from anywhere. Tests swap <see cref="Store"/> for one in a temporary folder.</summary>
public static class StoredSettings
{
    private static readonly object Gate = new();
    private static SettingsStore? _store;

    /// <summary>The store in use; by default the one in the data folder, opened on first use.</summary>
    public static SettingsStore Store
    {
        get
        {
            lock (Gate)
                return _store ??= new SettingsStore();
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate)
                _store = value;
        }
    }

    /// <summary>Forgets the store in use; the next call opens the default one again.</summary>
    public static void Reset()
    {
        lock (Gate)
            _store = null;
    }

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
