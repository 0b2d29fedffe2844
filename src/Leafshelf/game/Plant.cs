using Leafshelf.Platform;

/// <summary>
/// One plant slot. Only what the player core reads is here; the slot's behaviour joins this partial class.
/// </summary>
public partial class Plant : Component
{
    /// <summary>Points one passive payout of this slot is worth, kept current by the valuation.</summary>
    public float value;

    /// <summary>The plant's level, 1 or more; the valuation reads it.</summary>
    public int level = 1;

    /// <summary>The species; none for an empty slot.</summary>
    public PlantTemplate? template;
}
