using Leafshelf.Platform;

/// <summary>
/// The heads-up display. Only what the player core calls is here; the display's behaviour joins this
/// partial class.
/// </summary>
public partial class UIController : Component
{
    public static UIController instance = null!;

    /// <summary>Flashes a gem gain of <paramref name="amt"/>.</summary>
    public virtual void ShowGemsBonusTracker(int amt)
    {
        _ = amt;
    }
}
