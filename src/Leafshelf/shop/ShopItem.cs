using Leafshelf.Platform.Services.Analytics;

/// <summary>
/// One shop entry bound to a content record and to the widgets of its panel. The valuation writes the levels,
/// price and multi-buy offer of plant and booster entries every fixed step; the kinds decide what a purchase
/// does. Entries hold no state of their own worth saving: ownership lives with the player, slots and boosters.
/// </summary>
public partial class ShopItem
{
    public ShopItemType type;
    public CurrencyType currencyType;
    public ShopItemObject obj;

    /// <summary>Plants: summed level of every plant of the species; boosters: the booster's level.</summary>
    public int levelSum;

    /// <summary>Price of one purchase.</summary>
    public float cost;

    /// <summary>Levels the multi-buy would buy; 0 when none is offered.</summary>
    public int multiAmt;

    public float multiCost;

    public ContentRecord? template;

    /// <summary>Set by the cover pass only; once unlocked, an entry stays so for the run.</summary>
    public bool unlocked;

    /// <summary>The prices the texts were last drawn for.</summary>
    public float cachedCost;
    public float cachedMultiCost;

    /// <summary>
    /// A purchase happened and the valuation has not written fresh figures since: until it does, the price and
    /// multi-buy offer describe the levels before the purchase, so further presses of the entry are ignored.
    /// Cleared only by the valuation's write-back.
    /// </summary>
    public bool flaggedForUpdate;

    public ShopItem()
    {
    }

    public ShopItem(ContentRecord? template) => this.template = template;

    public ShopItem(ShopItemObject obj, ContentRecord? template)
    {
        this.obj = obj;
        this.template = template;
    }

    public PlantTemplate? plantTemplate => template as PlantTemplate;
    public BoosterTemplate? boosterTemplate => template as BoosterTemplate;
    public PotTemplate? potTemplate => template as PotTemplate;
    public ShelfTemplate? shelfTemplate => template as ShelfTemplate;
    public BackgroundTemplate? backgroundTemplate => template as BackgroundTemplate;
    public GemItemTemplate? gemItemTemplate => template as GemItemTemplate;

    public bool plantItem => type == ShopItemType.Plant;
    public bool boosterItem => type == ShopItemType.Booster;
    public bool potItem => type == ShopItemType.Pot;
    public bool shelfItem => type == ShopItemType.Shelf;
    public bool backgroundItem => type == ShopItemType.Background;

    /// <summary>Only plant and booster entries have a multi-buy button.</summary>
    public bool multi => type is ShopItemType.Plant or ShopItemType.Booster;

    /// <summary>Buys once (the single button).</summary>
    public virtual void Purchase()
    {
    }

    /// <summary>Buys <see cref="multiAmt"/> levels at once (the multi-buy button).</summary>
    public virtual void MultiPurchase()
    {
    }

    /// <summary>Refreshes the buttons' interactable state and the multi-buy texts.</summary>
    public virtual void UpdatePurchasing()
    {
    }

    /// <summary>Takes the price from the player in the entry's currency; any other currency takes nothing.</summary>
    public virtual void SubtractCost(bool multi)
    {
        var amount = multi ? multiCost : cost;
        switch (currencyType)
        {
            case CurrencyType.Points:
                Player.SubtractPoints(amount);
                break;
            case CurrencyType.Gems:
                Player.SubtractGems(amount);
                break;
        }
    }

    /// <summary>Recomputes <see cref="cost"/>; plant and booster prices come from the valuation instead.</summary>
    public virtual void GetCost()
    {
    }

    public virtual void GetLevelSum()
    {
    }

    public virtual void GetMultiData()
    {
    }

    /// <summary>Whether the player may buy the entry; only the cover pass asks.</summary>
    public virtual bool IsUnlocked() => false;

    /// <summary>The player's balance in the entry's currency.</summary>
    public double GetBudget() => currencyType switch
    {
        CurrencyType.Points => Player._points,
        CurrencyType.Gems => Player._gems,
        _ => 0d,
    };

    public string GetTemplateName() => type is >= ShopItemType.Plant and <= ShopItemType.GemItem ? template?.name ?? "" : "Invalid";

    public void PurchaseAnalytics(int newLevel, bool multi) =>
        Analytics.RecordEvent("shopPurchase", new AnalyticsParameters()
            .Add("shopItemType", type.ToString())
            .Add("count", multi ? multiAmt : 1)
            .Add("currencyType", currencyType.ToString())
            .Add("cost", multi ? multiCost : cost)
            .Add("newLevel", newLevel)
            .Add("templateName", GetTemplateName()));

    public void ActivateAnalytics() =>
        Analytics.RecordEvent("shopActivate", new AnalyticsParameters()
            .Add("shopItemType", type.ToString())
            .Add("templateName", GetTemplateName()));

    /// <summary>Logs a currency no kind knows and says whether it was one the player has.</summary>
    protected bool SubtractKnownCurrency(float amount)
    {
        switch (currencyType)
        {
            case CurrencyType.Gems:
                Player.SubtractGems(amount);
                return true;
            case CurrencyType.Points:
                Player.SubtractPoints(amount);
                return true;
            default:
                Quillfern.Utils.Logger.LogError("ShopItem", string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid Currency Type of {0}!", (int)currencyType));
                return false;
        }
    }

    /// <summary>True when the level reaches <paramref name="requiredLevel"/>.</summary>
    protected static bool LevelReached(int requiredLevel) => Player.instance is not null && Player._level >= requiredLevel;

    /// <summary>Sets a button's interactable state when it exists.</summary>
    protected static void SetInteractable(Leafshelf.Platform.UI.Button? button, bool interactable)
    {
        if (button is not null)
            button.Interactable = interactable;
    }

    protected static void SetText(Leafshelf.Platform.UI.Text? label, string value)
    {
        if (label is not null)
            label.Value = value;
    }

    /// <summary>Shows an amount (a price, a rate with its <paramref name="suffix"/>), formatted into a buffer rather than a new string.</summary>
    protected static void SetAmount(Leafshelf.Platform.UI.Text? label, double amount, bool showDecimal = false, string suffix = "")
    {
        if (label is null)
            return;
        var text = new Quillfern.Utils.LabelText(stackalloc char[64]);
        text.Amount(amount, isFloatingText: false, showDecimal);
        text.Append(suffix);
        text.ShowOn(label);
    }

    /// <summary>Shows a count after its <paramref name="prefix"/> ("Seed: 2", "x6"), formatted into a buffer.</summary>
    protected static void SetCount(Leafshelf.Platform.UI.Text? label, string key, int count)
    {
        if (label is null)
            return;
        var text = new Quillfern.Utils.LabelText(stackalloc char[96]);
        Texts.Write(ref text, key, count);
        text.ShowOn(label);
    }

    /// <summary>Whether the player can pay <see cref="cost"/> in the entry's currency.</summary>
    protected bool Affordable(float amount) => Player.instance is not null && Player.CanAfford(currencyType, amount);
}
