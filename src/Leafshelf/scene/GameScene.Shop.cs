/*
 * Builds the shop while the scene is authored. AuthorShop makes the popup first, because its lists
 * are the parents of the rows, then walks plants, boosters, pots, shelves, rooms and gem items
 * with one running number that each buy button hands to ShopController. Plant and booster entries
 * already exist and only receive a row; the other kinds are created here and added to the shop.
 * The looks, the opening button and the level routes follow. AuthorTutorials looks up the popup
 * and the button by name and relies on finding both, so the shop has to be authored before it.
 */
using System.Globalization;
using System.Numerics;
using Game.Events;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Conditions;
using Quillfern.Utils;
using static SceneUi;

// The shop: its window with a row for every entry, the catalogue's other kinds, the looks applied to the room
// and the shelves, the button on the heads-up display that opens it, and the routes of the level channel.
public static partial class GameScene
{
    public const string ShopPopupName = ShopPopup.PopupName;
    public const string ShopButtonName = "ShopButton";
    /// <summary>
    /// One step under TutorialCanvasOrder (PopupCanvasOrder - 1), which lets the tutorial pointers
    /// draw over the shop's rows.
    /// </summary>
    public const int ShopCanvasOrder = PopupCanvasOrder - 2;
    public const string PlacementCancelName = "PlacementCancel";
    public const string ShopCanvasName = "Shop";

    private static void AuthorShop(Scene scene, SceneArt art, ContentLibrary content, Core core, Toolkit toolkit, Hud hud, World world, Economy economy)
    {
        var shop = economy.Shop;
        var canvas = Canvas(scene, ShopCanvasName, ShopCanvasOrder);
        var window = ShopWindowBuilder.Build(canvas.Transform, art, toolkit.Popups);
        var lists = window.Lists;
        // Runs on through all six loops without a reset, so a row's number depends on the entries
        // before it. With three plants, the second hidden, the plant rows get 0 and 2 and the
        // first booster gets 3. Reordering the loops or adding a kind between them renumbers the
        // rows after it.
        var index = 0;

        // The valuation keeps one entry per species and booster; their rows are bound to those entries.
        foreach (var entry in shop.plants)
        {
            // The click handlers capture this per-pass copy; capturing index itself would make
            // every button buy with its final value.
            var i = index++;
            // A hidden entry stays in shop.plants, so it has used up its number by the time it is
            // skipped.
            if (entry.plantTemplate is not { hideOnShop: false } t)
                continue;
            entry.currencyType = CurrencyType.Points;
            entry.obj = ShopRowBuilder.Build(lists[ShopPopup.Plant], art, new ShopRow(t.name, CurrencyType.Points)
            {
                Levelled = true,
                Progress = true,
                Picture = t.stageRequirements.Count > 0 ? t.stageRequirements[0].sprite : null,
                Front = content.DefaultPot?.sprite,
                RequiredLevel = t.requiredLevel,
            }, () => ShopController._Purchase(i), () => ShopController._MultiPurchase(i));
        }
        foreach (var entry in shop.boosters)
        {
            var i = index++;
            if (entry.boosterTemplate is not { hideOnShop: false } t)
                continue;
            entry.currencyType = CurrencyType.Points;
            entry.obj = ShopRowBuilder.Build(lists[ShopPopup.Booster], art, new ShopRow(t.name, CurrencyType.Points)
            {
                Levelled = true,
                Picture = t.sprite,
                RequiredLevel = t.requiredLevel,
            }, () => ShopController._Purchase(i), () => ShopController._MultiPurchase(i));
        }

        // Looks and time skips are priced in gems.
        foreach (var t in content.pots.Where(p => !p.hideOnShop))
        {
            // Hidden pots are filtered out before this point and never join shop.pots, so unlike
            // hidden plants they take no number. The shelves, rooms and gem items below work the
            // same way.
            var i = index++;
            var row = new ShopRow(t.name, CurrencyType.Gems) { Description = Texts.Get("shop.pot.description"), Picture = t.sprite, RequiredLevel = t.requiredLevel };
            var pot = new PotShopItem(ShopRowBuilder.Build(lists[ShopPopup.Pot], art, row, () => ShopController._Purchase(i), null), t) { currencyType = CurrencyType.Gems };
            shop.pots.Add(pot);
            if (pot.obj.panelObject is { } panel)
                panel.AddComponent(new OwnedPotHint { entry = pot, description = panel.Transform.Find("Description")?.GameObject.GetComponent<Text>() });
        }
        foreach (var t in content.shelves.Where(s => !s.hideOnShop))
        {
            var i = index++;
            var row = new ShopRow(t.name, CurrencyType.Gems)
            {
                Description = Texts.Get("shop.shelf.description"),
                Picture = t.sprite,
                Standing = t.plant,
                Front = t.pot,
                RequiredLevel = t.requiredLevel,
            };
            shop.shelves.Add(new ShelfShopItem(ShopRowBuilder.Build(lists[ShopPopup.ShelfTab], art, row, () => ShopController._Purchase(i), null), t) { currencyType = CurrencyType.Gems });
        }
        foreach (var t in content.backgrounds.Where(b => !b.hideOnShop))
        {
            var i = index++;
            var row = new ShopRow(t.name, CurrencyType.Gems) { Description = Texts.Get("shop.room.description"), Picture = t.shopSprite ?? t.sprite, RequiredLevel = t.requiredLevel };
            shop.backgrounds.Add(new BackgroundShopItem(ShopRowBuilder.Build(lists[ShopPopup.Background], art, row, () => ShopController._Purchase(i), null), t) { currencyType = CurrencyType.Gems });
        }
        foreach (var t in content.gemItems.Where(g => !g.hideOnShop))
        {
            var i = index++;
            // The discount is a fraction: 0.25 shows as "-25%", and zero shows no discount text.
            // No required level is set here, since GateOnFirstPlant decides when the row is
            // uncovered.
            var row = new ShopRow(t.name, CurrencyType.Gems)
            {
                Description = SkipDescription(t),
                Picture = t.sprite,
                Price = t.cost.FormatValue(false, false),
                Discount = t.discount > 0f ? string.Format(CultureInfo.InvariantCulture, "-{0:0}%", t.discount * 100f) : "",
            };
            var item = new GemShopItem(ShopRowBuilder.Build(lists[ShopPopup.Gems], art, row, () => ShopController._Purchase(i), null), t) { currencyType = CurrencyType.Gems };
            GateOnFirstPlant(item, shop, window.Popup);
            shop.gemItems.Add(item);
        }

        // Rows read from the earliest level down, whatever order the content lists them in.
        foreach (var (list, level) in new (Transform, Func<ShopItem, int>)[]
        {
            (lists[ShopPopup.Plant], e => e.plantTemplate?.requiredLevel ?? 0),
            (lists[ShopPopup.Booster], e => e.boosterTemplate?.requiredLevel ?? 0),
        })
        {
            var rows = new List<ShopItem>(shop.Count);
            for (var k = 0; k < shop.Count; k++)
            {
                // Picks the entries whose row hangs in this list. An entry without a panel yields
                // null and drops out, which is what allows the panelObject! below.
                if (shop.At(k).obj.panelObject?.Transform.Parent == list)
                    rows.Add(shop.At(k));
            }
            // Moving each row to the end in ascending order leaves the list sorted: levels 5, 1, 3
            // end as 1, 3, 5. OrderBy is stable, so equal levels keep their shop order. Only the
            // display order changes, not the purchase numbers.
            foreach (var row in rows.OrderBy(level))
                row.obj.panelObject!.Transform.SetAsLastSibling();
        }

        AuthorLooks(core, world);
        AuthorShopButton(hud, art, window.Popup);

        var cosmetics = core.Root.GetComponent<CosmeticsController>()!;
        var routes = scene.CreateObject("Shop routes");
        // The channel also announces the loaded level at start, so covers and shelves are brought
        // in line with a saved game as well as after a level-up.
        routes.AddComponent(new IntListener { gameEvent = core.Assets.onLevelUp, eventResponse = [lvl => shop.UpdateCovers(lvl), cosmetics.OnLevelUp] });
    }

