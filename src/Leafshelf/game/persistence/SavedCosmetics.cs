/// <summary>What the save keeps of the cosmetics: the two active choices, in this order.</summary>
public sealed class SavedCosmetics
{
    public BackgroundTemplate? activeBackground;
    public ShelfTemplate? activeShelf;

    public static SavedCosmetics From(CosmeticsController cosmetics)
    {
        ArgumentNullException.ThrowIfNull(cosmetics);
        return new SavedCosmetics { activeBackground = cosmetics.activeBackground, activeShelf = cosmetics.activeShelf };
    }

    /// <summary>Applies the choices the file held; a reference it could not resolve keeps the authored one.</summary>
    public void ApplyTo(CosmeticsController cosmetics)
    {
        ArgumentNullException.ThrowIfNull(cosmetics);
        cosmetics.activeBackground = activeBackground ?? cosmetics.activeBackground;
        cosmetics.activeShelf = activeShelf ?? cosmetics.activeShelf;
    }
}
