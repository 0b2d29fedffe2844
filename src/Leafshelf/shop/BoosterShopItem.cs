/// <summary>A booster level in the shop. The valuation keeps its figures current; buying joins with the shop.</summary>
public partial class BoosterShopItem : ShopItem
{
    /// <summary>Effect seconds at the current level.</summary>
    public float duration;

    public float cooldown;
    public float effect;

    public BoosterShopItem()
    {
        type = ShopItemType.Booster;
    }

    public BoosterShopItem(BoosterTemplate template)
        : base(template)
    {
        type = ShopItemType.Booster;
    }

    public BoosterTemplate? _template => boosterTemplate;
}
