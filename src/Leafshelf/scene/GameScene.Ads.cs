/*
 * Builds the screens around rewarded videos and ties them to the ad controller. AuthorAds makes
 * the controller first, feeds it level-ups, then authors the video card on one canvas and the
 * error and consent cards on a second one above it. The house ad network, when the host uses it,
 * plays its videos through the card's Present method. The error and consent cards share
 * AuthorCardOf, which builds the frame and registers the popup, while the video card sets up its
 * own popup fields because it fills the screen.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using static SceneUi;

// The rewarded videos: the ad controller, the house network's full-screen tip card, the consent question and
// the card that explains a video that could not be shown.
public static partial class GameScene
{
    public const int VideoCanvasOrder = 40;
    /// <summary>
    /// One above the video canvas, 41 against 40, so the consent and error cards are drawn over a
    /// video that is still on screen.
    /// </summary>
    public const int AdCardsCanvasOrder = VideoCanvasOrder + 1;

    private sealed record Ads(AdController Controller, HouseVideoCard Video, AdErrorPopup Error, UPopup Consent);

    /// <summary>
    /// The controller must exist before the consent card, whose accept button calls it. The
    /// returned record gives the rest of the scene setup its handles on the pieces.
    /// </summary>
    private static Ads AuthorAds(Scene scene, SceneArt art, Core core, Toolkit toolkit)
    {
        var controller = core.Root.AddComponent<AdController>();
        // Links the level-up event asset to the controller, which hears of level-ups through this
        // listener and needs no reference to the HUD.
        core.Root.AddComponent(new Game.Events.IntListener
        {
            gameEvent = core.Assets.onLevelUp,
            eventResponse = [controller.OnLevelUp],
        });

        // The card is authored and registered whichever ad network the host has, but it is set as
        // presenter just for the house network. With another network this wiring is skipped.
        var video = AuthorVideoCard(Canvas(scene, "Video", VideoCanvasOrder).Transform, art, core.Content, toolkit.Popups);
        if (scene.Host.Ads is HouseAdNetwork house)
            house.Presenter = video.Present;

        var cards = Canvas(scene, "AdCards", AdCardsCanvasOrder);
        var error = AuthorAdError(cards.Transform, art, toolkit.Popups);
        var consent = AuthorConsent(cards.Transform, art, toolkit.Popups, controller);
        return new Ads(controller, video, error, consent);
    }

    /// <summary>
    /// The popup component sits on the outer object and the visible parts under its Window child.
    /// Hiding the window therefore leaves the component itself active.
    /// </summary>
    private static HouseVideoCard AuthorVideoCard(Transform root, SceneArt art, ContentLibrary content, UPopupController popups)
    {
        var go = root.GameObject.Scene.CreateObject(HouseVideoCard.PopupName, root);
        go.AddComponent<RectTransform>().Stretch();
        var card = go.AddComponent<HouseVideoCard>();
        // Plants without stage requirements are left out, so the card's picks come from species
        // that have at least one. If none has, the list is empty.
        card.plants = [.. content.plants.Where(p => p.stageRequirements.Count > 0)];

        // The whole screen: a deep green "screen" the tip plays on, over everything else.
        var window = Ui(go.Transform, "Window");
        window.Rect.Stretch();
        Panel(window, null, ScenePalette.Screen);
        var w = window.Transform;

        var badge = Ui(w, "Badge");
        badge.Rect.Anchor(new Vector2(0f, 1f), new Vector2(470f, 84f), new Vector2(40f, -48f), new Vector2(0f, 1f));
        Panel(badge, art.Panel, ScenePalette.Cream.WithAlpha(0.16f), raycast: false);
        Icon(badge.Transform, "Icon", art.Video, new Vector2(0f, 0.5f), new Vector2(64f, 64f), new Vector2(14f, 0f), new Vector2(0f, 0.5f));
        var label = Label(badge.Transform, "Caption", Texts.Get("video.badge"), 38f, ScenePalette.Cream, TextAlignment.Left, bold: true);
        label.WordWrap = false;
        label.RectTransform!.Stretch(92f, 4f, 12f, 0f);

        var stage = Ui(w, "Stage");
        stage.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(820f, 1000f), new Vector2(0f, 150f));
        // The parts stack down the 1000 units of the stage: halo 40 to 560, name 580 to 660,
        // heading 668 to 732 and tip 740 to 990. Making one taller means moving those below it.
        Panel(stage, art.Panel, ScenePalette.Cream);
        var s = stage.Transform;
        var halo = Ui(s, "Halo");
        halo.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(560f, 520f), new Vector2(0f, -40f), new Vector2(0.5f, 1f));
        Panel(halo, art.Panel, ScenePalette.Paper, raycast: false);
        card.picture = Icon(halo.Transform, "Plant", null, new Vector2(0.5f, 0f), new Vector2(500f, 500f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));
        card.plantName = Label(s, "PlantName", "", 58f, ScenePalette.LeafDeep, TextAlignment.Center, bold: true);
        card.plantName.WordWrap = false;
        card.plantName.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(760f, 80f), new Vector2(0f, -580f), new Vector2(0.5f, 1f));
        card.heading = Label(s, "Heading", "", 42f, ScenePalette.Muted, TextAlignment.Center, bold: true);
        card.heading.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(760f, 64f), new Vector2(0f, -668f), new Vector2(0.5f, 1f));
        card.tip = Label(s, "Tip", "", 46f, ScenePalette.Ink, TextAlignment.Top);
        card.tip.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(720f, 250f), new Vector2(0f, -740f), new Vector2(0.5f, 1f));

        var bar = Ui(w, "Progress");
        bar.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(820f, 34f), new Vector2(0f, 330f), new Vector2(0.5f, 0f));
        Panel(bar, art.BarBackground, ScenePalette.Cream.WithAlpha(0.35f), raycast: false);
        var fill = Ui(bar.Transform, "Fill");
        fill.Rect.Stretch();
        // Pulling the right anchor back to 0 after the stretch makes the bar start empty. Its
        // width follows that anchor, so an AnchorMax.X of 0.5 would fill 410 of the 820 units.
        fill.Rect.AnchorMax = new Vector2(0f, 1f);
        Panel(fill, art.BarFill, Color.White, raycast: false);
        card.progress = fill.Rect;
        card.countdown = Label(w, "Countdown", "", 48f, ScenePalette.Cream, TextAlignment.Center, bold: true);
        card.countdown.WordWrap = false;
        card.countdown.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(820f, 80f), new Vector2(0f, 380f), new Vector2(0.5f, 0f));

        var (skip, caption) = PillButton(w, "SkipVideoButton", art.Button, ScenePalette.Muted, Texts.Get("video.skip"), 40f);
        skip.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(440f, 120f), new Vector2(0f, 150f), new Vector2(0.5f, 0f));
        skip.OnClick.AddListener(card.Skip);
        card.skipButton = skip;
        card.skipCaption = caption;

        // A fade works on the canvas group's alpha, so the group starts at 0 and the window
        // inactive, the state of a closed popup. Leaving either one visible would show the video
        // screen as soon as the scene starts.
        card.type = UPopupType.Fade;
        card.cg = window.Go.AddComponent(new CanvasGroup { Alpha = 0f });
        card.animTime = 0.25f;
        card.window = window.Go;
        card.flags = UPopupFlags.DisableWindow | UPopupFlags.CloseWithEscape;
        card.openSound = "popup-open";
        window.Go.SetActive(false);
        popups.popups.Add(HouseVideoCard.PopupName, card);
        return card;
    }

    private static AdErrorPopup AuthorAdError(Transform root, SceneArt art, UPopupController popups)
    {
        var (popup, window) = AuthorCardOf<AdErrorPopup>(root, art, popups, AdErrorPopup.PopupName, Texts.Get("adError.title"), new Vector2(900f, 1000f));
        var w = window.Transform;
        // The text is left empty for the popup component to fill. It ends 190 + 620 = 810 units
        // down, exactly where the OK button begins (1000 - 60 - 130), so there is no room to
        // spare.
        popup.text = Label(w, "Text", "", 38f, ScenePalette.Ink);
        popup.text.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(800f, 620f), new Vector2(0f, -190f), new Vector2(0.5f, 1f));
        var (ok, _) = PillButton(w, "AdErrorOkButton", art.Button, Color.White, Texts.Get("common.okay"), 46f);
        ok.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(330f, 130f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));
        ok.OnClick.AddListener(popup.Hide);
        return popup;
    }

    private static UPopup AuthorConsent(Transform root, SceneArt art, UPopupController popups, AdController ads)
    {
        var (popup, window) = AuthorCardOf<UPopup>(root, art, popups, AdController.ConsentPopup, Texts.Get("consent.title"), new Vector2(900f, 860f));
        var w = window.Transform;
        var body = Label(w, "Body",
            Texts.Get("consent.body"),
            42f, ScenePalette.Ink);
        body.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(800f, 420f), new Vector2(0f, -200f), new Vector2(0.5f, 1f));
        var (no, _) = PillButton(w, "DeclineConsentButton", art.Button, ScenePalette.Track, Texts.Get("consent.decline"), 42f);
        no.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(390f, 130f), new Vector2(-205f, 60f), new Vector2(0.5f, 0f));
        // Declining just closes the card and tells the controller nothing. Closing it with the
        // back key, which AuthorCardOf's flags allow, likewise makes no SetConsent call from here.
        no.OnClick.AddListener(popup.Hide);
        var (yes, _) = PillButton(w, "AcceptConsentButton", art.Button, Color.White, Texts.Get("consent.accept"), 40f);
        yes.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(390f, 130f), new Vector2(205f, 60f), new Vector2(0.5f, 0f));
        // Consent is set before the card hides, so anything that runs on closing already finds the
        // answer in place.
        yes.OnClick.AddListener(() =>
        {
            ads.SetConsent();
            popup.Hide();
        });
        return popup;
    }

    /// <summary>A titled card like <see cref="AuthorCard"/>, with a popup component of its own kind.</summary>
    private static (T Popup, Node Window) AuthorCardOf<T>(Transform root, SceneArt art, UPopupController popups, string id, string title, Vector2 size)
        where T : UPopup, new()
    {
        var scene = root.GameObject.Scene;
        var popupObject = scene.CreateObject(id, root);
        popupObject.AddComponent<RectTransform>().Stretch();
        // The fader is made before the window and so is drawn behind it, dimming the scene but not
        // the card.
        var fader = CardBuilder.Fader(popupObject.Transform, "Fader", out _);
        fader.Go.SetActive(false);
        var window = CardBuilder.Window(popupObject.Transform, "Window", art.Panel, size, new Vector2(0f, 40f));
        var band = CardBuilder.Band(window.Transform, "Band", art.Panel, 150f);
        CardBuilder.Title(band.Transform, title, 20f);
        // Zero scale and inactive are the closed state from which the zoom opens the card.
        window.Go.Transform.LocalScale = Vector3.Zero;
        window.Go.SetActive(false);
        // Not DoNothingIfTweening: a collect pressed during the opening wobble must still close the card.
        var popup = ZoomJellyCard.Setup(popupObject.AddComponent<T>(), window.Go, fader.Go, UPopupFlags.DisableWindow | UPopupFlags.CloseWithEscape);
        // The id is the key under which the popup is registered, so each card needs one of its
        // own.
        popups.popups.Add(id, popup);
        return (popup, window);
    }
}
