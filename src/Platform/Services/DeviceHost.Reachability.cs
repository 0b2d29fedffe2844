using Leafshelf.Platform.Services.Reachability;

namespace Leafshelf.Platform;

public sealed partial class DeviceHost
{
    /// <summary>Internet reachability; not reachable where the device cannot tell.</summary>
    public IReachability Reachability
    {
        get
        {
            var found = Service<IReachability>();
            if (found is not null)
                return found;
            // The stand-in is kept, so what a test or the game sets on it (availability) stays.
            lock (_services)
            {
                if (!_services.TryGetValue(typeof(IReachability), out var made))
                    _services[typeof(IReachability)] = made = new FixedReachability(NetworkReachability.NotReachable);
                return (IReachability)made;
            }
        }
        set => SetService(value);
    }
}
