using Quillfern.Utils;

/// <summary>
/// A look bought once and then chosen with the same button: shelf styles and backgrounds. Buying does not
/// make the look active; the next press does.
/// </summary>
public abstract class StyleShopItem<T> : ShopItem
    where T : ContentRecord
{
    public bool owned;
    public bool active;

    protected StyleShopItem(ShopItemType kind) => type = kind;

    protected StyleShopItem(ShopItemType kind, ShopItemObject obj, T template)
        : base(obj, template) => type = kind;

    public T? _template => template as T;

    /// <summary>The record's own price before the tuning's factor, and its level.</summary>
    protected abstract float BaseCost { get; }

    protected abstract int RequiredLevel { get; }

    protected abstract float CostMod { get; }

    /// <summary>The player's looks of this kind, the one worn now, and how wearing one is done.</summary>
    protected abstract List<T> OwnedLooks { get; }

    protected abstract T? ActiveLook { get; }

    protected abstract void Wear(T look);

    private bool IsOwned() => _template is { } t && OwnedLooks.Contains(t);

    private bool IsActive() => CosmeticsController.instance is not null && ActiveLook == _template;

    private void AddToOwned()
    {
        if (_template is { } t)
            OwnedLooks.Add(t);
    }

    private void Activate()
    {
        if (_template is { } t)
            Wear(t);
    }

    public override bool IsUnlocked() => template is not null && LevelReached(RequiredLevel);

    public override void GetCost() => cost = BaseCost * CostMod;

    public override void SubtractCost(bool multi) => SubtractKnownCurrency(cost);

    public override void Purchase()
    {
        if (owned)
        {
            Activate();
            UpdateItem();
            ActivateAnalytics();
            return;
        }
        SubtractCost(false);
        AddToOwned();
        owned = true;
        UpdateItem();
        PurchaseAnalytics(-1, false);
    }

    public override void UpdateItem()
    {
        if (!owned)
            GetCost();
        UpdatePurchasing();
    }

    public override void UpdatePurchasing()
    {
        owned = IsOwned();
        active = IsActive();
        SetText(obj.singleMessageText, Texts.Get(owned ? (active ? "shop.active" : "shop.activate") : "shop.purchase"));
        if (owned)
            SetText(obj.singleCostText, "");
        else if (cost != cachedCost || obj.singleCostText is { Length: 0 })
        {
            // The refresh lands here ten times a second; the price is formatted only when it moved.
            cachedCost = cost;
            SetAmount(obj.singleCostText, cost);
        }
        if (owned)
        {
            obj.singleGems?.GameObject.SetActive(false);
            if (!active)
            {
                SetInteractable(obj.singleButton, true);
                return;
            }
        }
        // Pressing the button of the active look applies it again; that is allowed.
        SetInteractable(obj.singleButton, unlocked && Affordable(cost));
    }
}
