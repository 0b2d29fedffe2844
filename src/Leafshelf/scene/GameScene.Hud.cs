/*
 * Builds the HUD canvas and fills in the fields of the UIController that drives it. AuthorHud
 * creates the controller first, then passes it to the methods for the top bar, the experience bar
 * and the plant panel, each of which stores its labels, images and buttons on it. Siblings are
 * drawn in the order they are made, so backgrounds such as the header and footer must come before
 * what lies on them. The booster bar is left empty here and returned in the Hud record for
 * AuthorBoosterBar to fill. Positions count from the canvas edges in canvas units, built up from
 * the shared height constants.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using static SceneUi;

// The heads-up display: counters and level along the top, the plant panel and the booster bar along the bottom.
public static partial class GameScene
{
    public const float Margin = 28f;

    /// <summary>How far a label in a pill keeps from its rounded ends.</summary>
    public const float PillInset = 14f;
    /// <summary>
    /// Also sets where the experience bar, the level button, its notifier and the achievement toast
    /// sit, since they are placed by offsets from this height.
    /// </summary>
    public const float TopBarHeight = 236f;
    public const float PlantPanelHeight = 250f;
    public const float BoosterBarHeight = 170f;

    /// <summary>Canvas units from the top that the top bar and the row of the gear and the Shop button take.</summary>
    public const float HudTopReserve = Margin + TopBarHeight + 78f + 112f + 12f;

    private sealed record Hud(UIController Controller, Node Canvas, Node BoosterBar);

    private static Hud AuthorHud(Scene scene, SceneArt art, Core core)
    {
        // Order 0 puts the HUD beneath the video canvas at 40 and the ad cards at 41.
        var canvas = Canvas(scene, "HUD", 0);
        var hud = canvas.Go.AddComponent<UIController>();
        AuthorTopBar(canvas.Transform, art, hud);
        AuthorExperience(canvas.Transform, art, hud, core);
        // A footer behind the boosters and the plant panel: the wall scrolls under it, not between the buttons.
        var footer = Ui(canvas.Transform, "Footer");
        footer.Rect.AnchorMin = new Vector2(0f, 0f);
        footer.Rect.AnchorMax = new Vector2(1f, 0f);
        footer.Rect.Pivot = new Vector2(0.5f, 0f);
        // The height is 28 + 250 + 170 + 70 = 518, and with the shift of 40 below the edge the
        // footer's top lies at 478. The booster bar ends at 292 + 170 = 462, so 16 units show
        // above it. The extra 24 of width pushes the panel's rounded sides off the screen.
        footer.Rect.SizeDelta = new Vector2(24f, Margin + PlantPanelHeight + BoosterBarHeight + 70f);
        footer.Rect.AnchoredPosition = new Vector2(0f, -40f);
        Panel(footer, art.Panel, ScenePalette.Paper);
        AuthorPlantPanel(canvas.Transform, art, hud);
        var boosters = Ui(canvas.Transform, "BoosterBar");
        boosters.Rect.AnchorMin = new Vector2(0f, 0f);
        boosters.Rect.AnchorMax = new Vector2(1f, 0f);
        boosters.Rect.Pivot = new Vector2(0.5f, 0f);
        // With anchors at both sides, the X of SizeDelta is added to the parent's width: on a
        // canvas 1080 wide the bar becomes 1080 - 56 = 1024, a margin at each side.
        boosters.Rect.SizeDelta = new Vector2(-2f * Margin, BoosterBarHeight);
        boosters.Rect.AnchoredPosition = new Vector2(0f, Margin + PlantPanelHeight + 14f);
        return new Hud(hud, canvas, boosters);
    }

    private static void AuthorTopBar(Transform root, SceneArt art, UIController hud)
    {
        // A header behind the bar, so shelves scrolling up pass under it rather than peeking above it.
        var header = Ui(root, "Header");
        header.Rect.AnchorMin = new Vector2(0f, 1f);
        header.Rect.AnchorMax = new Vector2(1f, 1f);
        header.Rect.Pivot = new Vector2(0.5f, 1f);
        // Reaches 28 + 118 = 146 units down, the middle of the bar, so it fills the gap above and
        // beside the bar's rounded top while its own lower edge stays hidden behind the bar.
        header.Rect.SizeDelta = new Vector2(0f, Margin + (TopBarHeight * 0.5f));
        Panel(header, null, ScenePalette.Paper);

        var bar = Ui(root, "TopBar");
        bar.Rect.AnchorMin = new Vector2(0f, 1f);
        bar.Rect.AnchorMax = new Vector2(1f, 1f);
        bar.Rect.Pivot = new Vector2(0.5f, 1f);
        bar.Rect.SizeDelta = new Vector2(-2f * Margin, TopBarHeight);
        bar.Rect.AnchoredPosition = new Vector2(0f, -Margin);
        Panel(bar, art.Panel, ScenePalette.Cream);
        var t = bar.Transform;

        Icon(t, "LeafIcon", art.Leaf, new Vector2(0f, 1f), new Vector2(96f, 96f), new Vector2(40f, -24f), new Vector2(0f, 1f));
        hud.pointsTracker = Label(t, UIController.PointsTrackerName, "0", 72f, ScenePalette.Ink, TextAlignment.Left, bold: true);
        hud.pointsTracker.WordWrap = false;
        hud.pointsTracker.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(360f, 100f), new Vector2(150f, -22f), new Vector2(0f, 1f));

        Icon(t, "GemIcon", art.Gem, new Vector2(0.5f, 1f), new Vector2(78f, 78f), new Vector2(30f, -33f), new Vector2(0f, 1f));
        hud.gemsTracker = Label(t, UIController.GemsTrackerName, "0", 60f, ScenePalette.Ink, TextAlignment.Left, bold: true);
        hud.gemsTracker.WordWrap = false;
        hud.gemsTracker.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(130f, 90f), new Vector2(122f, -27f), new Vector2(0f, 1f));
        // Starts fully transparent in the flash colour, so it stays unseen until its alpha is
        // raised.
        hud.gemTrackerBonusText = Label(t, "GemTrackerBonusText", "", 46f, UIController.GemFlashColor.WithAlpha(0f), TextAlignment.Left, bold: true);
        hud.gemTrackerBonusText.WordWrap = false;
        // Just under the gem count, clear of the level on the right.
        hud.gemTrackerBonusText.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(100f, 56f), new Vector2(122f, -104f), new Vector2(0f, 1f));

        hud.levelTracker = Label(t, "LevelTrackerText", Texts.Format("hud.level", 1), 46f, ScenePalette.LeafDeep, TextAlignment.Right, bold: true);
        hud.levelTracker.WordWrap = false;
        hud.levelTracker.RectTransform!.Anchor(new Vector2(1f, 1f), new Vector2(230f, 80f), new Vector2(-40f, -32f), new Vector2(1f, 1f));
    }

    /// <summary>
    /// Although these parts look like a piece of the top bar, they are children of the canvas. That
    /// is why their offsets include Margin and must follow if the bar moves.
    /// </summary>
    private static void AuthorExperience(Transform root, SceneArt art, UIController hud, Core core)
    {
        var track = Ui(root, UIController.ExperienceTrackerName);
        track.Rect.AnchorMin = new Vector2(0f, 1f);
        track.Rect.AnchorMax = new Vector2(1f, 1f);
        track.Rect.Pivot = new Vector2(0.5f, 1f);
        track.Rect.SizeDelta = new Vector2(-2f * (Margin + 44f), 40f);
        // The track's top is at 28 + 236 - 78 = 186 and its bottom at 226, inside the top bar,
        // which ends at 264.
        track.Rect.AnchoredPosition = new Vector2(0f, -(Margin + TopBarHeight - 78f));
        var back = Panel(track, art.BarBackground, Color.White, raycast: false);
        var fill = Ui(track.Transform, "Fill");
        fill.Rect.Stretch();
        Panel(fill, art.BarFill, Color.White, raycast: false);
        var slider = track.Go.AddComponent(new Slider { FillRect = fill.Rect, Interactable = false, TargetGraphic = back });
        // The slider is a display and not a control, so it is permanently non-interactable. White
        // as the disabled colour keeps that state from tinting the track.
        slider.Colors = slider.Colors with { Disabled = Color.White };
        // Sets the empty bar without raising a value change, so no listener reacts while the scene
        // is still being built.
        slider.SetValueWithoutNotify(0f);
        hud.experienceTracker = slider;
        var numbers = Label(track.Transform, "ExperienceText", "", 28f, ScenePalette.Ink, TextAlignment.Center, bold: true);
        numbers.WordWrap = false;
        // Negative insets let the text box stick out 6 units above and below the 40-unit track,
        // giving the numbers 52 units of height.
        numbers.RectTransform!.Stretch(0f, -6f, 0f, -6f);
        numbers.RaycastTarget = false;
        track.Go.AddComponent(new ExperienceLabel { label = numbers });

        // The level-up button waits folded away under the bar until the bar is full.
        var (button, _) = PillButton(root, "LevelButton", art.Button, Color.White, Texts.Get("hud.levelUp"), 54f);
        var rect = button.RectTransform!;
        // The button spans 280 to 404 units from the top, and the notifier below starts at 414, so
        // the two can show together without touching.
        rect.Anchor(new Vector2(0.5f, 1f), new Vector2(360f, 124f), new Vector2(0f, -(Margin + TopBarHeight + 16f)), new Vector2(0.5f, 1f));
        button.Interactable = false;
        // Zero scale, zero alpha and no interaction together make up the folded state. The
        // controller gets both the button and its group so that it can undo all three.
        button.Transform.LocalScale = Vector3.Zero;
        hud.levelButton = button;
        hud.levelButtonGroup = button.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
        var player = core.Player;
        // The check is made again at the click, so a press that arrives when the player can't
        // level does nothing. The bonus is updated before hud.LevelUp, and the popup is raised
        // last, once both calls have returned.
        button.OnClick.AddListener(() =>
        {
            if (!Player.CanLevel())
                return;
            player.UpdateLevelUpBonus();
            hud.LevelUp();
            core.Assets.showPopup.Raise(LevelUpPopup);
        });

        var notifier = Ui(root, "LevelNotifier");
        notifier.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(600f, 66f), new Vector2(0f, -(Margin + TopBarHeight + 150f)), new Vector2(0.5f, 1f));
        Panel(notifier, art.Panel, ScenePalette.Ink.WithAlpha(0.82f), raycast: false);
        var hint = Label(notifier.Transform, "Hint", Texts.Get("hud.readyToLevel"), 32f, ScenePalette.Cream, TextAlignment.Center);
        hint.RectTransform!.Stretch(16f, 4f, 16f, 0f);
        // Starts invisible and lets touches through, so the hint can fade in and out over the
        // scene without getting in the way.
        hud.levelNotifier = notifier.Go.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
    }

    private static void AuthorPlantPanel(Transform root, SceneArt art, UIController hud)
    {
        var panel = Ui(root, "PlantPanel");
        panel.Rect.AnchorMin = new Vector2(0f, 0f);
        panel.Rect.AnchorMax = new Vector2(1f, 0f);
        panel.Rect.Pivot = new Vector2(0.5f, 0f);
        panel.Rect.SizeDelta = new Vector2(-2f * Margin, PlantPanelHeight);
        panel.Rect.AnchoredPosition = new Vector2(0f, Margin);
        Panel(panel, art.Panel, ScenePalette.Cream.WithAlpha(0.97f));
        var t = panel.Transform;

        var frame = Ui(t, "Display");
        frame.Rect.Anchor(new Vector2(0f, 0.5f), new Vector2(196f, 206f), new Vector2(24f, 0f), new Vector2(0f, 0.5f));
        Panel(frame, art.Panel, ScenePalette.Paper, raycast: false);
        // The pot is made before the plant so that the plant is drawn in front of it. Neither has
        // a sprite yet, and zero alpha keeps the empty images from showing.
        hud.secondaryDisplay = Icon(frame.Transform, "Pot", null, new Vector2(0.5f, 0f), new Vector2(120f, 84f), new Vector2(0f, 14f), new Vector2(0.5f, 0f));
        hud.primaryDisplay = Icon(frame.Transform, "Plant", null, new Vector2(0.5f, 0f), new Vector2(132f, 188f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        hud.secondaryDisplay.Color = Color.White.WithAlpha(0f);
        hud.primaryDisplay.Color = Color.White.WithAlpha(0f);

        // Places one text row at a given distance from the panel's top, with a height of 1.3 times
        // the font size. The name at size 50 takes 65 units, from 26 to 91, just above the next
        // row at 94. The last row ends at 186 + 39 = 225 of the panel's 250, so changing a size
        // means checking the offsets after it.
        Text Line(string name, string value, float size, Color color, float y, bool bold = false)
        {
            var label = Label(t, name, value, size, color, TextAlignment.Left, bold);
            label.WordWrap = false;
            label.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(520f, size * 1.3f), new Vector2(246f, y), new Vector2(0f, 1f));
            return label;
        }
        // The first two rows open with a prompt to pick a plant, and the other two stay empty
        // until the controller has something to show.
        hud.nameInfo = Line("NameInfo", Texts.Get("hud.clickPlant"), 50f, ScenePalette.Ink, -26f, bold: true);
        hud.primaryInfo = Line("PrimaryInfo", Texts.Get("hud.clickPlant.more"), 34f, ScenePalette.Muted, -94f);
        hud.secondaryInfo = Line("SecondaryInfo", "", 34f, ScenePalette.LeafDeep, -140f, bold: true);
        hud.tertiaryInfo = Line("TertiaryInfo", "", 30f, ScenePalette.Muted, -186f);

        var (buy, caption) = PillButton(t, "BuyButton", art.Button, Color.White, Texts.Get("hud.grow"), 36f);
        buy.RectTransform!.Anchor(new Vector2(1f, 0.5f), new Vector2(236f, 150f), new Vector2(-24f, 0f), new Vector2(1f, 0.5f));
        // Nothing is selected at the start, so the button begins disabled, with its cost icon and
        // notifier dot hidden as well.
        buy.Interactable = false;
        buy.OnClick.AddListener(hud.PurchaseButton);
        // Overrides the caption's default layout to lift it off the lower 70 units of the button,
        // where the cost icon and number go.
        caption.RectTransform!.Stretch(10f, 70f, 10f, 10f);
        caption.FontSize = 34f;
        hud.costMessage = caption;
        hud.buyButton = buy;
        // The controller is given the icon's game object, not the image, because the icon is shown
        // and hidden by switching the object on and off.
        hud.costIcon = Icon(buy.Transform, "CostIcon", art.Leaf, new Vector2(0f, 0f), new Vector2(48f, 48f), new Vector2(30f, 28f), new Vector2(0f, 0f)).GameObject;
        hud.costIcon.SetActive(false);
        hud.costInfo = Label(buy.Transform, "CostInfo", "", 40f, Color.White, TextAlignment.Left, bold: true);
        hud.costInfo.WordWrap = false;
        hud.costInfo.RectTransform!.Anchor(new Vector2(0f, 0f), new Vector2(150f, 56f), new Vector2(84f, 24f), new Vector2(0f, 0f));
        var dot = Icon(buy.Transform, "NotifierIcon", art.Badge, new Vector2(1f, 1f), new Vector2(34f, 34f), new Vector2(-6f, -6f));
        hud.notifierIcon = dot.GameObject;
        hud.notifierIcon.SetActive(false);
    }
}
