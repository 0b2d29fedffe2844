using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Services.RemoteSettings;

/// <summary>
/// The identifier this install gives the remote-settings service: a random value made on first use and kept
/// in the data folder. It is not derived from the machine, so it says nothing about the device.
/// </summary>
public static class InstallId
{
    public const string FileName = "install-id";

    /// <summary>The current host's id (<see cref="DeviceHost.InstallId"/>).</summary>
    public static string Value => DeviceHost.Current.InstallId;

    /// <summary>Forgets the cached value, so the next read goes to the (possibly different) data folder.</summary>
    public static void Reset() => DeviceHost.Current.ForgetInstallId();

    internal static string LoadOrCreate(string path)
    {
        try
        {
            if (DurableFile.Read(path, Parse) is { } kept)
                return kept;
            var id = Guid.NewGuid().ToString("N");
            DurableFile.Write(path, System.Text.Encoding.ASCII.GetBytes(id), Parse);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a writable data folder the id lasts for this run only.
            return Guid.NewGuid().ToString("N");
        }
    }

    private static string? Parse(byte[] bytes)
    {
        var text = System.Text.Encoding.ASCII.GetString(bytes).Trim();
        return Guid.TryParseExact(text, "N", out _) ? text : null;
    }
}
