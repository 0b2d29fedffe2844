using System.ComponentModel;
using System.Diagnostics;
using Leafshelf.Platform;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// Hands web links from the game to the system's browser. The address travels as one argument of the system's
/// opener (xdg-open, open) and never through a shell, so nothing in it can become a command.
/// </summary>
internal sealed class LinkOpener : Leafshelf.Platform.Services.ILinkOpener
{
    public void Open(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (StartInfo(address) is not { } start)
        {
            Log.Warning($"Not opening '{address}': only http and https links are opened.");
            return;
        }
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Warning($"Could not open {address.AbsoluteUri} in a browser: {e.Message}");
        }
    }

    /// <summary>How the link is opened on this system; none for anything but an absolute http or https address.</summary>
    internal static ProcessStartInfo? StartInfo(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            return null;
        // Windows opens a web address through the shell's association for it; the escaped address has no spaces.
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true };
        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }
}
