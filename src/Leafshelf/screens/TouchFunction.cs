using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Input;
using Leafshelf.Platform.Physics;
using Leafshelf.Platform.Rendering;
using Quillfern.Particles;
using Quillfern.Sound;

/// <summary>
/// Turns fingers on the shelves into slot actions: a tap activates the slot under it, and a still press of
/// <see cref="longPressAgeThreshold"/> seconds opens the plant editor on it, once per press.
/// </summary>
public sealed class TouchFunction : Component
{
    public const string PointerEffect = "pointer-bubbles";
    public const string TapSound = "tap-pop";

    public Camera? cam;
    public float longPressAgeThreshold = 1f;

    /// <summary>Largest movement per frame, per axis in pixels, that still counts as holding still.</summary>
    public Vector2 longPressDeltaThreshold = new(1f, 1f);

    /// <summary>Cleared by the long press that opened the editor, set again when the last finger lifts.</summary>
    public bool canEdit = true;

    private FingerInput? _fingers;

    protected override void OnEnable()
    {
        _fingers = FingerInput.For(Scene);
        _fingers.FingerTap += OnTap;
        _fingers.FingerHeld += OnFingerHeld;
        _fingers.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        if (_fingers is null)
            return;
        _fingers.FingerTap -= OnTap;
        _fingers.FingerHeld -= OnFingerHeld;
        _fingers.FingerUp -= OnFingerUp;
        _fingers = null;
    }

    private Vector3 WorldPosition(Finger finger) => FingerWorld.Position(Scene, cam, finger);

    /// <summary>The index of the slot under the finger, or -1.</summary>
    public int SlotAt(Finger finger) => SlotAt(WorldPosition(finger));

    public int SlotAt(Vector3 world)
    {
        if (PlantController.instance is null)
            return -1;
        var hit = Physics2D.OverlapPoint(Scene, new Vector2(world.X, world.Y));
        return hit is not null && PlantController._colliderDict.TryGetValue(hit, out var index) ? index : -1;
    }

    private void Feedback(Vector3 world)
    {
        GameAssets.i?.playParticles.Raise(new ParticlePlayData(PointerEffect, world));
        USoundController._Play(TapSound);
    }

    /// <summary>Taps a slot as a finger would, feedback included (the keyboard's and the pad's tap).</summary>
    public void TapSlot(int index)
    {
        if (PlantController.instance is not { } plants || index < 0 || index >= plants.plants.Count)
            return;
        Feedback(plants.plants[index].plantObject.plantWhole.Transform.Position);
        PlantController._Active(index);
    }

    private void OnTap(Finger finger)
    {
        var world = WorldPosition(finger);
        // Every tap answers with bubbles and a pop, on the interface too.
        Feedback(world);
        if (finger.IsOverUi || finger.StartedOverUi)
            return;
        var slot = SlotAt(world);
        if (slot < 0)
            return;
        // In move mode a click chooses where the held plant goes, rather than tapping what stands there.
        if (Plant.edited is { moving: true } && EditPopup.instance is { } editor)
        {
            editor.ClickInMoveMode(slot);
            return;
        }
        PlantController._Active(slot);
    }

    private void OnFingerHeld(Finger finger)
    {
        if (finger.IsOverUi || finger.StartedOverUi || finger.IsWheel || !canEdit)
            return;
        if (finger.Age + FingerInput.AgeTolerance < longPressAgeThreshold)
            return;
        if (Plant.edited is { moving: true } || _fingers is null || _fingers.Fingers.Count > 1)
            return;
        var delta = finger.ScreenDelta;
        if (MathF.Abs(delta.X) > longPressDeltaThreshold.X || MathF.Abs(delta.Y) > longPressDeltaThreshold.Y)
            return;
        // A mouse dragged slowly has still frames; a press that already travelled further than a tap is a drag.
        if (finger.MaxTravel > FingerInput.TapMaxTravelPixels)
            return;
        var world = WorldPosition(finger);
        var slot = SlotAt(world);
        if (slot < 0)
            return;
        canEdit = false;
        Feedback(world);
        if (Plant.edited is { } editing)
        {
            // The editor moves on to the pressed slot.
            editing.StopEditing();
            PlantController._plants[slot].StartEditing();
        }
        else
        {
            PlantController._StartEditing(slot);
        }
    }

    private void OnFingerUp(Finger finger)
    {
        // A mouse click held a little longer than a finger's tap, but short of the editor's hold, is still a click.
        if (ScreenDensity.PhoneScale < 1f && canEdit && !finger.Tapped && !finger.Swiped && !finger.Cancelled && !finger.IsWheel
            && finger.MaxTravel <= FingerInput.TapMaxTravelPixels && finger.Age + FingerInput.AgeTolerance < longPressAgeThreshold)
            OnTap(finger);
        if (_fingers is null || _fingers.Fingers.Count <= 1)
            canEdit = true;
    }
}
