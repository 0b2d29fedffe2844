/// <summary>A plant species in the shop. The valuation keeps its figures current; buying joins with the shop.</summary>
public partial class PlantShopItem : ShopItem
{
    /// <summary>Plants of this species standing in the slots.</summary>
    public int count;

    /// <summary>The species' value at its summed level; 0 while none stands.</summary>
    public float totalValue;

    public PlantShopItem()
    {
        type = ShopItemType.Plant;
    }

    public PlantShopItem(PlantTemplate template)
        : base(template)
    {
        type = ShopItemType.Plant;
    }

    public PlantTemplate? _template => plantTemplate;
}
