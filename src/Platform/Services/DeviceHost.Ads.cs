using Leafshelf.Platform.Services.Ads;

namespace Leafshelf.Platform;

public sealed partial class DeviceHost
{
    /// <summary>The ad network; a house network with no video where the device has none set.</summary>
    public IAdNetwork Ads
    {
        get
        {
            var found = Service<IAdNetwork>();
            if (found is not null)
                return found;
            // The stand-in is kept, so what a test or the game sets on it (availability) stays.
            lock (_services)
            {
                if (!_services.TryGetValue(typeof(IAdNetwork), out var made))
                    _services[typeof(IAdNetwork)] = made = new HouseAdNetwork { RewardedAvailable = false };
                return (IAdNetwork)made;
            }
        }
        set => SetService(value);
    }
}
