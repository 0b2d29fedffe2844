using System.Numerics;
using Game.Events;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Conditions;
using Quillfern.Popups;
using static SceneUi;

// The first-time tutorials: their cards and pointers over the game, and what starts and finishes each one.
public static partial class GameScene
{
    public const string TutorialOnePopup = "tutorial-one";
    public const string TutorialTwoPopup = "tutorial-two";
    public const string TutorialThreePopup = "tutorial-three";
    public const string TutorialFourPopup = "tutorial-four";
    public const string TutorialFivePopup = "tutorial-five";
    public const string TutorialSixPopup = "tutorial-six";

    /// <summary>Above the shop, so a pointer can show what to press in it, and under the game's other cards.</summary>
    public const int TutorialCanvasOrder = PopupCanvasOrder - 1;

    /// <summary>The cards' top edge below the top of the screen: under the bar, the buttons and their pointers.</summary>
    public const float TutorialCardTop = 610f;

    /// <summary>Room for the longest body in three lines at the largest text size.</summary>
    public const float TutorialCardHeight = 292f;

    public static readonly string[] TutorialPopups =
        [TutorialOnePopup, TutorialTwoPopup, TutorialThreePopup, TutorialFourPopup, TutorialFivePopup, TutorialSixPopup];

    private sealed record TutorialTexts(string Title, string Body);

    // Keys into the catalogue, read when each card is built.
    private static readonly TutorialTexts[] TutorialCopy =
    [
        new("tutorial.one.title", "tutorial.one.body"),
        new("tutorial.two.title", "tutorial.two.body"),
        new("tutorial.three.title", "tutorial.three.body"),
        new("tutorial.four.title", "tutorial.four.body"),
        new("tutorial.five.title", "tutorial.five.body"),
        new("tutorial.six.title", "tutorial.six.body"),
    ];

    private static TutorialController AuthorTutorials(Scene scene, SceneArt art, Core core, Hud hud, Toolkit toolkit, PlantController collection, ShopController catalogue)
    {
        var canvas = Canvas(scene, "Tutorials", TutorialCanvasOrder);
        var cards = Ui(canvas.Transform, "Cards");
        cards.Rect.Stretch();
        var cardsGroup = cards.Go.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        var pointers = Ui(canvas.Transform, "Pointers");
        pointers.Rect.Stretch();
        var pointersGroup = pointers.Go.AddComponent(new CanvasGroup { BlocksRaycasts = false, Interactable = false });
        canvas.Go.AddComponent(new TutorialVeil { cards = cardsGroup, pointers = pointersGroup, tutorialPopups = new HashSet<string>(TutorialPopups, StringComparer.Ordinal) });

        var popups = toolkit.Popups;
        var shop = (ShopPopup)popups.GetPopup(ShopPopup.PopupName)!;
        var shopButton = scene.Find(ShopButtonName)!.GetComponent<Button>()!;
        var shopRect = shopButton.RectTransform!;
        // The starter species' entry: its first purchase is the first plant.
        var aloe = catalogue.plants.FirstOrDefault(e => e.plantTemplate?.id == 0)?.obj.singleButton;

        var controller = canvas.Go.AddComponent<TutorialController>();
        controller.shop = shop;
        controller.plantShopButton = shopButton;
        controller.plantShopFader = shop.fader?.GetComponent<Button>();
        controller.shopButton = aloe;
        controller.boosterShopButton = shop.boosterButton;

        var c = cards.Transform;
        controller.tutorialOne = TutorialCard(c, art, popups, TutorialOnePopup, TutorialCopy[0]);
        controller.tutorialTwo = TutorialCard(c, art, popups, TutorialTwoPopup, TutorialCopy[1]);
        controller.tutorialThree = TutorialCard(c, art, popups, TutorialThreePopup, TutorialCopy[2]);
        controller.tutorialFour = TutorialCard(c, art, popups, TutorialFourPopup, TutorialCopy[3]);
        controller.tutorialFive = TutorialCard(c, art, popups, TutorialFivePopup, TutorialCopy[4]);
        controller.tutorialSix = TutorialCard(c, art, popups, TutorialSixPopup, TutorialCopy[5]);

        var p = pointers.Transform;
        controller.plantShopPointer = Pointer(p, art, "PlantShopPointer", shopRect);
        controller.shopButtonPointer = Pointer(p, art, "ShopButtonPointer", aloe?.RectTransform);
        controller.plantSlotPointer = Pointer(p, art, "PlantSlotPointer", null, () => EmptySlotPoint(collection));
        controller.tutorialTwoPointer = Pointer(p, art, "LevelButtonPointer", hud.Controller.levelButton?.RectTransform);
        // The booster shop is the shop's Boosters tab: the hand shows the Shop button until the tab is in sight.
        var three = Pointer(p, art, "BoosterShopPointer", shop.boosterButton?.RectTransform);
        three.GetComponent<TutorialPointer>()!.targets.Add(shopRect);
        controller.tutorialThreePointer = three;
        // From below, at the pot: the plant's growing timer stands above it, and the hand must leave it in sight.
        controller.tutorialFourPointer = Pointer(p, art, "PlantPointer", null, () => PlantedSlotPoint(collection));
        controller.tutorialFourPointer.GetComponent<TutorialPointer>()!.fromBelowAlways = true;
        controller.tutorialFivePointer = Pointer(p, art, "NewPlantPointer", shopRect);
        controller.tutorialSixPointer = Pointer(p, art, "UpgradePointer", shopRect);

        // Tutorial four hears the plant taps on the controller's own object.
        canvas.Go.AddComponent(new PlantListener { gameEvent = core.Assets.onActive, eventResponse = [controller.OnActive] });
        canvas.Go.AddComponent(new PlantTemplateListener { gameEvent = core.Assets.onFirstPlantPlaced, eventResponse = [_ => controller.CompleteTutorialOne()] });
        // The level-up channel also announces the loaded level at start; only a real level-up finishes tutorial two.
        canvas.Go.AddComponent(new IntListener { gameEvent = core.Assets.onLevelUp, eventResponse = [lvl => { if (lvl > 1) controller.CompleteTutorialTwo(); }] });

        AuthorTutorialStarts(canvas.Go, core, popups, controller);
        return controller;
    }

