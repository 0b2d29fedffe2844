using Leafshelf.Platform.Services.Haptics;

namespace Leafshelf.Platform;

public sealed partial class DeviceHost
{
    /// <summary>Haptic feedback; a stand-in that feels nothing where the device has none set.</summary>
    public IHaptics Haptics
    {
        get
        {
            var found = Service<IHaptics>();
            if (found is not null)
                return found;
            // The stand-in is kept, so what a test or the game sets on it (availability) stays.
            lock (_services)
            {
                if (!_services.TryGetValue(typeof(IHaptics), out var made))
                    _services[typeof(IHaptics)] = made = new SilentHaptics();
                return (IHaptics)made;
            }
        }
        set => SetService(value);
    }
}
