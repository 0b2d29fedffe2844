/*
 * Sells plants by two routes that Purchase chooses between. Growing a standing plant is charged
 * and finished at once, while a new plant only makes this entry the pending purchase and opens the
 * slots; FinalizePurchase then charges for it, or CancelPurchasing drops it free of charge.
 * Completed purchases set flaggedForUpdate, which blocks Purchase and MultiPurchase while it stays
 * set. UpdateItem redraws the entry when its price has changed.
 */
using Game.Events;
using Leafshelf.Platform.Rendering;
using Quillfern.Utils;

/// <summary>
/// A plant species in the shop. The single button grows the species' first plant that can still grow by one
/// level, or, when none can, starts the purchase of a new plant that waits to be placed in an empty slot.
/// The valuation keeps its price, figures and multi-buy offer current.
/// </summary>
public partial class PlantShopItem : MultiBuyShopItem<PlantTemplate>
{
    /// <summary>Plants of this species standing in the slots.</summary>
    public int count;

    /// <summary>The species' value at its summed level; 0 while none stands.</summary>
    public float totalValue;

    public PlantShopItem()
        : base(ShopItemType.Plant)
    {
    }

    public PlantShopItem(PlantTemplate template)
        : base(ShopItemType.Plant, template)
    {
    }

    public PlantShopItem(ShopItemObject obj, PlantTemplate template)
        : base(ShopItemType.Plant, obj, template)
    {
    }

    public static StringEvent? playSound => GameAssets.i?.playSound;

    public override bool IsUnlocked() => _template is { } t && LevelReached(t.requiredLevel);

    public override void Purchase()
    {
        if (flaggedForUpdate || _template is not { } template)
            return;
        var plant = ValidPlant(template);
        // Growth needs a standing plant below its maximum level; at maxLevel 25, a plant at 24
        // grows, while one at 25 leads to the new-plant route below.
        if (plant is not null && plant.level < template.maxLevel)
        {
            // A new plant still waiting for its slot is dropped first, so the slots do not stay
            // open for it after this growth.
            purchasing?.CancelPurchasing();
            PlantController._LevelPlant(plant, 1);
            SubtractCost(false);
            plant.CelebrateLevel(cost);
            flaggedForUpdate = true;
            UpdateItem();
            PurchaseAnalytics(plant.level, false);
            return;
        }

        // Editing a plant ends before placement begins, so the two modes do not overlap.
        if (Plant.edited is { } edited)
        {
            edited.StopEditing();
            GameAssets.i.hidePopup.Raise(PlantController.EditPopupName);
        }
        // No currency is taken yet, and flaggedForUpdate stays unset; the charge belongs to
        // FinalizePurchase.
        purchasing = this;
        GameAssets.i.hidePopup.Raise(ShopPopup.PopupName);
        PlantController._ToggleSlots(true);
    }

    public override void MultiPurchase()
    {
        if (flaggedForUpdate || _template is not { } template)
            return;
        SubtractCost(true);
        // The plant is picked before levelling, because the lookup may give another one
        // afterwards; the celebration goes to this one, while the analytics call looks again and
        // reports 0 if none is found.
        var levelled = ValidPlant(template);
        PlantController._LevelPlant(template, multiAmt);
        levelled?.CelebrateLevel(multiCost);
        flaggedForUpdate = true;
        UpdateItem();
        PurchaseAnalytics(ValidPlant(template)?.level ?? 0, true);
    }

    public override void FinalizePurchase()
    {
        purchasing = null;
        SubtractCost(false);
        flaggedForUpdate = true;
        UpdateItem();
        PlantController._ToggleSlots(false);
        playSound?.Raise("place-plant");
        PurchaseAnalytics(1, false);
    }

    public override void CancelPurchasing()
    {
        // With nothing pending the slots are left alone, so repeated calls do no harm.
        if (purchasing is null)
            return;
        purchasing = null;
        PlantController._ToggleSlots(false);
    }

    public override void SubtractCost(bool multi) => SubtractKnownCurrency(multi ? multiCost : cost);

    public override void UpdateItem()
    {
        if (cost != cachedCost && _template is { } template)
        {
            cachedCost = cost;
            var plant = ValidPlant(template);
            Sprite? plantSprite = null;
            Sprite? potSprite = null;
            if (plant?.getSprites is { } sprites)
            {
                plantSprite = sprites[0];
                potSprite = sprites[1];
            }
            // Without a plant picture, both pictures are replaced together: the species' first
            // stage, if it has one, and the default pot.
            if (plantSprite is null)
            {
                plantSprite = template.stageRequirements.Count > 0 ? template.stageRequirements[0].sprite : null;
                potSprite = Plant.FindDefaultPot()?.sprite;
            }
            if (obj.primaryDisplay is { } primary)
                primary.Sprite = plantSprite;
            if (obj.secondaryDisplay is { } secondary)
                secondary.Sprite = potSprite;
            if (obj.progressDisplay is { } progress)
            {
                progress.MaxValue = template.maxLevel;
                // The bar shows progress within the current plant's span: with maxLevel 25, a
                // levelSum of 60 gives 10 and 50 gives 0. The guard avoids a remainder by zero.
                progress.SetValueWithoutNotify(template.maxLevel > 0 ? levelSum % template.maxLevel : 0);
            }
            SetCount(obj.primaryInfo, "shop.plant.seeds", count);
            SetCount(obj.secondaryInfo, "shop.level", plant?.level ?? 0);
            SetAmount(obj.tertiaryInfo, totalValue, showDecimal: true, "/s");
            // The caption repeats the test that Purchase branches on; change both together, or the
            // button will announce the wrong action.
            SetText(obj.singleMessageText, Texts.Get(plant is not null && plant.level < template.maxLevel ? "shop.grow" : "shop.purchase"));
            SetAmount(obj.singleCostText, cost);
        }
        UpdatePurchasing();
    }

    private static Plant? ValidPlant(PlantTemplate template) =>
        PlantController.instance is { } plants ? plants.GetValidPlant(template) : null;
}
