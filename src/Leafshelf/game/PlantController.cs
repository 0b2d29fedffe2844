using Leafshelf.Platform;

/// <summary>
/// The collection of plant slots. Only what the player core calls is here; the collection's behaviour
/// (passive loop, welcome-back bonus, placing and editing) joins this partial class.
/// </summary>
public partial class PlantController : Component
{
    public static PlantController instance = null!;

    public List<Plant> plants = [];

    public static List<Plant> _plants => instance.plants;

    /// <summary>Offers the welcome-back bonus for an absence of <paramref name="diff"/> seconds. Virtual so tests can watch the call.</summary>
    public virtual void WelcomeBack(int diff)
    {
        _ = diff;
    }
}
