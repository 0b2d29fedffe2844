using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using static SceneUi;

// The popups over the game: the level-up bonus and the welcome-back bonus.
public static partial class GameScene
{
    public const string LevelUpPopup = "level-up";
    public const string WelcomeBackPopup = "welcome-back";
    public const int PopupCanvasOrder = 10;
    public const int NoticeCanvasOrder = SettingsCanvasOrder + 1;

    private sealed record Card(UPopup Popup, Node Window);

    private static void AuthorPopups(Scene scene, SceneArt art, Core core, Hud hud, Toolkit toolkit, PlantController collection)
    {
        var canvas = Canvas(scene, "Popups", PopupCanvasOrder);
        AuthorLevelUp(canvas.Transform, art, core, hud.Controller, toolkit.Popups);
        var welcome = PlantWelcomeBackPopup.Build(scene, canvas.Transform, collection, toolkit.Popups, art.Panel, art.Button, art.Leaf);
        DressLikeTheOtherCards(welcome, art);
        var tripleCaption = welcome.Triple.GameObject.GetComponentInChildren<Text>(includeInactive: true)!;
        MakeRewarded(welcome.Triple, tripleCaption, art, WelcomeBackPlacement, () =>
        {
            collection.CollectButton(true);
            welcome.Popup.Hide();
        });
        hud.Controller.rewardedVideoAvailable = () => scene.Host.Ads.IsRewardedVideoAvailable();
        // On a canvas of its own over the settings screen, where the export and import notices come from.
        var notices = Canvas(scene, "Notices", NoticeCanvasOrder).Transform;
        AuthorSaveNotice(notices, art);
        if (scene.FindComponent<Achievements>() is { } achievements)
            AuthorAchievementToast(notices, art, achievements);
    }

