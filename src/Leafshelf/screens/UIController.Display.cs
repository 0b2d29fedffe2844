using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;
using Quillfern.Utils;

// The panel of the last tapped plant and the gem flash.
public partial class UIController
{
    public static readonly Color GemFlashColor = new(0f, 1f, 1f, 1f);

    private Action<Color>? _flashStep;

    /// <summary>Shows the tapped plant; a species without a shop entry leaves the panel as it is.</summary>
    public void OnActive(Plant plant)
    {
        ArgumentNullException.ThrowIfNull(plant);
        if (plant.template is not { } template || FindShopItem(template) is not { } item)
            return;
        if (primaryDisplay is not null)
        {
            primaryDisplay.Sprite = plant.plantSprite;
            primaryDisplay.Color = Color.White;
        }
        if (secondaryDisplay is not null)
        {
            secondaryDisplay.Sprite = plant.pot?.sprite;
            secondaryDisplay.Color = Color.White;
        }
        if (nameInfo is not null)
            nameInfo.Value = template.name;
        if (primaryInfo is not null)
            primaryInfo.Value = string.Format(CultureInfo.InvariantCulture, "Level {0}", plant.level);
        if (secondaryInfo is not null)
            secondaryInfo.Value = plant.value.FormatValue(true, true) + " per second";
        if (tertiaryInfo is not null)
            tertiaryInfo.Value = template.genus + " " + template.species;
        UpdateCost(item);
        plantRef = plant;
    }

    /// <summary>The species' entry in the catalogue, if the shop has one.</summary>
    public static ShopItem? FindShopItem(PlantTemplate template)
    {
        if (ShopController.instance is not { } shop)
            return null;
        foreach (var item in shop.plants)
        {
            if (ReferenceEquals(item.template, template))
                return item;
        }
        return null;
    }

    public void UpdateCost(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (costMessage is not null)
            costMessage.Value = "Grow!";
        notifierIcon?.SetActive(true);
        costIcon?.SetActive(true);
        if (costInfo is not null)
        {
            // The buy-button loop lands here ten times a second; write the label only when the price moved.
            if (_shownCost != item.cost || costInfo.Value.Length == 0)
            {
                _shownCost = item.cost;
                costInfo.Value = item.cost.FormatValue(false, false);
            }
        }
        if (buyButton is not null)
            buyButton.Interactable = purchaseFlow && Player.instance is not null && Player.CanAfford(item.currencyType, item.cost);
        itemRef = item;
    }

    private float _shownCost = float.NaN;

    /// <summary>
    /// Set when the shop's purchase flow is wired to <see cref="PurchaseButton"/>. Until then the panel shows the
    /// price, and the button stays unusable rather than inviting a press that buys nothing.
    /// </summary>
    public bool purchaseFlow;

    public virtual void ShowGemsBonusTracker(int amt)
    {
        if (gemTrackerBonusText is not { } label)
            return;
        var tweens = Scene.Tweens;
        tweens.Cancel(label.GameObject);
        label.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", amt);
        label.Color = GemFlashColor.WithAlpha(0f);
        tweens.Value(GemFlashColor.WithAlpha(0f), GemFlashColor, 1f, _flashStep ??= c => { if (gemTrackerBonusText is not null) gemTrackerBonusText.Color = c; })
            .SetEase(Ease.EaseOutSine)
            .SetLoops(2, LoopType.PingPong)
            .SetTarget(label.GameObject);
    }
}