    public static string FirstPlantCover => Texts.Get("shop.firstPlant");

    /// <summary>
    /// A time skip pays what the plants earn, so it is worth nothing before the first plant: its panel carries a
    /// condition group (the first purchase done, or past level 1) that keeps it covered until then.
    /// </summary>
    private static void GateOnFirstPlant(ShopItem item, ShopController shop, ShopPopup window)
    {
        if (item.obj.panelObject is not { } panel)
            return;
        var gate = new UConditionGroupMono { checkOnAwake = true, shouldLoop = true };
        // Each Or adds an alternative, and one passing is enough. The level test needs at least
        // level 2.
        gate.group
            .Or(new UCondition { type = UConditionType.StoredBool, stringParams = [TutorialController.TutorialOneKey], intParams = [0] })
            .Or(new UCondition { type = UConditionType.PlayerLevelGreaterThan, intParams = [1] });
        // The cover pass otherwise runs only at a level-up. Not from inside a pass: the group first checks when
        // the pass activates its panel.
        gate.onPass.AddListener(_ => shop.Scene.Tweens.DelayedCall(0f, shop.UpdateCovers));
        // Attached only once its conditions and listener are set, because checkOnAwake may run the
        // first check as soon as the gate wakes.
        panel.AddComponent(gate);
        // Its loop runs only while the shop is open; opening the shop checks at once rather than a loop step later.
        window.onOpen.Add(gate.Check);
        if (item.obj.coverText is { } text)
            text.Value = FirstPlantCover;
    }

