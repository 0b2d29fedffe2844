/// <summary>A shelf style: bought once, then made the style of every shelf with the same button.</summary>
public class ShelfShopItem : StyleShopItem<ShelfTemplate>
{
    public ShelfShopItem()
        : base(ShopItemType.Shelf)
    {
    }

    public ShelfShopItem(ShopItemObject obj, ShelfTemplate template)
        : base(ShopItemType.Shelf, obj, template)
    {
    }

    protected override float BaseCost => _template?.cost ?? 0f;

    protected override int RequiredLevel => _template?.requiredLevel ?? 0;

    protected override float CostMod => Config.shelfCostMod;

    protected override List<ShelfTemplate> OwnedLooks => Player._ownedShelves;

    protected override ShelfTemplate? ActiveLook => CosmeticsController._activeShelf;

    protected override void Wear(ShelfTemplate look) => CosmeticsController._SetShelves(look);
}
