using Leafshelf.Platform.Services.RemoteSettings;

namespace Leafshelf.Platform.Services.Reachability;

/// <summary>
/// On the desktop the one address the game talks to is the remote settings service: the internet counts as
/// reachable once that address has answered in this run, and not before (nor when it failed).
/// </summary>
public sealed class RemoteSettingsReachability(Func<ConfigOrigin> lastOrigin) : IReachability
{
    public RemoteSettingsReachability(RemoteSettingsService service)
        : this(() => service.Origin)
    {
        ArgumentNullException.ThrowIfNull(service);
    }

    public NetworkReachability Reachability =>
        lastOrigin() == ConfigOrigin.Remote ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
}
