/*
 * Assembles the species card's object tree once, hidden, and hands back the popup that later fills
 * it. Build makes the root, fader and window, adds the popup component, then lets AuthorBand and
 * AuthorList create the labels and images and store them in the popup's fields. Species texts and
 * pictures start out empty; PlantInfoPopup writes them each time it begins to show, while section
 * headings and the close caption are set here. The popup skips a field left null, so a label
 * created here appears with content only if it is also assigned to its field.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using static SceneUi;

/// <summary>
/// Builds the encyclopedia card for the scene author: a card over the dimmed room with the species' name and
/// picture in a green band, then a scrolling list of its description, botany, care notes and fun facts.
/// Sizes are canvas units of a 1080 × 1920 reference screen.
/// </summary>
public static class InfoPopupBuilder
{
    public const string PopupName = "plant-info";
    /// <summary>
    /// The keyboard navigation passes over buttons whose name contains "Close" when it picks a
    /// window's first focus, so that word has to stay in the name.
    /// </summary>
    public const string CloseButtonName = "InfoCloseButton";

    public const float WindowWidth = 900f;
    public const float WindowHeight = 1540f;
    public const float BandHeight = 300f;
    public const float ListMargin = 40f;
    public const float ListPadding = 16f;

    /// <summary>
    /// The window less the list's margins and padding on both sides: 900 - 80 - 32 = 788. Text is
    /// measured at this width, so it must match what the layout group leaves for a row.
    /// </summary>
    public static float LineWidth => WindowWidth - (2f * ListMargin) - (2f * ListPadding);

    /// <summary>The pictures the card is drawn with; any of them may be missing.</summary>
    public sealed record Sprites(Sprite? Panel, Sprite? Button);

    /// <summary>Builds the popup under <paramref name="canvas"/> (a screen-space canvas) and registers it with <paramref name="popups"/>.</summary>
    public static PlantInfoPopup Build(Scene scene, Transform canvas, UPopupController popups, Sprites sprites)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(sprites);
        var root = Ui(canvas, PopupName);
        root.Rect.Stretch();

        var fader = CardBuilder.Fader(root.Transform, "InfoFader", out _);
        fader.Go.SetActive(false);

        var window = CardBuilder.Window(root.Transform, "InfoWindow", sprites.Panel, new Vector2(WindowWidth, WindowHeight), new Vector2(0f, 20f));
        window.Transform.LocalScale = Vector3.Zero;

        var popup = ZoomJellyCard.Setup(root.Go.AddComponent<PlantInfoPopup>(), window.Go, fader.Go, UPopupFlags.DisableWindow | UPopupFlags.CloseWithEscape);
        // Without this the popup measures with the label's own width, and a width of zero makes it
        // leave the row height as it was.
        popup.lineWidth = LineWidth;
        // A tap on the dimmed room puts the card away too.
        fader.Go.AddComponent<Button>().OnClick.AddListener(popup.Hide);

        AuthorBand(window.Transform, sprites, popup);
        AuthorList(window.Transform, popup);

        var (close, _) = PillButton(window.Transform, CloseButtonName, sprites.Button, Color.White, Texts.Get("common.close"), 48f);
        // The button covers 36 to 156 units above the window's bottom edge, which keeps it 24
        // below the list, whose bottom inset is 180.
        close.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(320f, 120f), new Vector2(0f, 36f), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(popup.Hide);

        window.Go.SetActive(false);
        // Besides the controller, the keyboard navigation goes through this collection to learn
        // whether a window is open.
        popups.popups[PopupName] = popup;
        return popup;
    }

    private static void AuthorBand(Transform window, Sprites sprites, PlantInfoPopup popup)
    {
        var band = CardBuilder.Band(window, "InfoBand", sprites.Panel, BandHeight);

        var frame = Ui(band.Transform, "InfoPicture");
        // The frame takes 20 to 256 from the band's left edge; the name and Latin labels start at
        // 272, so widening it means moving them too.
        frame.Rect.Anchor(new Vector2(0f, 0.5f), new Vector2(236f, 280f), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        Panel(frame, sprites.Panel, ScenePalette.Paper, raycast: false);
        // Pot and plant share their anchor on the soil line, as on the shelf.
        // Drawn large: the frame is there to show the plant, not to surround it.
        popup.potImage = Icon(frame.Transform, "InfoPot", null, new Vector2(0.5f, 0f), new Vector2(140f, 98f), new Vector2(0f, 12f), new Vector2(0.5f, 0f));
        popup.plantImage = Icon(frame.Transform, "InfoPlant", null, new Vector2(0.5f, 0f), new Vector2(196f, 280f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));

        popup.nameText = Label(band.Transform, "InfoName", "", 64f, ScenePalette.Cream, TextAlignment.BottomLeft, bold: true);
        // The name sits on its bottom edge just above the band's middle and the Latin name hangs
        // from its top edge just below it, so the two stay together whatever their line count.
        popup.nameText.RectTransform!.Anchor(new Vector2(0f, 0.5f), new Vector2(580f, 150f), new Vector2(272f, 4f), new Vector2(0f, 0f));
        popup.latinText = Label(band.Transform, "InfoLatin", "", 40f, ScenePalette.Cream.WithAlpha(0.85f), TextAlignment.TopLeft);
        popup.latinText.RectTransform!.Anchor(new Vector2(0f, 0.5f), new Vector2(580f, 110f), new Vector2(272f, -8f), new Vector2(0f, 1f));
    }

    private static void AuthorList(Transform window, PlantInfoPopup popup)
    {
        var view = Ui(window, "InfoScroll");
        // Insets run left, bottom, right, top. In a 1540 high window they leave a view of 1540 -
        // 180 - 336 = 1024 by 820.
        view.Rect.Stretch(ListMargin, 180f, ListMargin, BandHeight + 36f);
        view.Go.AddComponent<RectMask>();
        // Clear, but it takes the pointer so the whole list can be dragged.
        Panel(view, null, Color.White.WithAlpha(0f));
        var content = Ui(view.Transform, "InfoContent");
        content.Rect.AnchorMin = new Vector2(0f, 1f);
        content.Rect.AnchorMax = new Vector2(1f, 1f);
        // With the pivot on the top edge the content grows downwards, and a Y of 0 is the top of
        // the list, which the popup relies on to rewind it.
        content.Rect.Pivot = new Vector2(0.5f, 1f);
        content.Rect.SizeDelta = Vector2.Zero;
        content.Go.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 10f,
            FitContent = true,
            Padding = new Padding(ListPadding, ListPadding, 8f, 24f),
        });
        var scroll = view.Go.AddComponent(new ScrollView { Content = content.Rect, Viewport = view.Rect, ScrollSensitivity = 90f });
        // A thumb at the right edge tells there is more below.
        var track = Ui(window, "InfoScrollTrack");
        track.Rect.AnchorMin = new Vector2(1f, 0f);
        track.Rect.AnchorMax = new Vector2(1f, 1f);
        track.Rect.Pivot = new Vector2(1f, 0.5f);
        // Same insets as the view, less 12 at each end: 1540 - 516 - 24 = 1000 high. The 180 and
        // 36 are repeated from the view, so change them together.
        track.Rect.SizeDelta = new Vector2(10f, -(180f + BandHeight + 36f) - 24f);
        // Half the difference of the insets, (180 - 336) / 2 = -78, centres the track on the view;
        // -20 + 5 centres its 10 units in the right margin.
        track.Rect.AnchoredPosition = new Vector2(-(ListMargin * 0.5f) + 5f, (180f - (BandHeight + 36f)) * 0.5f);
        Panel(track, null, ScenePalette.Muted.WithAlpha(0.18f), raycast: false);
        var thumb = Ui(track.Transform, "InfoScrollThumb");
        thumb.Rect.AnchorMin = new Vector2(0f, 1f);
        thumb.Rect.AnchorMax = new Vector2(1f, 1f);
        thumb.Rect.Pivot = new Vector2(0.5f, 1f);
        thumb.Rect.SizeDelta = new Vector2(0f, 80f);
        Panel(thumb, null, ScenePalette.LeafDeep.WithAlpha(0.7f), raycast: false);
        view.Go.AddComponent(new Quillfern.UI.ScrollIndicator { view = scroll, track = track.Rect, thumb = thumb.Rect });
        popup.scrollContent = content.Rect;
        var list = content.Transform;

        // Rows stack in the order they are created, so the order of these calls is the reading
        // order.
        popup.descriptionText = Line(list, "InfoDescription", 38f, ScenePalette.Ink);
        popup.botanyHeading = Heading(list, "InfoBotanyHeading", Texts.Get("info.botany"));
        popup.kingdomText = Line(list, "InfoKingdom", 34f, ScenePalette.Muted);
        popup.orderText = Line(list, "InfoOrder", 34f, ScenePalette.Muted);
        popup.familyText = Line(list, "InfoFamily", 34f, ScenePalette.Muted);
        popup.genusText = Line(list, "InfoGenus", 34f, ScenePalette.Muted);
        popup.speciesText = Line(list, "InfoSpecies", 34f, ScenePalette.Muted);
        popup.careHeading = Heading(list, "InfoCareHeading", Texts.Get("info.care"));
        popup.lightingText = Line(list, "InfoLighting", 36f, ScenePalette.Ink);
        popup.wateringText = Line(list, "InfoWatering", 36f, ScenePalette.Ink);
        popup.climateText = Line(list, "InfoClimate", 36f, ScenePalette.Ink);
        popup.factsHeading = Heading(list, "InfoFactsHeading", Texts.Get("info.funFacts"));
        popup.funFactOne = Line(list, "InfoFunFactOne", 36f, ScenePalette.Ink);
        popup.funFactTwo = Line(list, "InfoFunFactTwo", 36f, ScenePalette.Ink);
        popup.funFactThree = Line(list, "InfoFunFactThree", 36f, ScenePalette.Ink);
    }

    private static Text Line(Transform list, string name, float size, Color color)
    {
        var label = Label(list, name, "", size, color, TextAlignment.TopLeft);
        label.RectTransform!.SizeDelta = new Vector2(LineWidth, size * 1.3f);
        // One line's height to start with, 38 giving 49.4. The popup replaces it with the measured
        // height when it fills the label, and does so only if this LayoutElement is present.
        label.GameObject.AddComponent(new LayoutElement { PreferredHeight = size * 1.3f });
        return label;
    }

    private static GameObject Heading(Transform list, string name, string title)
    {
        var label = Label(list, name, title, 44f, ScenePalette.LeafDeep, TextAlignment.BottomLeft, bold: true);
        // Headings are not measured again, so the title has to stay on one line within the fixed
        // 76.
        label.WordWrap = false;
        label.RectTransform!.SizeDelta = new Vector2(LineWidth, 76f);
        label.GameObject.AddComponent(new LayoutElement { PreferredHeight = 76f });
        // The object rather than the label, because the popup only switches the heading on or off
        // with its section's lines.
        return label.GameObject;
    }
}
