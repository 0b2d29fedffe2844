namespace Leafshelf.Platform.Services.Reachability;

/// <summary>Whether the device can reach the internet, as far as it knows now. Read on the main thread.</summary>
public interface IReachability
{
    NetworkReachability Reachability { get; }
}

/// <summary>A reachability that answers what it is told: tests, and devices that cannot tell.</summary>
public sealed class FixedReachability(NetworkReachability reachability = NetworkReachability.NotReachable) : IReachability
{
    public NetworkReachability Reachability { get; set; } = reachability;
}
