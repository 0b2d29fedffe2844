using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using static SceneUi;

/// <summary>The parts the game's cards are made of: a shade over the room, a cream window and its green title band.</summary>
public static class CardBuilder
{
    /// <summary>A shade over the whole screen that dims the room behind a card.</summary>
    public static Node Fader(Transform root, string name, out Image shade)
    {
        var fader = Ui(root, name);
        fader.Rect.Stretch();
        shade = Panel(fader, null, ScenePalette.Shade);
        return fader;
    }

    /// <summary>
    /// A clipped, scrolling column inside <paramref name="window"/>, inset by the given margins; rows added to the
    /// returned list stack from the top, each as tall as its layout element asks.
    /// </summary>
    public static Node ScrollList(Transform window, float left, float bottom, float right, float top, float spacing, Padding padding)
    {
        var view = Ui(window, "Scroll View");
        view.Rect.Stretch(left, bottom, right, top);
        view.Go.AddComponent<RectMask>();
        // A clear surface, so a drag that starts between rows still scrolls.
        view.Go.AddComponent(new Image { Color = Color.White.WithAlpha(0f) });
        var list = Ui(view.Transform, "List");
        list.Rect.AnchorMin = new Vector2(0f, 1f);
        list.Rect.AnchorMax = new Vector2(1f, 1f);
        list.Rect.Pivot = new Vector2(0.5f, 1f);
        list.Rect.SizeDelta = Vector2.Zero;
        list.Go.AddComponent(new VerticalLayoutGroup { Spacing = spacing, FitContent = true, Padding = padding });
        view.Go.AddComponent(new ScrollView { Content = list.Rect, Viewport = view.Rect });
        return list;
    }

    /// <summary>A shade that closes its window when the room around the card is tapped (the shop, the settings).</summary>
    public static Node ClosingFader(Transform root, Action close)
    {
        var fader = Fader(root, "Fader", out var shade);
        fader.Go.AddComponent(new Button { TargetGraphic = shade, Colors = ColorBlock.Default with { Pressed = Color.White, Highlighted = Color.White } })
            .OnClick.AddListener(close);
        fader.Go.SetActive(false);
        return fader;
    }

    /// <summary>
    /// One of a confirmation card's two answers along its bottom edge: the way back on the left (<paramref name="right"/>
    /// false), the step to take on the right.
    /// </summary>
    public static Button Answer(Transform window, SceneArt art, string name, Color tint, string caption, bool right, Action onClick)
    {
        var (button, _) = PillButton(window, name, art.Button, tint, caption, 42f);
        button.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(right ? 185f : -185f, 60f), new Vector2(0.5f, 0f));
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>The round × at the right end of a card's band.</summary>
    public static Button CloseButton(Transform band, SceneArt art, Action close)
    {
        var (button, caption) = PillButton(band, "CloseButton", art.Button, ScenePalette.Honey, "×", 64f);
        button.RectTransform!.Anchor(new Vector2(1f, 0.5f), new Vector2(108f, 96f), new Vector2(-22f, 0f), new Vector2(1f, 0.5f));
        caption.RectTransform!.Stretch(0f, 8f, 0f, 0f);
        button.OnClick.AddListener(close);
        return button;
    }

    /// <summary>The cream card itself, centred on the screen and moved by <paramref name="offset"/>.</summary>
    public static Node Window(Transform root, string name, Sprite? panel, Vector2 size, Vector2 offset)
    {
        var window = Ui(root, name);
        window.Rect.Anchor(new Vector2(0.5f, 0.5f), size, offset);
        Panel(window, panel, ScenePalette.Cream);
        return window;
    }

    /// <summary>The green band across the top of a card, inset a little from its edges.</summary>
    public static Node Band(Transform window, string name, Sprite? panel, float height)
    {
        var band = Ui(window, name);
        band.Rect.AnchorMin = new Vector2(0f, 1f);
        band.Rect.AnchorMax = new Vector2(1f, 1f);
        band.Rect.Pivot = new Vector2(0.5f, 1f);
        band.Rect.SizeDelta = new Vector2(-24f, height);
        band.Rect.AnchoredPosition = new Vector2(0f, -12f);
        Panel(band, panel, ScenePalette.Leaf, raycast: false);
        return band;
    }

    /// <summary>The card's title, centred in its band between side margins of <paramref name="inset"/>.</summary>
    public static Text Title(Transform band, string title, float inset)
    {
        var heading = Label(band, "Title", title, 66f, ScenePalette.Cream, TextAlignment.Center, bold: true);
        heading.RectTransform!.Stretch(inset, 6f, inset, 0f);
        return heading;
    }
}
