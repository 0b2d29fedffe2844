namespace Leafshelf.Platform.Services.Ads;

/// <summary>
/// One rewarded "video" of the house network on screen. Whoever presents it ends it exactly once, on the main
/// thread: <see cref="Complete"/> when the player watched it, <see cref="Skip"/> when they left early,
/// <see cref="Fail"/> when it could not be shown. Later calls are ignored.
/// </summary>
public sealed class HouseAdShow
{
    private readonly HouseAdNetwork _network;

    internal HouseAdShow(HouseAdNetwork network, string placement)
    {
        _network = network;
        Placement = placement;
    }

    public string Placement { get; }

    /// <summary>True once the show has been completed, skipped or failed.</summary>
    public bool Ended { get; private set; }

    /// <summary>Watched to the end: the reward for <see cref="Placement"/> is announced, then the close.</summary>
    public void Complete()
    {
        if (End())
            _network.Finish(this, rewarded: true);
    }

    /// <summary>Left before the end: the close is announced, with no reward.</summary>
    public void Skip()
    {
        if (End())
            _network.Finish(this, rewarded: false);
    }

    /// <summary>Could not be shown: the network announces the failure of its ad instance, then the close.</summary>
    public void Fail(AdError error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (End())
            _network.Failed(this, error);
    }

    private bool End()
    {
        if (Ended)
            return false;
        Ended = true;
        return true;
    }
}
