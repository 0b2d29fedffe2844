using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Input;
using Leafshelf.Platform.Physics;
using Leafshelf.Platform.Tweening;
using Quillfern.Popups;
using Quillfern.Scaling;
using Quillfern.Utils;

/// <summary>
/// Scrolls the camera up and down the wall of shelves. A drag moves it directly, a swipe gives it a velocity
/// that decays once per frame, and with no finger down a camera beyond its bounds snaps back. The upper bound
/// follows the player's level, so new shelves come into reach as the player levels up.
/// </summary>
public sealed class CameraMovement : Component
{
    public static CameraMovement instance = null!;

    /// <summary>In a phone's pixels; a play area of larger pixels scales it down (<see cref="ScreenDensity.PhoneScale"/>).</summary>
    public float dragSensitivity = 30f;
    public float dragFactor = 0.05f;
    public float swipeFactor = 0.3f;
    public float velocityHaltSensitivity = 0.1f;

    /// <summary>Applied once per frame, not per second: at 60 frames a glide loses 30 % of its speed each frame.</summary>
    public float decelerationRate = 0.7f;
    public float elasticity = 0.1f;
    public Vector2 velocity;
    public float frameLag = 30f;

    public float minY;
    public float minYGalaxyS9;
    public float minYGooglePixel2XL;
    public int initShelves = 3;

    /// <summary>One more shelf every this many levels; never 0.</summary>
    public int shelfLvlIncrement = 5;
    public float shelfY = 2.85f;

    /// <summary>The highest the camera may rise, whatever the level: the wall has only so many shelves. Authored.</summary>
    public float topY = float.PositiveInfinity;
    public Rigidbody2D? rb2d;

    /// <summary>While any of these is open the camera ignores drags and swipes (the tutorials point at shelves).</summary>
    public readonly List<string> disableIfOpen = ["tutorial-one", "tutorial-two"];

    private FingerInput? _fingers;
    private TweenHandle _snap;

    public static bool galaxyS9 => UDevice.galaxyS9;
    public static bool googlePixel2XL => UDevice.googlePixel2XL;

    public float MinY()
    {
        if (galaxyS9)
            return minY + minYGalaxyS9;
        if (googlePixel2XL)
            return minY + minYGooglePixel2XL;
        return minY;
    }

    public float MaxY()
    {
        var level = Player.instance is { } player ? player.level : 1;
        return MathF.Min(shelfY * ((level / shelfLvlIncrement) + initShelves - 1), topY);
    }

    /// <summary>The per-frame movement a drag needs here: the phone's tuning, as the same physical distance.</summary>
    public float DragThreshold => dragSensitivity * ScreenDensity.PhoneScale;

    public bool OutOfBounds()
    {
        var y = Transform.Position.Y;
        return y < MinY() || y > MaxY();
    }

    /// <summary>Glides the camera to height <paramref name="y"/>, kept within the bounds; the plant editor follows plants with it.</summary>
    public static void GlideTo(float y) => instance?.Glide(y);

    public void Glide(float y)
    {
        y = Math.Clamp(y, MinY(), Math.Max(MinY(), MaxY()));
        Scene.Tweens.Cancel(Transform);
        Scene.Tweens.MoveLocalY(Transform, y, Time.DeltaTime * frameLag).SetEase(Ease.EaseOutExpo);
    }

    protected override void Awake()
    {
        instance = this;
        rb2d ??= GameObject.GetComponent<Rigidbody2D>();
        if (MinY() != minY)
            Transform.Position = Transform.Position.setY(MinY());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null!;
    }

    protected override void OnEnable()
    {
        _fingers = FingerInput.For(Scene);
        _fingers.FingerHeld += OnFingerHeld;
        _fingers.FingerSwipe += OnFingerSwipe;
    }

    protected override void OnDisable()
    {
        if (_fingers is null)
            return;
        _fingers.FingerHeld -= OnFingerHeld;
        _fingers.FingerSwipe -= OnFingerSwipe;
        _fingers = null;
    }

    private bool Blocked()
    {
        for (var i = 0; i < disableIfOpen.Count; i++)
        {
            if (UPopupController._IsPopupOpen(disableIfOpen[i]))
                return true;
        }
        return false;
    }

