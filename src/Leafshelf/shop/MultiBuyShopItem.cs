/*
 * Holds what level-bought entries share: the typed view of their template and the state of their
 * two buy buttons. UpdatePurchasing sets the single button from unlock and affordability, then
 * lets UpdateMultiButton open, close or relabel the multi-buy offer according to multiAmt.
 */
using Quillfern.Utils;

/// <summary>An entry bought by levels, one at a time or several at once with the multi-buy: plants and boosters.</summary>
public abstract class MultiBuyShopItem<T> : ShopItem
    where T : ContentRecord
{
    protected MultiBuyShopItem(ShopItemType kind) => type = kind;

    protected MultiBuyShopItem(ShopItemType kind, T template)
        : base(template) => type = kind;

    protected MultiBuyShopItem(ShopItemType kind, ShopItemObject obj, T template)
        : base(obj, template) => type = kind;

    public T? _template => template as T;

    public override void UpdatePurchasing()
    {
        SetInteractable(obj.singleButton, unlocked && Affordable(cost));
        UpdateMultiButton();
    }

    private void UpdateMultiButton()
    {
        var o = obj;
        if (multiAmt < 2)
        {
            // An offer of fewer than two levels is no multi-buy. Matching on the current state
            // means button and fader are written only when the offer closes, not on every refresh.
            if (o.multiButton is { Interactable: true } button)
            {
                button.Interactable = false;
                if (o.multiFader is not null)
                    o.multiFader.Alpha = 0f;
            }
            return;
        }
        if (unlocked && o.multiButton is { Interactable: false } closed)
        {
            closed.Interactable = true;
            if (o.multiFader is not null)
                o.multiFader.Alpha = 1f;
        }
        // A changed multiCost is what triggers both labels, the level count as well as the price.
        if (multiCost != cachedMultiCost)
        {
            cachedMultiCost = multiCost;
            SetCount(o.multiMessageText, "shop.multiBuy", multiAmt);
            SetAmount(o.multiCostText, multiCost);
        }
    }
}
