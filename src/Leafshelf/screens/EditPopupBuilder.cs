using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using static SceneUi;

/// <summary>
/// Builds the plant editor for the scene author: a world-space window that sits on the edited plant, holding a
/// small card above it with five round buttons (move, pot, info, bin, close), the plant's name and a hint line.
/// Every size is in world units.
/// </summary>
public static class EditPopupBuilder
{
    public const string PopupName = PlantController.EditPopupName;
    public const string MoveButtonName = "EditMoveButton";
    public const string PotButtonName = "EditPotButton";
    public const string InfoButtonName = "EditInfoButton";
    public const string DeleteButtonName = "EditDeleteButton";
    public const string CloseButtonName = "EditCloseButton";

    public const float ButtonSize = 0.54f;
    public const float ButtonGap = 0.08f;
    public const float Padding = 0.14f;
    public const float TitleHeight = 0.32f;
    public const float HintHeight = 0.48f;

    /// <summary>How far above the plant's anchor the card's lower edge sits until it is seated over the leaves.</summary>
    public const float CardLift = 1.4f;

    /// <summary>Panel corners are drawn at this many atlas pixels per world unit.</summary>
    public const float FramePixelsPerUnit = 140f;

    public static readonly Color CardColor = Color.FromHex("#FFF8EE");
    public static readonly Color TailColor = Color.FromHex("#EBD6BE");

    /// <summary>The pictures the editor is drawn with; any of them may be missing.</summary>
    public sealed record Sprites(Sprite? Panel, Sprite? RoundButton, Sprite? Move, Sprite? Pot, Sprite? Info, Sprite? Delete, Sprite? Close);

    public static float CardWidth => (5f * ButtonSize) + (4f * ButtonGap) + (2f * Padding);

    public static float CardHeight => Padding + TitleHeight + ButtonSize + HintHeight + (Padding * 0.5f);

    /// <summary>
    /// Builds the popup under <paramref name="parent"/> (a plain object, not a canvas: the window is its own
    /// world-space canvas drawn at <paramref name="sortingOrder"/> among the sprites) and registers it with
    /// <paramref name="popups"/>.
    /// </summary>
    public static EditPopup Build(Scene scene, Transform? parent, Camera camera, UPopupController popups, UPopup? infoPopup, Sprites sprites, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(sprites);
        var root = scene.CreateObject(PopupName, parent);

        var window = scene.CreateObject("EditWindow", root.Transform);
        window.AddComponent(new Canvas { RenderMode = RenderMode.WorldSpace, SortingOrder = sortingOrder });
        window.AddComponent<RectTransform>().SizeDelta = Vector2.Zero;
        var raycaster = window.AddComponent<GraphicRaycaster>();
        window.Transform.LocalScale = Vector3.Zero;

        // The tail points at the plant from under the card; it stays on the plant while the card slides.
        var tail = Ui(window.Transform, "Tail");
        tail.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0.26f, 0.26f), new Vector2(0f, CardLift));
        tail.Transform.LocalRotation = 45f;
        Panel(tail, null, TailColor, raycast: false);

        var card = Ui(window.Transform, "Card");
        card.Rect.Anchor(new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight), new Vector2(0f, CardLift), new Vector2(0.5f, 0f));
        Panel(card, sprites.Panel, CardColor, multiplier: FramePixelsPerUnit);

        var inner = CardWidth - (2f * Padding);
        var title = Label(card.Transform, "EditTitle", "", 0.22f, ScenePalette.Ink, TextAlignment.Left, bold: true);
        title.WordWrap = false;
        title.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(inner * 0.72f, TitleHeight), new Vector2(-inner * 0.5f, -Padding * 0.6f), new Vector2(0f, 1f));
        var level = Label(card.Transform, "EditLevel", "", 0.17f, ScenePalette.Muted, TextAlignment.Right);
        level.WordWrap = false;
        level.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(inner * 0.28f, TitleHeight), new Vector2((inner * 0.5f) - 0.04f, -Padding * 0.6f), new Vector2(1f, 1f));

        var hint = Label(card.Transform, "EditHint", EditPopup.PotHint, 0.15f, ScenePalette.Muted, TextAlignment.Center);
        // Two lines' room: a hint wraps rather than run past the card at a larger text size.
        hint.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(CardWidth - (2f * Padding), HintHeight), new Vector2(0f, Padding * 0.35f), new Vector2(0.5f, 0f));

        var popup = root.AddComponent<EditPopup>();
        popup.type = UPopupType.ZoomJelly;
        popup.flags = UPopupFlags.DisableWindow | UPopupFlags.CloseWithEscape;
        popup.easingType = UPopupEasingType.EaseInBack;
        popup.animTime = 0.2f;
        popup.jellyTime = 0.45f;
        popup.jellyIntensity = 0.6f;
        popup.window = window;
        popup.raycaster = raycaster;
        popup.openSound = "popup-open";
        popup.closeSound = "popup-close";
        popup.cam = camera;
        popup.card = card.Rect;
        popup.tail = tail.Rect;
        popup.titleText = title;
        popup.levelText = level;
        popup.hintText = hint;
        popup.infoPopup = infoPopup;

        var row = (Padding * 0.35f) + HintHeight + (ButtonSize * 0.5f);
        var face = RoundButton(card.Transform, MoveButtonName, sprites.RoundButton, sprites.Move, 0, row, popup.MoveButton);
        popup.movingButton = face;
        RoundButton(card.Transform, PotButtonName, sprites.RoundButton, sprites.Pot, 1, row, popup.PotButton);
        RoundButton(card.Transform, InfoButtonName, sprites.RoundButton, sprites.Info, 2, row, popup.InfoButton);
        popup.deleteButton = RoundButton(card.Transform, DeleteButtonName, sprites.RoundButton, sprites.Delete, 3, row, popup.DeleteButton);
        RoundButton(card.Transform, CloseButtonName, sprites.RoundButton, sprites.Close, 4, row, popup.CloseButton);

        window.SetActive(false);
        popups.popups[PopupName] = popup;
        return popup;
    }

    /// <summary>A round button, the <paramref name="column"/>-th from the left of the card's row; returns its face.</summary>
    private static Image RoundButton(Transform card, string name, Sprite? face, Sprite? glyph, int column, float y, Action click)
    {
        var node = Ui(card, name);
        var x = -(CardWidth * 0.5f) + Padding + (ButtonSize * 0.5f) + (column * (ButtonSize + ButtonGap));
        node.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(ButtonSize, ButtonSize), new Vector2(x, y), new Vector2(0.5f, 0.5f));
        var image = node.Go.AddComponent(new Image { Sprite = face, Color = Color.White, PreserveAspect = true });
        var button = node.Go.AddComponent(new Button { TargetGraphic = image });
        button.OnClick.AddListener(click);
        var icon = Icon(node.Transform, "Glyph", glyph, new Vector2(0.5f, 0.5f), new Vector2(ButtonSize * 0.74f, ButtonSize * 0.74f), Vector2.Zero);
        icon.Color = Color.White;
        return image;
    }
}
