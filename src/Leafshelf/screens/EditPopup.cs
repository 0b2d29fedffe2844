using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Tweening;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>
/// The plant editor: a small window that floats beside the edited plant (<see cref="Plant.edited"/>) and follows
/// it. In move mode a finger drags the plant and drops it on another slot; a sideways swipe changes its pot.
/// </summary>
public partial class EditPopup : UPopup
{
    public const float DefaultSnapBackSpeed = 0.5f;

    /// <summary>The window's z; the drawing order comes from its canvas, this only keeps it off the plants' plane.</summary>
    public const float WindowDepth = 460f;

    public const float TintSeconds = 0.5f;
    public const float PopOutSeconds = 0.1f;

    public static EditPopup? instance;

    /// <summary>Seconds for a dropped plant to return to its place.</summary>
    public float snapBackSpeed = DefaultSnapBackSpeed;

    /// <summary>Follow lag: each follow tween lasts this many frame times.</summary>
    public float frameLag = 10f;

    /// <summary>Turns finger positions into world positions; the scene's main camera when none.</summary>
    public Camera? cam;

    /// <summary>The move-mode button's face, tinted by the mode.</summary>
    public Image? movingButton;

    public Color movingEnabledColor = new(100f / 255f, 175f / 255f, 1f);
    public Color movingDisabledColor = Color.White;

    /// <summary>A drag is in progress.</summary>
    public bool moving;

    /// <summary>The card inside the window; it slides sideways to stay on screen while the window sits on the plant.</summary>
    public RectTransform? card;

    /// <summary>Room kept between the card and the edges of the view, in world units.</summary>
    public float viewMargin = 0.1f;

    /// <summary>Share of the view's height at the top that the heads-up display covers (the top bar and the buttons
    /// under it); the card stays below it.</summary>
    public float topReserve = 0.24f;

    /// <summary>Share of the view's height at the bottom that the plant panel and the booster bar cover.</summary>
    public float bottomReserve = 0.22f;

    private TweenHandle _follow;
    private TweenHandle _tint;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }

    /// <summary>The edited plant's body, where the window sits.</summary>
    private static Transform? EditedBody => Plant.edited?.plantObject.plantWhole.Transform;

    private static Vector3 WindowPlace(Transform body)
    {
        var p = body.Position;
        return new Vector3(p.X, p.Y, WindowDepth);
    }

    /// <summary>Moves the window to the edited plant (<paramref name="transform"/> true) or pops it out and back in there.</summary>
    public virtual void UpdatePosition(bool transform)
    {
        if (window is null)
            return;
        var tweens = Scene.Tweens;
        // Only the follow restarts: an opening zoom still on its way keeps going.
        _follow.Cancel();
        if (transform)
        {
            if (EditedBody is { } body)
                _follow = tweens.Move(window.Transform, WindowPlace(body), frameLag * Scene.Time.DeltaTime).SetEase(Ease.EaseOutExpo);
            return;
        }
        tweens.Cancel(window.Transform);
        tweens.Scale(window.Transform, Vector3.Zero, PopOutSeconds).SetEase(Ease.EaseOutSine).SetOnComplete(PopIn);
    }

    // The second half of a pop: back in at the plant, as when the editor opens.
    private void PopIn()
    {
        if (window is null || !isOpen)
            return;
        if (EditedBody is { } body)
            window.Transform.Position = WindowPlace(body);
        Scene.Tweens.Scale(window.Transform, Vector3.One, animTime).SetEase(Ease.EaseOutBack)
            .SetOnComplete(AfterShowing);
    }

    /// <summary>Tints the move button for the new mode.</summary>
    public virtual void ToggleMoving(bool enable)
    {
        if (movingButton is not null)
        {
            _tint.Cancel();
            _tint = Scene.Tweens.Tint(movingButton, enable ? movingEnabledColor : movingDisabledColor, TintSeconds).SetEase(Ease.EaseOutSine);
        }
        // Where the plant can go, as when a bought plant waits for a spot.
        PlantController.instance?.ShowOpenSlots(enable);
        OnMoveModeChanged(enable);
    }

    partial void OnMoveModeChanged(bool enable);

    partial void OnShowing();

    protected override void BeforeShowing()
    {
        base.BeforeShowing();
        _tint.Cancel();
        if (movingButton is not null)
            movingButton.Color = Plant.edited is { moving: true } ? movingEnabledColor : movingDisabledColor;
        OnShowing();
        if (window is null || EditedBody is not { } body)
            return;
        _follow.Cancel();
        window.Transform.Position = WindowPlace(body);
        KeepCardInView();
        CameraMovement.GlideTo(body.Position.Y);
    }

    protected override void BeforeHiding()
    {
        base.BeforeHiding();
        // However the editor closes (its button, the back key, a deletion), the plant stops being edited;
        // otherwise the camera would stay locked to a plant nobody edits.
        if (Plant.edited is not null)
            PlantController.instance?.StopEditing();
    }

    protected override void LateUpdate()
    {
        if (!isOpen)
            return;
        // Something else ended the editing (a shop purchase, for one): an editor of nothing goes away.
        if (Plant.edited is null)
        {
            Hide();
            return;
        }
        // Between follow glides the window rides on the plant, so it also comes along when the plant drops into place.
        if (!_follow.IsActive && window is not null && EditedBody is { } body)
            window.Transform.Position = WindowPlace(body);
        KeepCardInView();
        RefreshCard();
    }

    /// <summary>Slides the card sideways so it stays inside the camera's view while the window sits on the plant.</summary>
    public void KeepCardInView()
    {
        if (card is null || window is null || (cam ?? Camera.MainOf(Scene)) is not { } camera)
            return;
        var view = camera.ViewRect;
        var x = window.Transform.Position.X;
        var half = card.SizeDelta.X * 0.5f;
        var low = view.X + viewMargin + half;
        var high = view.X + view.Width - viewMargin - half;
        var centre = low > high ? view.X + (view.Width * 0.5f) : Math.Clamp(x, low, high);

        // Vertically the card sits at its lift above the plant, lowered as far as needed to stay under the top bar.
        var y = window.Transform.Position.Y;
        var ceiling = view.Y + (view.Height * (1f - topReserve)) - viewMargin - card.SizeDelta.Y;
        var floor = view.Y + (view.Height * bottomReserve) + viewMargin;
        var lift = Math.Max(floor - y, Math.Min(restingLift, ceiling - y));
        card.AnchoredPosition = new Vector2(centre - x, float.IsFinite(lift) ? lift : restingLift);
    }

    /// <summary>The card's authored lift above the plant; read once, as the vertical clamp moves it.</summary>
    private float restingLift => _restingLift ??= card?.AnchoredPosition.Y ?? 0f;

    private float? _restingLift;
}