    // The welcome-back card is built by its own builder; here it takes the look of the game's other cards: the
    // green title band, cream title, white captions on the buttons.
    private static void DressLikeTheOtherCards(PlantWelcomeBackPopup.Parts welcome, SceneArt art)
    {
        if (welcome.Popup.window is not { } window)
            return;
        var w = window.Transform;
        CardBuilder.Band(w, "Band", art.Panel, 150f);
        foreach (var child in w.Children.ToArray())
        {
            if (child.GameObject.Name != "title" || child.GameObject.GetComponent<Text>() is not { } title)
                continue;
            title.Color = ScenePalette.Cream;
            title.FontSize = 66f;
            title.RectTransform!.AnchoredPosition = new Vector2(0f, -32f);
            // Drawn after the band, so the band sits behind it.
            child.SetAsLastSibling();
        }
        // The amount sits beside its leaf, and the two are centred together, short or long.
        welcome.Amount.Alignment = TextAlignment.Left;
        foreach (var child in w.Children)
        {
            if (child.GameObject.Name == "leaf" && child.GameObject.GetComponent<RectTransform>() is { } leaf)
                window.AddComponent(new CentredAmount { amount = welcome.Amount, icon = leaf });
        }
        foreach (var button in new[] { welcome.Collect, welcome.Triple })
        {
            if (button.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } caption)
                caption.Color = Color.White;
        }
    }

    /// <summary>The banner that says progress came back from a backup: a panel low on the screen, never in the way of a tap.</summary>
    private static void AuthorSaveNotice(Transform root, SceneArt art)
    {
        var banner = Ui(root, "SaveNotice");
        // Above the bottom panel, clear of the top bar's buttons.
        banner.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(900f, 170f), new Vector2(0f, 500f), new Vector2(0.5f, 0f));
        var face = Panel(banner, art.Panel, Color.White, raycast: false);
        face.RaycastTarget = false;
        var group = banner.Go.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        Icon(banner.Transform, "Leaf", art.Leaf, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(80f, 0f));
        var text = Label(banner.Transform, "Message", SaveNotice.RestoredText, 34f, ScenePalette.Ink, TextAlignment.Left);
        text.RectTransform!.Stretch(140f, 16f, 36f, 16f);
        banner.Go.AddComponent(new SaveNotice { group = group, message = text });
    }

    /// <summary>A card that zooms open with a jelly wobble over a dimmed room; Escape closes it.</summary>
    private static Card AuthorCard(Transform root, SceneArt art, UPopupController popups, string id, string title, Vector2 size)
    {
        var (popup, window) = AuthorCardOf<UPopup>(root, art, popups, id, title, size);
        return new Card(popup, window);
    }

    private static void AuthorLevelUp(Transform root, SceneArt art, Core core, UIController hud, UPopupController popups)
    {
        var card = AuthorCard(root, art, popups, LevelUpPopup, Texts.Get("levelUp.title"), new Vector2(860f, 900f));
        var w = card.Window.Transform;
        // The level reached, then what it opens (named on each level-up).
        var reached = Label(w, "Reached", "", 44f, ScenePalette.LeafDeep, TextAlignment.Center, bold: true);
        reached.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(760f, 70f), new Vector2(0f, -180f), new Vector2(0.5f, 1f));
        var body = Label(w, "Body", "", 36f, ScenePalette.Ink);
        body.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(780f, 150f), new Vector2(0f, -256f), new Vector2(0.5f, 1f));
        // On the popup's own object: the card is inactive while closed, and a listener there would not hear.
        card.Popup.GameObject.AddComponent(new Game.Events.IntListener
        {
            gameEvent = core.Assets.onLevelUp,
            eventResponse = [lvl =>
            {
                reached.Value = Texts.Format("levelUp.reached", lvl);
                body.Value = LevelUnlocks.Describe(lvl, core.Assets, core.Content.shelfRequiredLevels);
            }],
        });

        Icon(w, "Leaf", art.Leaf, new Vector2(0.5f, 0.5f), new Vector2(104f, 104f), new Vector2(-170f, -70f));
        var amount = Label(w, "Bonus", "0", 88f, ScenePalette.LeafDeep, TextAlignment.Left, bold: true);
        amount.WordWrap = false;
        amount.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(420f, 120f), new Vector2(-100f, -70f), new Vector2(0f, 0.5f));
        core.Player.levelUpBonusText = amount;

        var popup = card.Popup;
        var player = core.Player;
        var (collect, _) = PillButton(w, "CollectButton", art.Button, Color.White, Texts.Get("levelUp.collect"), 50f);
        collect.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(330f, 130f), new Vector2(-180f, 60f), new Vector2(0.5f, 0f));
        collect.OnClick.AddListener(() => { player.CollectButton(false); popup.Hide(); });
        hud.levelCollectButton = collect.GameObject;

        // The rewarded collect: only usable while a rewarded video is available.
        var (multi, multiCaption) = PillButton(w, "CollectMultiButton", art.Button, ScenePalette.Honey, Texts.Get("levelUp.collectTriple"), 46f);
        multi.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(330f, 130f), new Vector2(180f, 60f), new Vector2(0.5f, 0f));
        // A video that ends after the card was closed some other way has nothing left to pay.
        MakeRewarded(multi, multiCaption, art, LevelUpPlacement, () =>
        {
            if (player.levelUpBonusPending)
                player.CollectButton(true);
            popup.Hide();
        });
        hud.levelCollectMultiButton = multi.GameObject;

        var (gems, gemsCaption) = PillButton(w, "CollectMultiGemsButton", art.Button, ScenePalette.Gem, Texts.Get("levelUp.tripleAndGem"), 40f);
        gems.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(330f, 130f), new Vector2(180f, 60f), new Vector2(0.5f, 0f));
        MakeRewarded(gems, gemsCaption, art, LevelUpGemPlacement, () =>
        {
            if (player.levelUpBonusPending)
            {
                player.CollectButton(true);
                Player.AddGems(1);
            }
            popup.Hide();
        });
        popup.onOpen.Add(() => player.levelUpBonusPending = true);
        popup.onClose.Add(() =>
        {
            if (player.levelUpBonusPending)
                player.CollectButton(false);
        });
        gems.GameObject.SetActive(false);
        hud.levelCollectMultiGemsButton = gems.GameObject;
    }
}
