/// <summary>A background: bought once, then made the picture behind the shelves with the same button.</summary>
public class BackgroundShopItem : StyleShopItem<BackgroundTemplate>
{
    public BackgroundShopItem()
        : base(ShopItemType.Background)
    {
    }

    public BackgroundShopItem(ShopItemObject obj, BackgroundTemplate template)
        : base(ShopItemType.Background, obj, template)
    {
    }

    /// <summary>
    /// Without a template the entry costs 0 and, below, requires level 0.
    /// </summary>
    protected override float BaseCost => _template?.cost ?? 0f;

    protected override int RequiredLevel => _template?.requiredLevel ?? 0;

    protected override float CostMod => Config.backgroundCostMod;

    protected override List<BackgroundTemplate> OwnedLooks => Player._ownedBackgrounds;

    /// <summary>
    /// Goes through CosmeticsController.instance, so a controller must be awake when this is read.
    /// </summary>
    protected override BackgroundTemplate? ActiveLook => CosmeticsController._activeBackground;

    /// <summary>
    /// The controller stores the look and swaps the sprite at once, so ActiveLook returns it
    /// straight afterwards.
    /// </summary>
    protected override void Wear(BackgroundTemplate look) => CosmeticsController._SetBackground(look);
}
