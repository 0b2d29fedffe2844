using System.Collections;
using Leafshelf.Platform;
using Quillfern.Conditions;

/// <summary>
/// The shop catalogue: one list of entries per kind of goods. Buttons reach entries by their index in
/// <see cref="shopItems"/>. A timed loop redraws the unlocked entries on screen ten times a second; the cover
/// pass unlocks entries by level, showing at most six locked ones of each kind under their covers.
/// </summary>
public partial class ShopController : Component
{
    public const float RefreshInterval = 0.1f;

    /// <summary>Locked entries of one kind shown under a cover in one pass; later ones keep their panel as it was.</summary>
    public const int LockedShownPerKind = 6;

    private const string RefreshRoutine = "shop-refresh";
    private const int KindCount = 6;

    public static ShopController instance = null!;

    public List<PlantShopItem> plants = [];
    public List<BoosterShopItem> boosters = [];
    public List<PotShopItem> pots = [];
    public List<ShelfShopItem> shelves = [];
    public List<BackgroundShopItem> backgrounds = [];
    public List<GemShopItem> gemItems = [];

    /// <summary>The last pending plant dropped because the balance no longer covered it; the placement note tells the player.</summary>
    public ShopItem? droppedPurchase;

    /// <summary>Counts drops, so the note shows a second drop of the same entry too.</summary>
    public int droppedCount;

    private readonly WaitForSeconds _refreshWait = new(RefreshInterval);
    private readonly int[] _lockedCounts = new int[KindCount];

    /// <summary>All entries: plants, boosters, pots, shelf styles, backgrounds, gem items. A new list each call.</summary>
    public List<ShopItem> shopItems
    {
        get
        {
            var all = new List<ShopItem>(Count);
            for (var i = 0; i < Count; i++)
                all.Add(At(i));
            return all;
        }
    }

    /// <summary>Number of entries in <see cref="shopItems"/>.</summary>
    public int Count => plants.Count + boosters.Count + pots.Count + shelves.Count + backgrounds.Count + gemItems.Count;

    public static void _Purchase(int i) => instance.Purchase(i);

    public static void _MultiPurchase(int i) => instance.MultiPurchase(i);

    /// <summary>Some unlocked, affordable plant entry would buy a new plant.</summary>
    public static bool canPurchase
    {
        get
        {
            foreach (var entry in instance.plants)
            {
                if (entry.unlocked && Player.CanAfford(CurrencyType.Points, entry.cost) && !CanStillGrow(entry))
                    return true;
            }
            return false;
        }
    }

    /// <summary>Some unlocked, affordable plant entry would grow a plant already standing.</summary>
    public static bool canUpgrade
    {
        get
        {
            foreach (var entry in instance.plants)
            {
                if (entry.unlocked && Player.CanAfford(CurrencyType.Points, entry.cost) && CanStillGrow(entry))
                    return true;
            }
            return false;
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(instance, this))
            return;
        instance = null!;
        ShopItem.purchasing = null;
    }

    protected override void Start()
    {
        StopRoutine(RefreshRoutine);
        StartRoutine(RefreshLoop(), RefreshRoutine);
    }

    /// <summary>Called once after the save is loaded: every entry reads its state, then draws.</summary>
    public void Initialize()
    {
        var n = Count;
        for (var i = 0; i < n; i++)
            At(i).GetLevelSum();
        for (var i = 0; i < n; i++)
            At(i).UpdateItem();
    }

    public void Purchase(int i) => At(i).Purchase();

    public void MultiPurchase(int i) => At(i).MultiPurchase();

    public void UpdateCovers() => UpdateCovers(Player._level);

    /// <summary>The cover pass, bound to the level channel. The level itself is read by each entry.</summary>
    public void UpdateCovers(int lvl)
    {
        _ = lvl;
        Array.Clear(_lockedCounts);
        var n = Count;
        for (var i = 0; i < n; i++)
        {
            var entry = At(i);
            if (entry.unlocked)
                continue;
            var kind = (int)entry.type;
            var counted = kind is >= 0 and < KindCount ? kind : 0;
            if (_lockedCounts[counted] >= LockedShownPerKind)
                continue;
            entry.unlocked = entry.IsUnlocked();
            // A panel with a condition group stays covered until the group has passed.
            if (entry.unlocked && PanelGroup(entry.obj.panelObject) is { } gate)
                entry.unlocked = gate.group.isTrue;
            entry.obj.cover?.GameObject.SetActive(!entry.unlocked);
            if (!entry.unlocked)
                _lockedCounts[counted]++;
            entry.obj.panelObject?.SetActive(true);
        }
    }

    /// <summary>Redraws the plant entry of <paramref name="template"/>, after a plant of it was removed.</summary>
    public void UpdateItem(PlantTemplate template)
    {
        var n = Count;
        for (var i = 0; i < n; i++)
        {
            var entry = At(i);
            if (entry.template == template)
            {
                entry.UpdateItem();
                return;
            }
        }
    }

    /// <summary>The species' plant entry, if the catalogue has one.</summary>
    public PlantShopItem? GetShopItem(PlantTemplate template)
    {
        foreach (var entry in plants)
        {
            if (entry.template == template)
                return entry;
        }
        return null;
    }

    public void ShowItem(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (!panel.ActiveInHierarchy && PanelGroup(panel) is not { group.isTrue: false })
            panel.SetActive(true);
    }

    private static UConditionGroupMono? PanelGroup(GameObject? panel) => panel?.GetComponent<UConditionGroupMono>();

    public void HideItem(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        if (panel.ActiveInHierarchy)
            panel.SetActive(false);
    }

    /// <summary>One pass of the refresh loop: every unlocked entry whose panel is on screen redraws.</summary>
    public void Refresh()
    {
        var n = Count;
        for (var i = 0; i < n; i++)
        {
            var entry = At(i);
            if (entry.unlocked && entry.obj.panelObject is { ActiveInHierarchy: true })
                entry.UpdateItem();
        }
    }

    /// <summary>Entry <paramref name="i"/> of <see cref="shopItems"/>, without building the list.</summary>
    public ShopItem At(int i)
    {
        if (i < plants.Count)
            return plants[i];
        i -= plants.Count;
        if (i < boosters.Count)
            return boosters[i];
        i -= boosters.Count;
        if (i < pots.Count)
            return pots[i];
        i -= pots.Count;
        if (i < shelves.Count)
            return shelves[i];
        i -= shelves.Count;
        if (i < backgrounds.Count)
            return backgrounds[i];
        i -= backgrounds.Count;
        return gemItems[i];
    }

    private IEnumerator RefreshLoop()
    {
        while (true)
        {
            Refresh();
            DropUnaffordablePurchase();
            yield return _refreshWait;
        }
    }

    /// <summary>
    /// A bought plant is paid only when placed; once the balance no longer covers it (another purchase spent the
    /// leaves), the pending purchase is dropped rather than placed on credit.
    /// </summary>
    public static bool DropUnaffordablePurchase()
    {
        if (ShopItem.purchasing is not { } pending || Player.CanAfford(pending.currencyType, pending.cost))
            return false;
        pending.CancelPurchasing();
        if (instance is { } shop)
        {
            shop.droppedPurchase = pending;
            shop.droppedCount++;
        }
        return true;
    }

    private static bool CanStillGrow(PlantShopItem entry)
    {
        var max = entry.plantTemplate?.maxLevel ?? 0;
        return entry.levelSum != 0 && max != 0 && entry.levelSum % max != 0;
    }
}