    /// <summary>A hint card under the top bar. It never catches clicks, so the game under it stays playable.</summary>
    private static UPopup TutorialCard(Transform root, SceneArt art, UPopupController popups, string id, TutorialTexts copy)
    {
        var scene = root.GameObject.Scene;
        var popupObject = scene.CreateObject(id, root);
        popupObject.AddComponent<RectTransform>().Stretch();

        var window = Ui(popupObject.Transform, "Window");
        window.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(920f, TutorialCardHeight), new Vector2(0f, -TutorialCardTop), new Vector2(0.5f, 1f));
        Panel(window, art.Panel, ScenePalette.Cream, raycast: false);
        var w = window.Transform;
        var badge = Ui(w, "Badge");
        badge.Rect.Anchor(new Vector2(0f, 0.5f), new Vector2(132f, 132f), new Vector2(34f, 0f), new Vector2(0f, 0.5f));
        Panel(badge, art.Panel, ScenePalette.Paper, raycast: false);
        Icon(badge.Transform, "Leaf", art.Leaf, new Vector2(0.5f, 0.5f), new Vector2(92f, 92f), Vector2.Zero);
        var title = Label(w, "Title", Texts.Get(copy.Title), 44f, ScenePalette.LeafDeep, TextAlignment.Left, bold: true);
        title.WordWrap = false;
        title.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(700f, 60f), new Vector2(196f, -26f), new Vector2(0f, 1f));
        var body = Label(w, "Body", Texts.Get(copy.Body), 34f, ScenePalette.Ink, TextAlignment.TopLeft);
        body.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(690f, TutorialCardHeight - 104f), new Vector2(196f, -90f), new Vector2(0f, 1f));
        window.Go.Transform.LocalScale = Vector3.Zero;
        window.Go.SetActive(false);

        var popup = popupObject.AddComponent<UPopup>();
        popup.type = UPopupType.ZoomJelly;
        popup.flags = UPopupFlags.DisableWindow;
        popup.easingType = UPopupEasingType.EaseInBack;
        popup.animTime = 0.2f;
        popup.jellyTime = 0.5f;
        popup.jellyIntensity = 0.5f;
        popup.window = window.Go;
        popup.openSound = "popup-open";
        popups.popups.Add(id, popup);
        return popup;
    }

    /// <summary>A bobbing hand that points at the first target in sight, or at the world point; hidden until shown.</summary>
    private static GameObject Pointer(Transform root, SceneArt art, string name, RectTransform? target, Func<Vector3?>? world = null)
    {
        var node = Ui(root, name);
        node.Rect.Anchor(Vector2.Zero, new Vector2(112f, 146f), Vector2.Zero, new Vector2(0.5f, 1f));
        node.Go.AddComponent(new Image { Sprite = art.PointerHand, RaycastTarget = false, PreserveAspect = true });
        var group = node.Go.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false, Interactable = false });
        var pointer = node.Go.AddComponent(new TutorialPointer
        {
            group = group,
            worldTarget = world,
            // The header and the footer with the boosters and the plant panel hide the wall behind them.
            worldTopMargin = Margin + TopBarHeight,
            worldBottomMargin = Margin + PlantPanelHeight + 14f + BoosterBarHeight,
        });
        if (target is not null)
            pointer.targets.Add(target);
        node.Go.SetActive(false);
        return node.Go;
    }

    /// <summary>The marker of the first open, empty slot: where a bought plant goes. The shop hides the shelves.</summary>
    private static Vector3? EmptySlotPoint(PlantController collection)
    {
        if (UPopupController._IsPopupOpen(ShopPopup.PopupName))
            return null;
        foreach (var plant in collection.plants)
        {
            if (plant.template is null && plant.unlocked)
                return plant.plantObject.slot.Transform.Position;
        }
        return null;
    }

    /// <summary>The middle of the first planted slot's pot, where even a seedling's slot takes a click.</summary>
    private static Vector3? PlantedSlotPoint(PlantController collection)
    {
        if (UPopupController._IsPopupOpen(ShopPopup.PopupName))
            return null;
        foreach (var plant in collection.plants)
        {
            if (plant.template is null)
                continue;
            var pot = plant.plantObject.pot;
            var b = pot.Bounds;
            return b.Width > 0f ? new Vector3(b.Center.X, b.Center.Y, 0f) : pot.Transform.Position;
        }
        return null;
    }

    /// <summary>
    /// What starts each tutorial, as conditions checked every half second until they pass: its moment in the game,
    /// and no window open (every popup registered by now, the tutorials' own cards too, so one card shows at a time).
    /// </summary>
    private static void AuthorTutorialStarts(GameObject host, Core core, UPopupController popups, TutorialController controller)
    {
        var content = core.Content;
        var firstNewSpecies = content.plants.Where(t => t.requiredLevel > 1).Select(t => t.requiredLevel).DefaultIfEmpty(2).Min();
        var firstBooster = content.boosters.Select(t => t.requiredLevel).DefaultIfEmpty(3).Min();
        var windows = popups.popups.Keys.ToList();

        Starts(host, "TutorialOneStart", 1, windows, controller, () => controller.tutorialOneComplete, Test(UConditionType.CanPurchase));
        Starts(host, "TutorialFourStart", 4, windows, controller, () => controller.tutorialFourComplete, Stored(TutorialController.TutorialOneKey));
        Starts(host, "TutorialTwoStart", 2, windows, controller, () => controller.tutorialTwoComplete, Test(UConditionType.CanLevel));
        Starts(host, "TutorialSixStart", 6, windows, controller, () => controller.tutorialSixComplete, Stored(TutorialController.TutorialFourKey), Test(UConditionType.CanUpgrade));
        Starts(host, "TutorialFiveStart", 5, windows, controller, () => controller.tutorialFiveComplete, Level(firstNewSpecies));
        Starts(host, "TutorialThreeStart", 3, windows, controller, () => controller.tutorialThreeComplete, Level(firstBooster));
    }

    /// <summary>
    /// Keeps checking (a pass while another tutorial runs, its card hidden in a later phase, waits its turn) and
    /// switches itself off once its tutorial is done, so a finished tutorial costs nothing more.
    /// </summary>
    private static void Starts(GameObject host, string name, int tutorial, List<string> windows, TutorialController controller, Func<bool> done, params UCondition[] moment)
    {
        var conditions = new List<UCondition>(moment);
        foreach (var id in windows)
            conditions.Add(new UCondition { type = UConditionType.PopupOpen, inverted = true, stringParams = [id] });
        var go = host.Scene.CreateObject(name, host.Transform);
        var mono = go.AddComponent(new UConditionGroupMono { shouldLoop = true, shouldRetry = true });
        mono.group.Or([.. conditions]);
        mono.onPass.AddListener(_ => controller.Due(tutorial));
        mono.onPass.AddListener(_ => StopWhenDone(go, done));
        mono.onFail.AddListener(_ => StopWhenDone(go, done));
    }

    private static void StopWhenDone(GameObject start, Func<bool> done)
    {
        if (done())
            start.SetActive(false);
    }

    private static UCondition Test(UConditionType type) => new() { type = type };

    private static UCondition Stored(string key) => new() { type = UConditionType.StoredBool, stringParams = [key], intParams = [0] };

    private static UCondition Level(int level) => new() { type = UConditionType.PlayerLevelRequirement, intParams = [level] };
}