    // A mouse dragged slowly moves only a few pixels a frame: on a desktop a press that has travelled past the
    // threshold follows every movement, so the wall does not stall under a slow drag. A phone keeps its tuning.
    private bool DragMoves(Finger finger, float dy) =>
        MathF.Abs(dy) >= DragThreshold || (ScreenDensity.PhoneScale < 1f && dy != 0f && finger.MaxTravel >= DragThreshold);

    /// <summary>A single finger not started on the interface, with no plant in the editor.</summary>
    private bool CanScroll(Finger finger) =>
        Plant.edited is null && _fingers is { } fingers && fingers.Fingers.Count == 1 && !finger.StartedOverUi;

    /// <summary>While the editor carries a plant, the wall moves only by the wheel and the editor's edge scroll.</summary>
    private static bool Carrying => EditPopup.instance is { moving: true };

    /// <summary>The highest the camera goes while a plant is carried: the highest open shelf, where a drop can land.</summary>
    public float CarryMaxY() =>
        Math.Max(MinY(), Math.Min(MaxY(), PlantController.instance is { } plants ? plants.TopOpenSlotY() : MaxY()));

    /// <summary>Moves the camera by <paramref name="dy"/> while a plant is carried, within the open shelves.</summary>
    public void Carry(float dy)
    {
        if (dy == 0f || !float.IsFinite(dy))
            return;
        _snap.Cancel();
        Scene.Tweens.Cancel(Transform);
        var p = Transform.Position;
        // Never pulled back by the bound itself: a camera already past it only stops moving further out.
        var y = dy > 0f ? Math.Min(p.Y + dy, Math.Max(p.Y, CarryMaxY())) : Math.Max(p.Y + dy, Math.Min(p.Y, MinY()));
        Transform.Position = p.setY(y);
    }

    private void OnFingerHeld(Finger finger)
    {
        if (Blocked())
            return;
        try
        {
            var dy = finger.ScreenDelta.Y;
            if (finger.IsWheel && Carrying)
            {
                // The wheel scrolls the wall under a carried plant, so it can go to another shelf.
                Carry(-dy * dragFactor);
                return;
            }
            if (!CanScroll(finger) || !DragMoves(finger, dy))
                return;
            // A drag takes over from a snap that is still on its way.
            _snap.Cancel();
            // The same physical stroke moves the wall as far under a mouse as under a finger: with the desktop's
            // larger pixels the wall then follows the pointer.
            var move = -dy * dragFactor * ScreenDensity.PhoneScale * (OutOfBounds() ? 0.1f : 1f);
            var p = Transform.Position;
            Transform.Position = p.setY(p.Y + move);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.Log("Pointer", "Invalid set!");
        }
    }

    private void OnFingerSwipe(Finger finger)
    {
        if (Blocked())
            return;
        try
        {
            if (!CanScroll(finger))
                return;
            velocity = new Vector2(0f, velocity.Y - (finger.SwipeScreenDelta.Y * swipeFactor));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.Log("Pointer", "Invalid swipe!");
        }
    }

    protected override void Update()
    {
        if (_fingers is null || _fingers.Fingers.Count == 0)
        {
            if (OutOfBounds())
            {
                velocity = Vector2.Zero;
                HandVelocity();
                SnapBack();
                return;
            }
            if (MathF.Abs(velocity.Y) < velocityHaltSensitivity && velocity != Vector2.Zero)
            {
                velocity = Vector2.Zero;
                HandVelocity();
                return;
            }
            if (velocity != Vector2.Zero)
                velocity *= decelerationRate;
        }
        HandVelocity();
    }

    private void HandVelocity()
    {
        if (rb2d is not null)
            rb2d.Velocity = velocity;
    }

    private void SnapBack()
    {
        // One tween per snap: restarting it every frame would only ever halve the way and never arrive.
        if (_snap.IsActive)
            return;
        var target = Transform.Position.Y < MinY() ? MinY() : MaxY();
        _snap = Scene.Tweens.MoveLocalY(Transform, target, elasticity);
    }
}
