/*
 * Sells a pot once. The cover pass unlocks the entry by player level, and the refresh loop then
 * redraws it while its panel is on screen. Purchase pays, adds the template to Player._ownedPots
 * and redraws; UpdateItem derives the owned flag from that list.
 */
using Quillfern.Utils;

/// <summary>A pot, bought once; owned pots are the ones the plant editor offers.</summary>
public class PotShopItem : ShopItem
{
    public bool owned;

    public PotShopItem()
    {
        type = ShopItemType.Pot;
    }

    public PotShopItem(ShopItemObject obj, PotTemplate template)
        : base(obj, template)
    {
        type = ShopItemType.Pot;
    }

    public PotTemplate? _template => potTemplate;

    public override bool IsUnlocked() => _template is { } t && LevelReached(t.requiredLevel);

    /// <summary>
    /// Without a pot template the price is 0; a template cost of 200 with a factor of 0.5 gives
    /// 100.
    /// </summary>
    public override void GetCost() => cost = (_template?.cost ?? 0f) * Config.potCostMod;

    public override void SubtractCost(bool multi) => SubtractKnownCurrency(cost);

    public override void Purchase()
    {
        SubtractCost(false);
        if (_template is { } template)
            Player._ownedPots.Add(template);
        // Runs after the add, so the lookup finds the pot, sets owned and turns the button off.
        UpdateItem();
        PurchaseAnalytics(-1, false);
    }

    public override void UpdateItem()
    {
        // An owned pot never changes again.
        if (owned)
            return;
        GetCost();
        owned = _template is { } template && Player._ownedPots.Contains(template);
        SetText(obj.singleMessageText, Texts.Get(owned ? "shop.owned" : "shop.purchase"));
        if (owned)
            SetText(obj.singleCostText, "");
        else if (cost != cachedCost || obj.singleCostText is { Length: 0 })
        {
            // Formatted only when the price moved: the refresh lands here ten times a second.
            cachedCost = cost;
            SetAmount(obj.singleCostText, cost);
        }
        obj.singleGems?.GameObject.SetActive(!owned);
        UpdatePurchasing();
    }

    public override void UpdatePurchasing() => SetInteractable(obj.singleButton, CanPurchase());

    public bool CanPurchase()
    {
        // The list is checked beside the flag, because this class sets owned only when UpdateItem
        // runs.
        if (owned || !unlocked || _template is not { } template || Player._ownedPots.Contains(template))
            return false;
        return Affordable(cost);
    }
}
