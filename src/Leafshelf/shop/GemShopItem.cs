/// <summary>A gem-priced item; a time skip pays the plants' passive earnings for its seconds at once.</summary>
public class GemShopItem : ShopItem
{
    public GemShopItem()
    {
        type = ShopItemType.GemItem;
    }

    public GemShopItem(ShopItemObject obj, GemItemTemplate template)
        : base(obj, template)
    {
        type = ShopItemType.GemItem;
    }

    public GemItemTemplate? _template => gemItemTemplate;

    public override bool IsUnlocked() => true;

    public override void GetCost() => cost = (_template?.cost ?? 0f) * Config.timeCostMod;

    public override void SubtractCost(bool multi) => SubtractKnownCurrency(cost);

    public override void Purchase()
    {
        SubtractCost(false);
        UpdatePurchasing();
        if (_template is { type: GemItemType.TimeAcceleration } skip)
            PlantController._AccelerateTime(skip.timeInSec);
        PurchaseAnalytics(-1, false);
    }

    public override void UpdateItem()
    {
        GetCost();
        // The shown price follows the tuned one, so the label never promises less than the button takes.
        if (cost != cachedCost || obj.singleCostText is { Length: 0 })
        {
            cachedCost = cost;
            SetAmount(obj.singleCostText, cost);
        }
        UpdatePurchasing();
    }

    public override void UpdatePurchasing() => SetInteractable(obj.singleButton, unlocked && Affordable(cost));
}
