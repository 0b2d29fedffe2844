namespace Quillfern.Utils;

/// <summary>
/// Where links leave the game: the host's link opener (the desktop hands the address to the system's
/// browser); without one, links are only logged. Only absolute http and https addresses get this far.
/// </summary>
public static class UrlLauncher
{
    /// <summary>True when the address was handed to the opener.</summary>
    public static bool Open(string? url)
    {
        if (Leafshelf.Platform.Services.WebAddress.Parse(url) is not { } uri)
        {
            Logger.LogError("UrlLauncher", "Refused to open '" + url + "': only http and https links are opened.");
            return false;
        }
        if (Leafshelf.Platform.DeviceHost.Current.Links is not { } opener)
        {
            Logger.Log("UrlLauncher", "No link opener; not opening " + uri.AbsoluteUri);
            return false;
        }
        opener.Open(uri);
        return true;
    }
}
