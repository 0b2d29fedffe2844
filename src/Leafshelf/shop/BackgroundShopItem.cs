/// <summary>A background: bought once, then made the picture behind the shelves with the same button.</summary>
public class BackgroundShopItem : StyleShopItem
{
    public BackgroundShopItem()
        : base(ShopItemType.Background)
    {
    }

    public BackgroundShopItem(ShopItemObject obj, BackgroundTemplate template)
        : base(ShopItemType.Background, obj, template)
    {
    }

    public BackgroundTemplate? _template => backgroundTemplate;

    protected override float BaseCost => _template?.cost ?? 0f;

    protected override int RequiredLevel => _template?.requiredLevel ?? 0;

    protected override float CostMod => Config.backgroundCostMod;

    protected override bool IsOwned() => _template is { } t && Player._ownedBackgrounds.Contains(t);

    protected override bool IsActive() => CosmeticsController.instance is not null && CosmeticsController._activeBackground == _template;

    protected override void AddToOwned()
    {
        if (_template is { } t)
            Player._ownedBackgrounds.Add(t);
    }

    protected override void Activate()
    {
        if (_template is { } t)
            CosmeticsController._SetBackground(t);
    }
}
