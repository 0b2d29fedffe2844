using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Leafshelf.Platform.Tweening;
using Quillfern.Utils;

// The panel of the last tapped plant and the gem flash.
public partial class UIController
{
    public static readonly Color GemFlashColor = new(0f, 1f, 1f, 1f);

    private Action<Color>? _flashStep;

    /// <summary>Shows the tapped plant from its shop entry; a species without an entry leaves the panel as it is.</summary>
    public void OnActive(Plant plant)
    {
        ArgumentNullException.ThrowIfNull(plant);
        if (plant.template is not { } template || FindShopItem(template) is not { } item)
            return;
        item.UpdateItem();
        var obj = item.obj;
        // An entry may have no panel of its own; the slot then supplies its pictures and lines.
        ShowPicture(primaryDisplay, obj.primaryDisplay?.Sprite ?? plant.plantSprite);
        ShowPicture(secondaryDisplay, obj.secondaryDisplay?.Sprite ?? plant.pot?.sprite);
        if (nameInfo is not null)
            nameInfo.Value = Texts.Content(template.name);
        CopyText(primaryInfo, obj.primaryInfo, LevelLine(plant.level));
        CopyText(secondaryInfo, obj.secondaryInfo, RateLine(plant.value));
        CopyText(tertiaryInfo, obj.tertiaryInfo, SpeciesLine(template));
        UpdateCost(item);
        plantRef = plant;
        _shown = (template, plant.level, plant.value);
    }

    private (PlantTemplate? Species, int Level, float Value) _shown;

    // Every tap shows a panel, mostly of plants shown before: its lines are kept rather than made anew each time.
    // Amounts are kept per value and number notation, and forgotten past a few hundred.
    private readonly List<string?> _levelLines = [];
    private readonly Dictionary<(int ValueBits, AmountNotation Notation, bool Rate), string> _amountLines = [];
    private readonly Dictionary<PlantTemplate, (string? Genus, string? Species, string Line)> _speciesLines = [];
    private const int MostAmountLines = 512;

    private string LevelLine(int level)
    {
        if (level < 0 || level > 10_000)
            return string.Format(CultureInfo.InvariantCulture, Texts.Get("hud.level"), level);
        while (_levelLines.Count <= level)
            _levelLines.Add(null);
        return _levelLines[level] ??= string.Format(CultureInfo.InvariantCulture, Texts.Get("hud.level"), level);
    }

    private string RateLine(float value) => AmountLine(value, rate: true);

    // A rate per second ("1.5K/s") or a price ("1.5K"), as the panel and its button show them.
    private string AmountLine(float value, bool rate)
    {
        var key = (BitConverter.SingleToInt32Bits(value), AmountFormat.Notation, rate);
        if (_amountLines.TryGetValue(key, out var line))
            return line;
        if (_amountLines.Count >= MostAmountLines)
            _amountLines.Clear();
        return _amountLines[key] = rate ? value.FormatValue(false, true) + "/s" : value.FormatValue(false, false);
    }

    private string SpeciesLine(PlantTemplate template)
    {
        if (_speciesLines.TryGetValue(template, out var kept) && ReferenceEquals(kept.Genus, template.genus) && ReferenceEquals(kept.Species, template.species))
            return kept.Line;
        var line = template.genus + " " + template.species;
        _speciesLines[template] = (template.genus, template.species, line);
        return line;
    }

    /// <summary>
    /// Redraws the panel when its plant changed under it (a level bought here or in the shop, the valuation's new
    /// value a step later, a move or a delete), so it never shows the old level beside the new price.
    /// </summary>
    public void RefreshShownPlant()
    {
        if (plantRef is not { } plant || (plant.template, plant.level, plant.value) == _shown)
            return;
        if (plant.template is null)
        {
            _shown = (null, plant.level, plant.value);
            return;
        }
        OnActive(plant);
    }

    private static void ShowPicture(Image? image, Sprite? sprite)
    {
        if (image is null)
            return;
        image.Sprite = sprite;
        image.Color = sprite is null ? Color.White.WithAlpha(0f) : Color.White;
    }

    // The shop redraws its rows only while its window is open, so a row never shown yet is still blank.
    private static void CopyText(Text? to, Text? from, string fallback)
    {
        if (to is null)
            return;
        // The row's characters are copied, so a row written from a buffer is never turned into a string here.
        if (from is { Length: > 0 } row)
            to.SetValue(row.Chars);
        else
            to.Value = fallback;
    }

    /// <summary>The species' entry in the catalogue, if the shop has one.</summary>
    public static ShopItem? FindShopItem(PlantTemplate template) => ShopController.instance?.GetShopItem(template);

    /// <summary>Copies the entry's caption, price and button state; ten times a second from the panel's loop.</summary>
    public void UpdateCost(ShopItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // The shop redraws its rows only while its window is open; without this the panel would copy the price
        // and button of the last time the shop was looked at.
        item.UpdateItem();
        var obj = item.obj;
        if (costMessage is not null)
        {
            if (obj.singleMessageText is { Length: > 0 } message)
                costMessage.SetValue(message.Chars);
            else
                costMessage.Value = Texts.Get("hud.grow");
        }
        costIcon?.SetActive(true);
        if (costInfo is not null)
        {
            if (obj.singleCostText is { Length: > 0 } cost)
            {
                costInfo.SetValue(cost.Chars);
            }
            else if (_shownCost != item.cost || costInfo.Length == 0)
            {
                // Written only when the price moves: the loop lands here ten times a second.
                _shownCost = item.cost;
                costInfo.Value = AmountLine(item.cost, rate: false);
            }
        }
        if (buyButton is not null)
        {
            buyButton.Interactable = obj.singleButton is { } single
                ? single.Interactable
                : Player.instance is not null && Player.CanAfford(item.currencyType, item.cost);
        }
        // The dot means the button can be pressed now, not merely that a plant was tapped.
        if (notifierIcon is not null)
        {
            var ready = buyButton?.Interactable ?? false;
            if (notifierIcon.ActiveSelf != ready)
                notifierIcon.SetActive(ready);
        }
        itemRef = item;
    }

    private float _shownCost = float.NaN;

    public virtual void ShowGemsBonusTracker(int amt)
    {
        if (gemTrackerBonusText is not { } label)
            return;
        var tweens = Scene.Tweens;
        tweens.Cancel(label.GameObject);
        // A lucky tap shows it: written from a buffer, so a gem makes no string.
        var text = new LabelText(stackalloc char[16]);
        text.Append("+");
        text.Number(amt);
        text.ShowOn(label);
        label.Color = GemFlashColor.WithAlpha(0f);
        tweens.Value(GemFlashColor.WithAlpha(0f), GemFlashColor, 1f, _flashStep ??= c => { if (gemTrackerBonusText is not null) gemTrackerBonusText.Color = c; })
            .SetEase(Ease.EaseOutSine)
            .SetLoops(2, LoopType.PingPong)
            .SetTarget(label.GameObject);
    }
}
