using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Input;
using Leafshelf.Platform.Physics;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Tweening;

// Dragging the edited plant in move mode, and swiping for another pot.
public partial class EditPopup
{
    private FingerInput? _fingers;

    // The finger that picked the plant up: a second finger neither steers nor drops it.
    private int _dragFinger;

    protected override void OnEnable()
    {
        _fingers = FingerInput.For(Scene);
        _fingers.FingerDown += OnFingerDown;
        _fingers.FingerHeld += OnFingerHeld;
        _fingers.FingerUp += OnFingerUp;
        _fingers.FingerSwipe += OnFingerSwipe;
    }

    protected override void OnDisable()
    {
        if (_fingers is null)
            return;
        _fingers.FingerDown -= OnFingerDown;
        _fingers.FingerHeld -= OnFingerHeld;
        _fingers.FingerUp -= OnFingerUp;
        _fingers.FingerSwipe -= OnFingerSwipe;
        _fingers = null;
    }

    private Vector3 WorldPosition(Finger finger) => FingerWorld.Position(Scene, cam, finger) with { Z = 0f };

    private Collider2D? ColliderAt(Vector3 world) => Physics2D.Raycast(Scene, new Vector2(world.X, world.Y));

    private void OnFingerDown(Finger finger)
    {
        if (finger.StartedOverUi || finger.IsWheel || moving)
            return;
        if (Plant.edited is not { moving: true } plant)
            return;
        var collider = plant.plantObject.collider;
        if (ColliderAt(WorldPosition(finger)) != collider)
            return;
        // Off for exactly the drag, so the drop finds the slot under the plant rather than the plant itself.
        collider.Enabled = false;
        moving = true;
        _dragFinger = finger.Index;
    }

    private void OnFingerHeld(Finger finger)
    {
        if (!moving || finger.Index != _dragFinger)
            return;
        if (Plant.edited is not { } plant)
        {
            moving = false;
            return;
        }
        var world = WorldPosition(finger);
        var body = plant.plantObject.plantWhole.Transform;
        var tweens = Scene.Tweens;
        tweens.Cancel(body);
        var to = new Vector3(world.X, world.Y - (4f * Config.i._baseY), 0f);
        tweens.Move(body, to, frameLag * Scene.Time.DeltaTime).SetEase(Ease.EaseOutExpo);
        UpdatePosition(true);
        EdgeScroll(finger);
    }

    /// <summary>Fastest edge scroll while carrying a plant, in world units a second.</summary>
    public float edgeScrollSpeed = 7f;

    /// <summary>Share of the play area's height, inside the covered top and bottom, where a carried plant scrolls the wall.</summary>
    public float edgeBand = 0.1f;

    // The camera no longer chases the finger (that ran it up to the locked shelves): it moves only while the
    // plant is held near the top or bottom of the wall, faster the deeper in, and never past the highest open shelf.
    private void EdgeScroll(Finger finger)
    {
        var height = (float)Application.ScreenHeight;
        if (height <= 0f || CameraMovement.instance is not { } camera)
            return;
        var y = finger.ScreenPosition.Y / height;
        var top = 1f - topReserve - edgeBand;
        var bottom = bottomReserve + edgeBand;
        var depth = y > top ? (y - top) / edgeBand : y < bottom ? -(bottom - y) / edgeBand : 0f;
        if (depth == 0f)
            return;
        camera.Carry(Math.Clamp(depth, -1f, 1f) * edgeScrollSpeed * Scene.Time.DeltaTime);
    }

    private void OnFingerUp(Finger finger)
    {
        if (!moving || finger.Index != _dragFinger)
            return;
        if (Plant.edited is { } plant)
        {
            var body = plant.plantObject.plantWhole.Transform;
            Scene.Tweens.Cancel(body);
            if (!Drop(WorldPosition(finger)))
            {
                SnapBack(plant);
                plant.plantObject.collider.Enabled = true;
                moving = false;
                // A click on the held plant itself, not a drag: it is put down where it stands.
                if (finger.Tapped)
                    PlantController.instance?.ToggleMoving();
                return;
            }
        }
        moving = false;
    }

    /// <summary>Drops the carried plant on slot <paramref name="index"/> (the keyboard's way to move it); false when it cannot go there.</summary>
    public bool DropOnSlot(int index)
    {
        if (Plant.edited is not { moving: true } || index < 0 || index >= PlantController._plants.Count)
            return false;
        var target = PlantController._plants[index];
        if (!target.unlocked || target.growTime != 0f)
            return false;
        PlantController.instance.SwapPlant(index);
        return true;
    }

    /// <summary>
    /// A click on slot <paramref name="index"/> while a plant is held: its own slot puts it down where it was (move
    /// mode ends), an open slot takes it; a slot it cannot go to changes nothing.
    /// </summary>
    public void ClickInMoveMode(int index)
    {
        // While a finger carries the plant, another finger's click is not where it goes.
        if (moving || Plant.edited is not { moving: true } held || PlantController.instance is not { } plants)
            return;
        if (plants.plants.IndexOf(held) == index)
        {
            plants.ToggleMoving();
            return;
        }
        DropOnSlot(index);
    }

    /// <summary>Swaps the edited plant with the open, grown or empty slot under <paramref name="world"/>; false when there is none.</summary>
    private bool Drop(Vector3 world)
    {
        if (ColliderAt(world) is not { } hit || !PlantController._colliderDict.TryGetValue(hit, out var index))
            return false;
        var target = PlantController._plants[index];
        if (!target.unlocked || target.growTime != 0f)
            return false;
        // The swap drops both plants into place, and each slot's landing turns its collider back on.
        PlantController.instance.SwapPlant(index);
        return true;
    }

    private void SnapBack(Plant plant)
    {
        var body = plant.plantObject.plantWhole.Transform;
        Scene.Tweens.MoveLocal(body, plant.defaultPosition, snapBackSpeed)
            .SetEase(Ease.EaseOutExpo)
            .SetOnUpdate(() => UpdatePosition(true));
        // The wall glides back to the plant's own shelf once, rather than chasing it every step.
        CameraMovement.GlideTo(plant.plantObject.plantWhole.Transform.Parent?.Position.Y ?? body.Position.Y);
    }

    private void OnFingerSwipe(Finger finger)
    {
        // A stroke over the interface (the encyclopedia's scrolling, the card itself) is not a pot swipe.
        if (!isOpen || moving || finger.StartedOverUi || PlantController.instance is not { } plants)
            return;
        if (finger.SwipeScreenDelta.X < 0f)
            plants.IncPot();
        else
            plants.DecPot();
        OnPotChanged();
    }

    partial void OnPotChanged();
}
