using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using static SceneUi;

/// <summary>
/// Builds the shop window: a card over the dimmed room with a title band, the three master tabs, and one
/// scrolling list per tab; the cosmetic tab holds the buttons of its four sub-tabs, whose lists sit below them.
/// The card registers itself with the popups as "shop".
/// </summary>
public static class ShopWindowBuilder
{
    public static readonly Vector2 WindowSize = new(1016f, 1640f);
    private const float BandHeight = 140f;
    private const float TabsTop = 164f;
    private const float TabHeight = 104f;
    private const float SubTabHeight = 96f;
    private const float ContentTop = TabsTop + TabHeight + 20f;

    /// <summary>The built window: the popup and the list each tab's entries go in.</summary>
    public sealed record Parts(ShopPopup Popup, GameObject Window, IReadOnlyDictionary<string, Transform> Lists);

    public static Parts Build(Transform canvas, SceneArt art, UPopupController popups)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(popups);
        var scene = canvas.GameObject.Scene;
        var root = scene.CreateObject(ShopPopup.PopupName, canvas);
        root.AddComponent<RectTransform>().Stretch();
        var popup = root.AddComponent<ShopPopup>();

        // Tapping the room around the card closes the shop.
        var fader = CardBuilder.ClosingFader(root.Transform, popup.Hide);

        var window = CardBuilder.Window(root.Transform, "Window", art.Panel, WindowSize, new Vector2(0f, -36f));
        var w = window.Transform;

        var band = CardBuilder.Band(w, "Band", art.Panel, BandHeight);
        Icon(band.Transform, "Leaf", art.Leaf, new Vector2(0f, 0.5f), new Vector2(84f, 84f), new Vector2(40f, 0f), new Vector2(0f, 0.5f));
        CardBuilder.Title(band.Transform, Texts.Get("shop.title"), 140f);
        CardBuilder.CloseButton(band.Transform, art, popup.Hide);

        var lists = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var content = Ui(w, "Content");
        content.Rect.Stretch(30f, 30f, 30f, ContentTop);

        (popup.plantButton, popup.plantContent) = (Tab(w, art, popup, ShopPopup.Plant, Texts.Get("shop.tab.plants"), 0), MasterPanel(content.Transform, art, ShopPopup.Plant, lists));
        (popup.boosterButton, popup.boosterContent) = (Tab(w, art, popup, ShopPopup.Booster, Texts.Get("shop.tab.boosters"), 1), MasterPanel(content.Transform, art, ShopPopup.Booster, lists));
        popup.cosmeticButton = Tab(w, art, popup, ShopPopup.Cosmetic, Texts.Get("shop.tab.looks"), 2);

        // The Looks page holds the row of its sub-tabs and, below it, their lists: the page's fade and raycast
        // blocking then govern the lists too, so a list never lingers over another page.
        var cosmetic = Ui(content.Transform, "cosmetic-panel");
        cosmetic.Rect.Stretch();
        popup.cosmeticContent = cosmetic.Go.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        var bar = Ui(cosmetic.Transform, "cosmetic-tabs");
        bar.Rect.AnchorMin = new Vector2(0f, 1f);
        bar.Rect.AnchorMax = new Vector2(1f, 1f);
        bar.Rect.Pivot = new Vector2(0.5f, 1f);
        bar.Rect.SizeDelta = new Vector2(0f, SubTabHeight);
        bar.Rect.AnchoredPosition = Vector2.Zero;
        string[] subs = [ShopPopup.Pot, ShopPopup.ShelfTab, ShopPopup.Background, ShopPopup.Gems];
        string[] captions = [Texts.Get("shop.tab.pots"), Texts.Get("shop.tab.shelves"), Texts.Get("shop.tab.rooms"), Texts.Get("shop.tab.gems")];
        var buttons = new Button[subs.Length];
        var panels = new CanvasGroup[subs.Length];
        for (var i = 0; i < subs.Length; i++)
        {
            buttons[i] = SubTab(bar.Transform, art, popup, subs[i], captions[i], i, subs.Length);
            panels[i] = SubPanel(cosmetic.Transform, art, subs[i], lists);
        }
        (popup.potButton, popup.shelfButton, popup.backgroundButton, popup.gemButton) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (popup.potContent, popup.shelfContent, popup.backgroundContent, popup.gemContent) = (panels[0], panels[1], panels[2], panels[3]);

        // Tabs of the open page are bright; the others sit back in a dusty tone.
        popup.unselectedColor = new Color(0.74f, 0.70f, 0.64f, 1f);
        window.Go.Transform.LocalScale = Vector3.Zero;
        window.Go.SetActive(false);
        ZoomJellyCard.Setup(popup, window.Go, fader.Go, UPopupFlags.DisableWindow | UPopupFlags.CloseWithEscape | UPopupFlags.DoNothingIfTweening);
        popups.popups.Add(ShopPopup.PopupName, popup);
        return new Parts(popup, window.Go, lists);
    }

    private static Button Tab(Transform window, SceneArt art, ShopPopup popup, string id, string caption, int index)
    {
        var (button, _) = PillButton(window, id + "-tab", art.Button, Color.White, caption, 44f);
        const float width = 300f;
        var x = (index - 1) * (width + 20f);
        button.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(width, TabHeight), new Vector2(x, -TabsTop), new Vector2(0.5f, 1f));
        button.OnClick.AddListener(() => popup.ShopButton(id));
        return button;
    }

    private static Button SubTab(Transform bar, SceneArt art, ShopPopup popup, string id, string caption, int index, int count)
    {
        var (button, _) = PillButton(bar, id + "-tab", art.Button, Color.White, caption, 36f);
        const float width = 222f;
        var x = (index - ((count - 1) * 0.5f)) * (width + 12f);
        button.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(width, SubTabHeight - 8f), new Vector2(x, 0f), new Vector2(0.5f, 1f));
        button.OnClick.AddListener(() => popup.ShopButton(id));
        return button;
    }

    // Master panels stay active and are shown by their alpha; sub-panels are also switched on and off.
    private static CanvasGroup MasterPanel(Transform content, SceneArt art, string id, Dictionary<string, Transform> lists)
    {
        var panel = Ui(content, id + "-panel");
        panel.Rect.Stretch();
        lists[id] = List(panel.Transform, art);
        return panel.Go.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
    }

    private static CanvasGroup SubPanel(Transform content, SceneArt art, string id, Dictionary<string, Transform> lists)
    {
        var panel = Ui(content, id + "-panel");
        panel.Rect.Stretch(0f, 0f, 0f, SubTabHeight + 12f);
        lists[id] = List(panel.Transform, art);
        var group = panel.Go.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        panel.Go.SetActive(false);
        return group;
    }

    /// <summary>A clipped, scrolling column the entries stack in.</summary>
    private static Transform List(Transform panel, SceneArt art)
    {
        _ = art;
        return CardBuilder.ScrollList(panel, 0f, 0f, 0f, 0f, 18f, new Padding(4f, 4f, 4f, 24f)).Transform;
    }
}