    /// <summary>
    /// Words the skipped time in hours from 3600 seconds up and in minutes below: 3600 takes the
    /// singular hour text, 5400 gives 1.5 with the plural, and 1800 gives 30 minutes. Other item
    /// types get no description.
    /// </summary>
    private static string SkipDescription(GemItemTemplate t)
    {
        if (t.type != GemItemType.TimeAcceleration)
            return "";
        var hours = t.timeInSec / 3600f;
        var span = hours >= 1f
            ? string.Format(Quillfern.Utils.AmountFormat.Culture, Texts.Get(hours == 1f ? "shop.skip.hour" : "shop.skip.hours"), hours)
            : Texts.Count("shop.skip.minutes", t.timeInSec / 60);
        return Texts.Format("shop.skip.description", span);
    }

    /// <summary>The room picture and every shelf, with its lock, are drawn in the player's chosen looks.</summary>
    private static void AuthorLooks(Core core, World world)
    {
        var cosmetics = core.Root.GetComponent<CosmeticsController>()!;
        cosmetics.background = world.Backdrop;
        var locks = world.Locks.shelves;
        var next = 0;
        for (var k = 0; k < world.Boards.Count; k++)
        {
            var board = world.Boards[k];
            var level = core.Content.ShelfLevel(k);
            // Walks the locks in step with the boards, so both must be in the same order. For
            // board levels 1, 1, 5, 9 and locks 5, 9, the first two boards get no overlay and
            // start unlocked, the third takes the first lock and the fourth the second. A lock
            // that matches no board would hold back those behind it.
            ShelfLocks.Shelf? overlay = next < locks.Count && locks[next].requiredLevel == level && level > 1 ? locks[next++] : null;
            var parts = new ShelfObject(board.GameObject, board, overlay?.overlay, overlay?.overlaySprite, overlay?.overlay.GetComponentInChildren<Text>());
            cosmetics.shelves.Add(new Shelf(parts, level) { unlocked = overlay is null });
        }
    }

    private static void AuthorShopButton(Hud hud, SceneArt art, ShopPopup popup)
    {
        var (button, caption) = PillButton(hud.Canvas.Transform, ShopButtonName, art.Button, Color.White, Texts.Get("shop.button"), 48f);
        button.RectTransform!.Anchor(new Vector2(1f, 1f), new Vector2(232f, 112f), new Vector2(-Margin, -(Margin + TopBarHeight + 78f)), new Vector2(1f, 1f));
        caption.RectTransform!.Stretch(86f, 10f, 14f, 4f);
        caption.Alignment = TextAlignment.Left;
        Icon(button.Transform, "Leaf", art.Leaf, new Vector2(0f, 0.5f), new Vector2(62f, 62f), new Vector2(22f, 3f), new Vector2(0f, 0.5f));
        button.OnClick.AddListener(() => popup.ShopButton(ShopPopup.Plant));
        var dot = Icon(button.Transform, "ShopBadge", art.Badge, new Vector2(1f, 1f), new Vector2(40f, 40f), new Vector2(-4f, -4f));
        dot.GameObject.SetActive(false);
        // Sits on the button rather than on the dot, which starts inactive and is only handed over
        // to be switched.
        button.GameObject.AddComponent(new ShopBadge { badge = dot.GameObject });

        var hint = Ui(hud.Canvas.Transform, "PlacementHint");
        // Over the plant panel, which has nothing to say while a plant waits, clear of the shelves and the top bar.
        hint.Rect.AnchorMin = new Vector2(0f, 0f);
        hint.Rect.AnchorMax = new Vector2(1f, 0f);
        hint.Rect.Pivot = new Vector2(0.5f, 0f);
        // The anchors span the canvas width, so a negative width insets the panel: 1000 wide with
        // a margin of 20 leaves 960.
        hint.Rect.SizeDelta = new Vector2(-2f * Margin, PlantPanelHeight);
        hint.Rect.AnchoredPosition = new Vector2(0f, Margin);
        Panel(hint, art.Panel, ScenePalette.Ink, raycast: false);
        var label = Label(hint.Transform, "PlacementHintText", "", 38f, ScenePalette.Cream, TextAlignment.Left, bold: true);
        // The 250 on the right keeps the text off the cancel button, which takes 210 plus its 22
        // inset.
        label.RectTransform!.Stretch(30f, 10f, 250f, 10f);
        var (cancel, _) = PillButton(hint.Transform, PlacementCancelName, art.Button, ScenePalette.Honey, Texts.Get("common.cancel"), 40f);
        cancel.RectTransform!.Anchor(new Vector2(1f, 0.5f), new Vector2(210f, 104f), new Vector2(-22f, 0f), new Vector2(1f, 0.5f));
        cancel.GameObject.SetActive(false);
        // Starts invisible and lets clicks through to the plant panel beneath; PlacementHint
        // receives the group, label and button to drive them.
        var group = hint.Go.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        hint.Go.AddComponent(new PlacementHint { group = group, label = label, cancelButton = cancel });
    }
}
