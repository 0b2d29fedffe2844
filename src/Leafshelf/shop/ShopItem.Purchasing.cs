// The purchasing state: a bought plant waiting to be placed in an empty slot. The entry kinds override the steps.
public partial class ShopItem
{
    /// <summary>The plant entry bought and not yet placed; none most of the time. Never saved.</summary>
    public static ShopItem? purchasing;

    /// <summary>Completes a pending plant purchase once the plant is placed.</summary>
    public virtual void FinalizePurchase()
    {
    }

    /// <summary>Abandons a pending plant purchase.</summary>
    public virtual void CancelPurchasing()
    {
    }

    /// <summary>Recomputes and redraws the entry, then its buttons.</summary>
    public virtual void UpdateItem()
    {
    }
}
