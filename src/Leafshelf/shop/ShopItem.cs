/// <summary>
/// One shop entry bound to a content record. This first cut carries only what the valuation writes each fixed
/// step (levels, price, multi-buy offer); the catalogue's purchase flow and panel widgets join this partial
/// class with the shop.
/// </summary>
public partial class ShopItem
{
    public ShopItemType type;
    public CurrencyType currencyType;

    /// <summary>Plants: summed level of every plant of the species; boosters: the booster's level.</summary>
    public int levelSum;

    /// <summary>Price of one more level.</summary>
    public float cost;

    /// <summary>Levels the multi-buy would buy; 0 when none is offered.</summary>
    public int multiAmt;

    public float multiCost;

    public ContentRecord? template;

    public ShopItem()
    {
    }

    public ShopItem(ContentRecord? template) => this.template = template;

    public PlantTemplate? plantTemplate => template as PlantTemplate;
    public BoosterTemplate? boosterTemplate => template as BoosterTemplate;
}
