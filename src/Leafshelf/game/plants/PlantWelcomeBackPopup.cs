using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>
/// Builds the "welcome-back" popup for the scene author: a dimmed backdrop and a card with the offered leaves,
/// a collect button and a tripled collect button, wired to <see cref="PlantController.CollectButton"/>.
/// </summary>
public static class PlantWelcomeBackPopup
{
    public static string Title => Texts.Get("welcomeBack.title");
    public static string Message => Texts.Get("welcomeBack.message");
    public static string CollectLabel => Texts.Get("welcomeBack.collect");
    public static string TripleLabel => Texts.Get("welcomeBack.collectTriple");

    /// <summary>How long the player was away, as the card says it: "You were away 5 h 12 min".</summary>
    public static string AwayText(long seconds)
    {
        var minutes = Math.Max(1L, seconds / 60);
        var days = minutes / (24 * 60);
        var hours = minutes / 60 % 24;
        var mins = minutes % 60;
        var span = days > 0 ? (hours > 0 ? Texts.Format("duration.daysHours", days, hours) : Texts.Format("duration.days", days))
            : hours > 0 ? (mins > 0 ? Texts.Format("duration.hoursMinutes", hours, mins) : Texts.Format("duration.hours", hours))
            : Texts.Format("duration.minutes", mins);
        var text = Texts.Format("welcomeBack.away", span);
        // The offer pays no more than the cap; saying so keeps a long absence's smaller bonus from looking wrong.
        return seconds > PlantController.WelcomeBackCap ? Texts.Format("welcomeBack.capped", text, PlantController.WelcomeBackCap / 3600) : text;
    }

    public static readonly Color FaderColor = new(0.10f, 0.12f, 0.10f, 0.55f);
    public static readonly Color CardColor = new(1f, 0.97f, 0.90f);
    public static readonly Color InkColor = new(0.25f, 0.30f, 0.22f);
    public static readonly Color LeafColor = new(0.30f, 0.58f, 0.32f);
    // Tints for plain buttons; over a button sprite the collect button keeps the sprite's own colour.
    public static readonly Color CollectColor = new(0.62f, 0.80f, 0.55f);
    public static readonly Color TripleColor = new(1f, 0.80f, 0.45f);
    /// <summary>
    /// Lighter than TripleColor because it colours a sprite instead of a bare box; it still sets
    /// the triple button apart when both buttons share one sprite.
    /// </summary>
    public static readonly Color TripleSpriteTint = new(1f, 0.93f, 0.72f);

    /// <summary>The popup with its parts, so the author can restyle them.</summary>
    public sealed record Parts(UPopup Popup, Text Amount, Text Away, Button Collect, Button Triple);

    /// <summary>
    /// Builds the popup under <paramref name="canvas"/> (a screen-space canvas object), gives its amount label to
    /// <paramref name="collection"/>, and registers it with <paramref name="popups"/> when one is given.
    /// Sizes are canvas units of a 1080 × 1920 reference screen.
    /// </summary>
    public static Parts Build(Scene scene, Transform canvas, PlantController collection, UPopupController? popups = null, Sprite? panel = null, Sprite? button = null, Sprite? leafIcon = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(collection);
        var root = scene.CreateObject(PlantController.WelcomeBackPopup, canvas);
        root.AddComponent<RectTransform>().Stretch();

        var fader = scene.CreateObject("fader", root.Transform);
        fader.AddComponent<RectTransform>().Stretch();
        fader.AddComponent<Image>().Color = FaderColor;

        var window = scene.CreateObject("window", root.Transform);
        window.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(820f, 840f));
        var card = window.AddComponent<Image>();
        card.Sprite = panel;
        card.Type = panel is null ? ImageType.Simple : ImageType.Sliced;
        card.Color = CardColor;

        Label(scene, window.Transform, "title", Title, 72f, InkColor, new Vector2(0.5f, 1f), new Vector2(740f, 110f), new Vector2(0f, -60f), bold: true);
        Label(scene, window.Transform, "message", Message, 40f, InkColor, new Vector2(0.5f, 1f), new Vector2(700f, 120f), new Vector2(0f, -180f), bold: false);
        var away = Label(scene, window.Transform, "away", "", 38f, LeafColor, new Vector2(0.5f, 1f), new Vector2(740f, 64f), new Vector2(0f, -296f), bold: true);
        collection.welcomeBackAwayText = away;

        if (leafIcon is not null)
        {
            var icon = scene.CreateObject("leaf", window.Transform);
            icon.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(-230f, -20f));
            var image = icon.AddComponent<Image>();
            image.Sprite = leafIcon;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        var amount = Label(scene, window.Transform, "amount", "0", 96f, LeafColor, new Vector2(0.5f, 0.5f), new Vector2(440f, 130f), new Vector2(leafIcon is null ? 0f : 50f, -20f), bold: true);
        collection.welcomeBackBonusText = amount;

        var collect = MakeButton(scene, window.Transform, "collect", CollectLabel, button is null ? CollectColor : Color.White, button, new Vector2(-190f, 90f));
        var triple = MakeButton(scene, window.Transform, "collect-triple", TripleLabel, button is null ? TripleColor : TripleSpriteTint, button, new Vector2(190f, 90f));
        collect.OnClick.AddListener(() => Collect(collection, false));
        triple.OnClick.AddListener(() => Collect(collection, true));

        var popup = root.AddComponent<UPopup>();
        popup.type = UPopupType.ZoomJelly;
        popup.easingType = UPopupEasingType.EaseInBack;
        popup.flags = UPopupFlags.DisableWindow | UPopupFlags.CloseWithEscape;
        popup.window = window;
        popup.fader = fader;
        popup.openSound = "popup-open";
        popup.closeSound = "popup-close";
        window.Transform.LocalScale = Vector3.Zero;
        window.SetActive(false);
        fader.SetActive(false);
        popups?.popups.TryAdd(PlantController.WelcomeBackPopup, popup);
        return new Parts(popup, amount, away, collect, triple);
    }

    // Collecting closes the popup; the collection zeroes its offer, so a second press pays nothing.
    private static void Collect(PlantController collection, bool multi)
    {
        collection.CollectButton(multi);
        // While this popup is open PassivePass skips its payouts, so closing it also lets the
        // shelves earn again.
        UPopupController._Hide(PlantController.WelcomeBackPopup);
    }

    /// <summary>
    /// The pivot takes its height from the anchor: at 1 the position sets the box's top edge, at
    /// 0.5 its centre. Changing an anchor therefore also changes what the position measures.
    /// </summary>
    private static Text Label(Scene scene, Transform parent, string name, string value, float size, Color color, Vector2 anchor, Vector2 box, Vector2 position, bool bold)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Anchor(anchor, box, position, new Vector2(0.5f, anchor.Y));
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color;
        text.Alignment = TextAlignment.Center;
        return text;
    }

    /// <summary>
    /// Anchor and pivot both sit at the bottom, so a position of 90 puts the button's lower edge 90
    /// units above the card's.
    /// </summary>
    private static Button MakeButton(Scene scene, Transform parent, string name, string caption, Color color, Sprite? sprite, Vector2 position)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0f), new Vector2(330f, 120f), position, new Vector2(0.5f, 0f));
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sprite is null ? ImageType.Simple : ImageType.Sliced;
        image.Color = color;
        var b = go.AddComponent<Button>();
        b.TargetGraphic = image;
        Label(scene, go.Transform, "caption", caption, 46f, InkColor, new Vector2(0.5f, 0.5f), new Vector2(310f, 100f), Vector2.Zero, bold: true);
        return b;
    }
}
