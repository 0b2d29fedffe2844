/// <summary>A shelf style: bought once, then made the style of every shelf with the same button.</summary>
public class ShelfShopItem : StyleShopItem
{
    public ShelfShopItem()
        : base(ShopItemType.Shelf)
    {
    }

    public ShelfShopItem(ShopItemObject obj, ShelfTemplate template)
        : base(ShopItemType.Shelf, obj, template)
    {
    }

    public ShelfTemplate? _template => shelfTemplate;

    protected override float BaseCost => _template?.cost ?? 0f;

    protected override int RequiredLevel => _template?.requiredLevel ?? 0;

    protected override float CostMod => Config.shelfCostMod;

    protected override bool IsOwned() => _template is { } t && Player._ownedShelves.Contains(t);

    protected override bool IsActive() => CosmeticsController.instance is not null && CosmeticsController._activeShelf == _template;

    protected override void AddToOwned()
    {
        if (_template is { } t)
            Player._ownedShelves.Add(t);
    }

    protected override void Activate()
    {
        if (_template is { } t)
            CosmeticsController._SetShelves(t);
    }
}
