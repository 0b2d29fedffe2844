/*
 * Sells booster levels and writes the entry's labels. Single and multi purchases meet in Buy,
 * which charges the player, raises the booster's level, sets flaggedForUpdate and redraws; while
 * that flag is set, further purchases are ignored. UpdateItem rewrites the labels only when cost
 * differs from cachedCost, but refreshes the buttons on every call. The figures come from fields,
 * except the preview of the next level, which NextLevel works out from the template's curves.
 */
using System.Globalization;

/// <summary>A booster level in the shop: buying raises the booster's level; the valuation keeps its figures current.</summary>
public partial class BoosterShopItem : MultiBuyShopItem<BoosterTemplate>
{
    /// <summary>Effect seconds at the current level.</summary>
    public float duration;

    public float cooldown;
    public float effect;

    public BoosterShopItem()
        : base(ShopItemType.Booster)
    {
    }

    public BoosterShopItem(BoosterTemplate template)
        : base(ShopItemType.Booster, template)
    {
    }

    public BoosterShopItem(ShopItemObject obj, BoosterTemplate template)
        : base(ShopItemType.Booster, obj, template)
    {
    }

    /// <summary>The booster this entry levels: the one at the template's id.</summary>
    public Booster? booster =>
        _template is { } t && BoosterController.instance is { } c && t.id >= 0 && t.id < c.boosters.Count ? c.boosters[t.id] : null;

    public override bool IsUnlocked() => _template is { } t && LevelReached(t.requiredLevel);

    public override void Purchase() => Buy(false);

    public override void MultiPurchase() => Buy(true);

    private void Buy(bool multi)
    {
        // Nothing is charged while an earlier purchase still waits for its update, or when the
        // template's id finds no booster in the controller's list.
        if (flaggedForUpdate || booster is not { } b)
            return;
        SubtractCost(multi);
        // With multiAmt at 5, a multi-buy takes a booster from level 3 to 8 and a single buy takes
        // it to 4; the analytics call below reports that new level.
        b.lvl += multi ? multiAmt : 1;
        flaggedForUpdate = true;
        UpdateItem();
        PurchaseAnalytics(b.lvl, multi);
    }

    public override void UpdateItem()
    {
        // The price stands for all the figures: while it is unchanged the text work is skipped, so
        // a new duration or effect appears only together with a new cost.
        if (cost != cachedCost && _template is { } template)
        {
            cachedCost = cost;
            SetText(obj.primaryInfo, template.permanent ? "" : string.Format(Quillfern.Utils.AmountFormat.Culture, Texts.Get("shop.booster.duration"), duration));
            SetCount(obj.secondaryInfo, "shop.level", levelSum);
            SetText(obj.tertiaryInfo, string.Format(Quillfern.Utils.AmountFormat.Culture, Texts.Get("shop.booster.effect"), effect, EffectAffix(template.type)));
            SetAmount(obj.singleCostText, cost);
            SetText(obj.nextInfo, NextLevel(template, levelSum));
        }
        UpdatePurchasing();
    }

    /// <summary>What buying one more level gives (the first one, for a booster not yet bought), in the entry's figures.</summary>
    public static string NextLevel(BoosterTemplate template, int level)
    {
        ArgumentNullException.ThrowIfNull(template);
        // The curves are read one level ahead: an entry at level 4 previews the figures of level
        // 5.
        var effect = Curves.At(template.baseEffect, template.effectMod, level + 1);
        var seconds = Curves.At(template.baseDuration, template.durationMod, level + 1);
        return template.permanent
            ? string.Format(Quillfern.Utils.AmountFormat.Culture, Texts.Get("shop.booster.nextPermanent"), effect)
            : string.Format(Quillfern.Utils.AmountFormat.Culture, Texts.Get("shop.booster.next"), effect, seconds);
    }

    /// <summary>What a booster multiplies, as the entry names it.</summary>
    public static string EffectAffix(EffectType type) => type switch
    {
        EffectType.ActivePoints => Texts.Get("booster.effect.activePoints"),
        EffectType.PassivePoints => Texts.Get("booster.effect.passivePoints"),
        EffectType.AllPoints => Texts.Get("booster.effect.allPoints"),
        EffectType.ActiveExperience => Texts.Get("booster.effect.activeExperience"),
        EffectType.PassiveExperience => Texts.Get("booster.effect.passiveExperience"),
        EffectType.AllExperience => Texts.Get("booster.effect.allExperience"),
        _ => "",
    };
}
