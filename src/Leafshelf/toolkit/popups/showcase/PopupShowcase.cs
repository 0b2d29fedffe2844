/*
 * Builds a complete demo scene in code: camera, sound, a canvas with a hint, a fader and a card
 * window, then the popup that drives them. Ui and Label create the interface objects, and
 * ZoomJellyCard.Setup ties window and fader to a UPopup. That popup is registered with a
 * UPopupController, so the back key can close it, and the Collect button hides it directly. The
 * window and fader start in the closed state that UPopup.Show expects.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Sound;
using PColor = Leafshelf.Platform.Color;

namespace Quillfern.Popups;

/// <summary>
/// A small scene that shows one popup opening with its zoom and jelly wobble over a dimmed backdrop, with the
/// game's sounds. For looking at the popup toolkit in a window; the game's own scene does not use it.
/// </summary>
public static class PopupShowcase
{
    /// <summary>
    /// Names the popup's object and is also its registry key, so lookups through UPopupController
    /// must use this same id.
    /// </summary>
    public const string PopupId = "welcome-back";

    /// <summary>Seconds after start at which the popup opens.</summary>
    public const float OpenAt = 0.3f;

    private static readonly PColor Ink = PColor.FromHex("#4A3B32");
    private static readonly PColor Cream = PColor.FromHex("#FFF9F0");

    /// <summary>
    /// Returns the assembled scene with the popup still closed; the host, which may be null, is
    /// handed to the Scene as it is.
    /// </summary>
    public static Scene Build(DeviceHost? host = null)
    {
        var scene = new Scene(host);
        var art = new ShowcaseArt();
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = PColor.FromHex("#F6EBDC");
        SoundSetup.Create(scene);

        var canvasObject = scene.CreateObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1920f), MatchWidthOrHeight = 0.5f });
        canvasObject.AddComponent<GraphicRaycaster>();
        var root = canvasObject.Transform;

        Label(root, "Hint", "<b>Escape</b> closes the popup, a click opens it again", 34f, PColor.FromHex("#8A7566"))
            .Anchor(new Vector2(0.5f, 0f), new Vector2(900f, 80f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));

        var fader = Ui(root, "Fader");
        fader.Rect.Stretch();
        // The last two hex digits are the alpha: 8C is 140 of 255, so the backdrop dims by about
        // 55%.
        fader.Go.AddComponent(new Image { Sprite = art.White, Color = PColor.FromHex("#3B2F2A8C") });
        // Show activates the fader, and Hide deactivates it as soon as closing starts.
        fader.Go.SetActive(false);

        var window = Ui(root, "Window");
        window.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(ShowcaseArt.CardWidth, ShowcaseArt.CardHeight));
        window.Go.AddComponent(new Image { Sprite = art.Card });
        // Show only tweens the scale towards one, from wherever it stands. Starting at zero is
        // what makes the first opening visibly zoom; hiding returns it to zero for the next.
        window.Go.Transform.LocalScale = Vector3.Zero;
        // Show activates the window again because the popup carries DisableWindow; without that
        // flag it would stay hidden.
        window.Go.SetActive(false);
        var w = window.Go.Transform;
        Label(w, "Title", "<b>Welcome back!</b>", 62f, Cream).Anchor(new Vector2(0.5f, 1f), new Vector2(700f, 120f), new Vector2(0f, -24f), new Vector2(0.5f, 1f));
        Label(w, "Body", "Your plants kept growing while you were away.", 38f, Ink).Anchor(new Vector2(0.5f, 1f), new Vector2(680f, 110f), new Vector2(0f, -178f), new Vector2(0.5f, 1f));
        var leaf = Ui(w, "Leaf");
        leaf.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(96f, 96f), new Vector2(-190f, -30f));
        leaf.Go.AddComponent(new Image { Sprite = art.Leaf });
        Label(w, "Amount", "<b>+2,340</b>", 84f, PColor.FromHex("#3F7E4B")).Anchor(new Vector2(0.5f, 0.5f), new Vector2(420f, 120f), new Vector2(60f, -30f));
        var button = Ui(w, "Collect");
        button.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(ShowcaseArt.ButtonWidth, ShowcaseArt.ButtonHeight), new Vector2(0f, 56f), new Vector2(0.5f, 0f));
        button.Go.AddComponent(new Image { Sprite = art.Button });
        Label(button.Go.Transform, "Label", "<b>Collect</b>", 50f, PColor.White).Stretch(0f, 8f, 0f, 0f);

        var controller = scene.CreateObject("Popups").AddComponent<UPopupController>();
        // The popup sits on an object of its own, not on the window, so deactivating the window
        // after hiding leaves the popup's object active.
        var popupObject = scene.CreateObject(PopupId);
        // DoNothingIfTweening makes Show and Hide return early while the window is tweening, so a
        // Collect click during the 0.22 second zoom has no effect. Escape still works then,
        // because the controller calls HideNow, which cancels the window's tweens first.
        var popup = ZoomJellyCard.Setup(popupObject.AddComponent<UPopup>(), window.Go, fader.Go, UPopupFlags.DisableWindow | UPopupFlags.CloseWithEscape | UPopupFlags.DoNothingIfTweening);
        // Without this entry the controller's id lookups and its back key search would not find
        // the popup.
        controller.popups.Add(PopupId, popup);
        button.Go.AddComponent<Button>().OnClick.AddListener(popup.Hide);

        // Added last, once the popup is set up and registered.
        scene.CreateObject("Showcase").AddComponent<ShowcaseDirector>();
        return scene;
    }

    /// <summary>
    /// Takes the scene from the parent, so callers pass only a Transform, and returns the object
    /// with its rect to allow both components and layout to be set.
    /// </summary>
    private static (GameObject Go, RectTransform Rect) Ui(Transform parent, string name)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        return (go, go.AddComponent<RectTransform>());
    }

    /// <summary>
    /// Labels are not raycast targets, so the text on the Collect button does not take the click
    /// meant for the button. The returned rect lets the caller chain Anchor or Stretch.
    /// </summary>
    private static RectTransform Label(Transform parent, string name, string text, float size, PColor color)
    {
        var (go, rect) = Ui(parent, name);
        go.AddComponent(new Text { Value = text, FontSize = size, Color = color, Alignment = TextAlignment.Center, RichText = true, WordWrap = true, RaycastTarget = false });
        return rect;
    }
}
