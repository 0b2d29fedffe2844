/*
 * Builds the settings screen, its reset and rating cards, and the HUD button that opens it.
 * AuthorSettings drives the work: it creates the card, adds rows section by section, and connects
 * each to the sound, vibration, save or popup code behind it. Its order is deliberate, since
 * popups registered earlier are closed first by the back key, and switches are set to their stored
 * state before their listeners are attached. It also hooks the rating card onto the level-up
 * card's closing. The remaining builders each make one piece and return it for AuthorSettings to
 * wire up.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.UI;
using Quillfern.Conditions;
using Quillfern.Popups;
using static SceneUi;

// The settings screen, opened from the gear on the HUD and from the back key on the main screen, with the
// reset confirmation and the rate-us card it leads to.
public static partial class GameScene
{
    public const string SettingsPopup = "settings";
    public const string ResetConfirmPopup = "reset-confirm";
    public const string SettingsButtonName = "SettingsButton";
    public const string SupportAddressKey = "supportAddress";
    public const string DefaultSupportAddress = "support@leafshelf.example";
    /// <summary>
    /// Works out at 13: above the popup canvas at 10, and one below the notices at 14, so export
    /// and import messages show over this screen.
    /// </summary>
    public const int SettingsCanvasOrder = PopupCanvasOrder + 3;
    public const int RateUsFromLevel = 5;
    /// <summary>
    /// Seconds between the level-up card closing and the check that may open the rating card.
    /// </summary>
    public const float RateUsDelay = 0.6f;
    public static readonly Vector2 SettingsWindowSize = new(940f, 1640f);

    /// <summary>The support contact from the settings, shown on the settings screen and with video errors.</summary>
    public static string SupportAddress
    {
        get
        {
            // The stored text is trimmed before its length is tested, so an entry of spaces alone
            // counts as blank and gives the default. 200 characters are still accepted; 201 fall
            // back to the default too.
            var text = StoredSettings.GetString(SupportAddressKey).Trim();
            return text.Length is > 0 and <= 200 ? text : DefaultSupportAddress;
        }
    }

    /// <summary>The settings screen's parts: its popup and its rows, where further rows are added at the end.</summary>
    public sealed record SettingsParts(UPopup Popup, SettingsRows Rows, Slider FxSwitch, Slider MusicSwitch, Slider VibrationsSwitch);

    /// <summary>
    /// Needs the sound controller, popup registry, save controller and HUD to exist already. The
    /// level-up card must be registered too, or the rating prompt is never attached.
    /// </summary>
    private static SettingsParts AuthorSettings(Scene scene, SceneArt art, Core core, Hud hud, Toolkit toolkit, Economy economy)
    {
        var canvas = Canvas(scene, "Settings", SettingsCanvasOrder);
        var popups = toolkit.Popups;
        var (popup, rows) = AuthorSettingsCard(canvas.Transform, art);
        // Drawn over the settings card, and ahead of it in the registry so the back key closes them first.
        var rate = AuthorRateUs(canvas.Transform, art, popups);
        var confirm = AuthorResetConfirm(canvas.Transform, art, popups, economy.Save);

        rows.Section("SoundSection", Texts.Get("settings.sound"));
        var sound = toolkit.Sound;
        var (fx, _) = rows.Switch("FxSwitch", Texts.Get("settings.effects"), Texts.Get("settings.effects.hint"), sound.ToggleFXButton);
        var (music, _) = rows.Switch("MusicSwitch", Texts.Get("settings.music"), Texts.Get("settings.music.hint"), sound.ToggleMusicButton);
        // The controller read the stored switches when it woke; the sliders start from what it read.
        fx.SetValueWithoutNotify(sound.fxMuted ? 0f : 1f);
        music.SetValueWithoutNotify(sound.musicMuted ? 0f : 1f);
        // Attached only after the silent starting values above, so opening the game with sound
        // muted doesn't fire a toggle.
        fx.OnValueChanged.AddListener(sound.ToggleFX);
        music.OnValueChanged.AddListener(sound.ToggleMusic);
        // The controller is given the sliders it drives, so the rows and the controller refer to
        // the same controls.
        sound.fxVolumeSlider = rows.Level(FxVolumeRowName, Texts.Get("settings.effectsVolume"), sound.fxVolume, sound.SetFxVolume);
        sound.musicVolumeSlider = rows.Level(MusicVolumeRowName, Texts.Get("settings.musicVolume"), sound.musicVolume, sound.SetMusicVolume);
        sound.fxSlider = fx;
        sound.musicSlider = music;

        rows.Section("HapticsSection", Texts.Get("settings.haptics"));
        // The switch row and the controller need each other: the controller takes the row's
        // slider, while the row's click needs the controller. The lambda captures the variable,
        // not its value, so it sees the controller assigned just below; until then a click does
        // nothing.
        VibrationController? vibration = null;
        var (vibrations, _) = rows.Switch("VibrationsSwitch", Texts.Get("settings.vibrations"), Texts.Get("settings.vibrations.hint"), () => vibration?.ToggleVibrationsButton());
        vibration = core.Root.AddComponent(new VibrationController { slider = vibrations });
        // The slider's value is ignored because the toggle takes no argument. Subscribing after
        // the controller is added keeps any change made to the slider during that step from
        // toggling vibrations.
        vibrations.OnValueChanged.AddListener(_ => vibration.ToggleVibrations());

        AuthorPlayerOptions(scene, art, core, rows, canvas.Transform, popups, economy.Save);
        // After the statistics and import cards its rows open, so the back key closes those first.
        popups.popups.Add(SettingsPopup, popup);

        rows.Section("AboutSection", Texts.Get("settings.about"));
        rows.Action("RateRow", Texts.Get("settings.rate"), Texts.Get("settings.rate.action"), Color.White, rate.Show);
        // The address is read once, when the row is built; a later change to the stored setting
        // doesn't alter this row.
        rows.Info("SupportRow", Texts.Get("settings.support"), SupportAddress);
        var version = rows.Info("VersionRow", Texts.Get("settings.version"), "");
        version.GameObject.AddComponent<VersionText>();
        rows.Action("ResetRow", Texts.Get("settings.reset"), Texts.Get("settings.reset.action"), ScenePalette.Danger, confirm.Show, Texts.Get("settings.reset.hint"));
        rows.Action(QuitRowName, Texts.Get("settings.quit"), Texts.Get("settings.quit.action"), Color.White, () => QuitGame(economy.Save), Texts.Get("settings.quit.hint"));

        // A player who has grown for a while is asked for a rating after collecting a level-up, at most once a level.
        if (popups.GetPopup(LevelUpPopup) is { } levelUp)
        {
            // The moment is authored as conditions: far enough along, and the rate-us condition.
            var rateMoment = new UConditionGroup().Or(
                new UCondition { type = UConditionType.PlayerLevelRequirement, intParams = [RateUsFromLevel] },
                new UCondition { type = UConditionType.CanShowRateUs });
            // The conditions and the open popups are examined when the delay has run out, not when
            // the level-up card closes. If another window has opened in those 0.6 seconds, no
            // rating is asked for this time. The registry's keys are read at that point as well,
            // so popups registered after this line are counted.
            levelUp.onCloseDelayed.Add(new DelayedEvent(RateUsDelay, [() =>
            {
                // A tutorial's hint card is no window of its own: it steps aside for the rating card.
                if (rateMoment.Check() && !popups.ArePopupsOpen(popups.popups.Keys.Except(TutorialPopups)))
                    rate.Show();
            }]));
        }

        // After the save controller, so a bonus granted at start lands on the loaded boosters.
        core.Root.AddComponent<AndroidNotifications>();

        AuthorSettingsButton(hud, art, popup);
        // Back on the main screen opens the same popup as the gear button.
        popups.onBackOnMainScreen.Add(popup.Show);
        return new SettingsParts(popup, rows, fx, music, vibrations);
    }

    public const string QuitRowName = "QuitRow";
    public const string FxVolumeRowName = "FxVolume";
    public const string MusicVolumeRowName = "MusicVolume";

    /// <summary>The settings' Quit: the garden is written first, then the game closes as its window would.</summary>
    public static void QuitGame(SaveController save)
    {
        // Checked before anything else, so a null controller throws and the game keeps running.
        ArgumentNullException.ThrowIfNull(save);
        save.Save();
        // Has to stay between the save and the quit, so that writes still outstanding after Save
        // are dealt with before the application is told to close.
        save.FlushWrites();
        Application.Quit();
    }

    /// <summary>
    /// Returns the popup without registering it. AuthorSettings does that later, once the cards
    /// opened from here are in the registry, because the order decides what the back key closes
    /// first.
    /// </summary>
    private static (UPopup Popup, SettingsRows Rows) AuthorSettingsCard(Transform root, SceneArt art)
    {
        var scene = root.GameObject.Scene;
        var popupObject = scene.CreateObject(SettingsPopup, root);
        popupObject.AddComponent<RectTransform>().Stretch();
        var popup = popupObject.AddComponent<UPopup>();

        // Tapping the room around the card closes it, as with the shop.
        var fader = CardBuilder.ClosingFader(popupObject.Transform, popup.Hide);

        var window = CardBuilder.Window(popupObject.Transform, "Window", art.Panel, SettingsWindowSize, new Vector2(0f, -36f));
        var band = CardBuilder.Band(window.Transform, "Band", art.Panel, 140f);
        Icon(band.Transform, "Gear", art.Gear, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(40f, 0f), new Vector2(0f, 0.5f));
        CardBuilder.Title(band.Transform, Texts.Get("settings.title"), 140f);
        CardBuilder.CloseButton(band.Transform, art, popup.Hide);

        var list = CardBuilder.ScrollList(window.Transform, 34f, 34f, 34f, 170f, 14f, new Padding(4f, 4f, 4f, 24f));

        // Closed state: scaled to nothing and inactive, ready for the zoom that opens it.
        window.Go.Transform.LocalScale = Vector3.Zero;
        window.Go.SetActive(false);
        ZoomJellyCard.Setup(popup, window.Go, fader.Go, UPopupFlags.DisableWindow | UPopupFlags.CloseWithEscape);
        // The rows are bound to the scroll list's transform, so every row added later lands inside
        // the scrolling area.
        return (popup, new SettingsRows(list.Transform, art));
    }

    private static void AuthorSettingsButton(Hud hud, SceneArt art, UPopup settings)
    {
        // Across from the Shop button, just under the top bar.
        var node = Ui(hud.Canvas.Transform, SettingsButtonName);
        // Anchor and pivot are both the top left corner, so the offset runs from there: right by
        // Margin, and down by Margin, the top bar's height and another 78.
        node.Rect.Anchor(new Vector2(0f, 1f), new Vector2(112f, 112f), new Vector2(Margin, -(Margin + TopBarHeight + 78f)), new Vector2(0f, 1f));
        var face = node.Go.AddComponent(new Image { Sprite = art.RoundButton, PreserveAspect = true });
        Icon(node.Transform, "Gear", art.Gear, new Vector2(0.5f, 0.5f), new Vector2(84f, 84f), Vector2.Zero);
        node.Go.AddComponent(new Button { TargetGraphic = face }).OnClick.AddListener(settings.Show);
    }

    private static UPopup AuthorResetConfirm(Transform root, SceneArt art, UPopupController popups, SaveController save)
    {
        var card = AuthorCard(root, art, popups, ResetConfirmPopup, Texts.Get("reset.title"), new Vector2(860f, 760f));
        var w = card.Window.Transform;
        var body = Label(w, "Body",
            Texts.Get("reset.body"),
            40f, ScenePalette.Ink);
        body.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(760f, 380f), new Vector2(0f, -184f), new Vector2(0.5f, 1f));
        var popup = card.Popup;
        // Keep only hides the card. The confirm button passes straight to ResetData, and nothing
        // here runs after it.
        CardBuilder.Answer(w, art, "KeepButton", Color.White, Texts.Get("reset.keep"), right: false, popup.Hide);
        CardBuilder.Answer(w, art, "ConfirmResetButton", ScenePalette.Danger, Texts.Get("reset.confirm"), right: true, save.ResetData);
        return popup;
    }

    /// <summary>
    /// Builds its card by hand instead of through AuthorCard, since it needs a RateUsPopup and a
    /// plain zoom, and registers itself in the popup registry at the end.
    /// </summary>
    private static RateUsPopup AuthorRateUs(Transform root, SceneArt art, UPopupController popups)
    {
        var scene = root.GameObject.Scene;
        var popupObject = scene.CreateObject(RateUsPopup.PopupName, root);
        popupObject.AddComponent<RectTransform>().Stretch();
        var fader = CardBuilder.Fader(popupObject.Transform, "Fader", out _);
        fader.Go.SetActive(false);
        var window = CardBuilder.Window(popupObject.Transform, "Window", art.Panel, new Vector2(900f, 820f), new Vector2(0f, 40f));
        var band = CardBuilder.Band(window.Transform, "Band", art.Panel, 150f);
        CardBuilder.Title(band.Transform, Texts.Get("rate.title"), 20f);
        var w = window.Transform;
        var body = Label(w, "Body", Texts.Get("rate.body"), 40f, ScenePalette.Ink);
        body.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(780f, 120f), new Vector2(0f, -184f), new Vector2(0.5f, 1f));

        var popup = popupObject.AddComponent<RateUsPopup>();
        // The loop below fills all five slots; the array's length also decides how many stars are
        // drawn.
        popup.stars = new RatingStar[5];
        const float size = 136f;
        const float gap = 14f;
        for (var k = 0; k < popup.stars.Length; k++)
        {
            // Centres the row on the window by counting from the middle star, index 2. With a step
            // of 150 the stars sit at -300, -150, 0, 150 and 300. The 2 belongs to five stars and
            // must change if their number does.
            var x = (k - 2) * (size + gap);
            var holder = Ui(w, "Star" + (k + 1));
            holder.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(size, size), new Vector2(x, 0f));
            // Fully transparent, it serves as the tap area for the whole square. The shadow and
            // star drawn over it have RaycastTarget off, so they don't take the tap.
            var hit = holder.Go.AddComponent(new Image { Color = Color.White.WithAlpha(0f) });
            var shadowNode = Ui(holder.Transform, "Shadow");
            shadowNode.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
            shadowNode.Go.AddComponent(new Image { Sprite = art.StarShadow, PreserveAspect = true, RaycastTarget = false });
            var shadow = shadowNode.Go.AddComponent<DropShadow>();
            var starNode = Ui(holder.Transform, "Image");
            starNode.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(size, size), Vector2.Zero);
            // Begins at the empty alpha, as no star has been chosen yet.
            var image = starNode.Go.AddComponent(new Image { Sprite = art.Star, PreserveAspect = true, RaycastTarget = false, Color = Color.White.WithAlpha(RateUsPopup.EmptyAlpha) });
            shadow.source = image;
            popup.stars[k] = new RatingStar(image, shadow);
            // A for loop has one k shared by all its lambdas, so capturing it directly would make
            // every star report 5 after the loop. The copy gives each star its own index, 0 to 4.
            var index = k;
            holder.Go.AddComponent(new Button { TargetGraphic = hit }).OnClick.AddListener(() => popup.UpdateRating(index));
        }

        var (later, _) = PillButton(w, "LaterButton", art.Button, ScenePalette.Track, Texts.Get("common.notNow"), 42f);
        later.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(330f, 130f), new Vector2(-180f, 60f), new Vector2(0.5f, 0f));
        later.OnClick.AddListener(popup.Hide);
        var (submit, _) = PillButton(w, "SubmitRatingButton", art.Button, Color.White, Texts.Get("rate.submit"), 46f);
        submit.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(330f, 130f), new Vector2(180f, 60f), new Vector2(0.5f, 0f));
        // The rating is submitted before the card is hidden, so the choice is read while the card
        // is still open.
        submit.OnClick.AddListener(() =>
        {
            popup.SubmitRating();
            popup.Hide();
        });
        // Can't be pressed at first, as no rating exists yet; the popup receives the button so
        // that it can enable it.
        submit.Interactable = false;
        popup.submitButton = submit;

        window.Go.Transform.LocalScale = Vector3.Zero;
        window.Go.SetActive(false);
        ZoomJellyCard.Setup(popup, window.Go, fader.Go, UPopupFlags.DisableWindow | UPopupFlags.CloseWithEscape);
        // It simply zooms open, without the wobble.
        popup.type = UPopupType.Zoom;
        popup.easingType = UPopupEasingType.EaseOutSine;
        popups.popups.Add(RateUsPopup.PopupName, popup);
        return popup;
    }
}
