using System.Numerics;

namespace Leafshelf.Platform.Input;

/// <summary>
/// Turns raw pointer samples into fingers and finger events, once per frame before anything else runs.
/// <para>The rules, with the tolerances named below:</para>
/// <list type="number">
/// <item>A sample with Down for an unknown id puts a finger down; further Down samples move it; an Up sample
/// (or <see cref="ReleaseAll"/>, or the scene losing focus) lifts it. Every finger that goes down gets exactly
/// one up event, whatever ends it.</item>
/// <item>Events of a frame come in this order: <see cref="FingerDown"/> for fingers new this frame;
/// <see cref="FingerHeld"/> for every finger that is down and not lifting, including those that went down this
/// frame; then, for each lifting finger, <see cref="FingerTap"/> or <see cref="FingerSwipe"/> (at most one),
/// then <see cref="FingerUp"/>. A lifting finger is still in <see cref="Fingers"/> during its own events and
/// leaves the list after them.</item>
/// <item>Tap: the finger lifts with an age of at most <see cref="TapMaxSeconds"/> and has never been farther than
/// <see cref="TapMaxTravelPixels"/> from where it started.</item>
/// <item>Swipe: the finger lifts with an age of at most <see cref="SwipeMaxSeconds"/> and ends more than
/// <see cref="SwipeMinTravelPixels"/> from where it started. Between the two travels a quick stroke is neither.</item>
/// <item>A finger held longer than both ages is neither a tap nor a swipe, however it moved. A cancelled
/// finger (focus loss, host release) and the wheel's drag are never a tap or a swipe.</item>
/// <item>Mouse wheel: each notch of <see cref="Scroll"/> becomes a synthetic finger (index
/// <see cref="WheelFingerIndex"/>) that goes down at the pointer and moves <see cref="WheelPixelsPerNotch"/>
/// pixels in one frame, downwards for a notch away from the player, so that it drags the view like a finger
/// pulling the content down; it lifts in the frame after its last move. The same frame's notches are also in
/// <see cref="ScrollDelta"/> and the <see cref="Scrolled"/> event for readers that prefer them.</item>
/// </list>
/// Ages are game seconds (the sum of frame times); age comparisons allow <see cref="AgeTolerance"/> so that
/// a whole number of frames lands on the threshold it was meant to hit.
/// </summary>
public sealed class FingerInput : ISceneSystem
{
    public const float TapMaxSeconds = 0.3f;
    public const float TapMaxTravelPixels = 20f;
    public const float SwipeMaxSeconds = 0.3f;
    public const float SwipeMinTravelPixels = 50f;
    public const float WheelPixelsPerNotch = 40f;
    public const int WheelFingerIndex = -1;
    public const float AgeTolerance = 1e-4f;

    private readonly Scene _scene;
    private readonly List<Finger> _fingers = [];
    private readonly List<Finger> _pool = [];
    private readonly List<(long Frame, PointerSample Sample)> _pending = [];
    private bool _backPending;
    private bool _menuPending;
    private bool _releasePending;
    private float _scrollPending;
    private float _wheelPixelsLeft;
    private Vector2 _scrollPosition;

    private FingerInput(Scene scene) => _scene = scene;

    public static FingerInput For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = scene.FindSystem<FingerInput>();
        if (found is not null)
            return found;
        var created = new FingerInput(scene);
        scene.AddSystem(created);
        return created;
    }

    public ScenePhase Phase => ScenePhase.Input;

    /// <summary>Set by the user-interface system; with none, nothing is over the user interface.</summary>
    public IUiRaycaster? UiRaycaster { get; set; }

    public FingerList Fingers => new(_fingers);

    /// <summary>The back key (Escape on the desktop) went down since the previous frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>The menu key went down since the previous frame.</summary>
    public bool MenuPressed { get; private set; }

    /// <summary>Wheel notches this frame; positive is away from the player.</summary>
    public float ScrollDelta { get; private set; }

    public event Action<Finger>? FingerDown;
    public event Action<Finger>? FingerHeld;
    public event Action<Finger>? FingerUp;
    public event Action<Finger>? FingerTap;
    public event Action<Finger>? FingerSwipe;

    /// <summary>Wheel notches of this frame and the pointer position they happened at.</summary>
    public event Action<float, Vector2>? Scrolled;

    public Finger? FindFinger(int index)
    {
        foreach (var f in _fingers)
        {
            if (f.Index == index)
                return f;
        }
        return null;
    }

    /// <summary>Queues a sample for the next frame. Samples of one frame apply in the order given.</summary>
    public void Submit(in PointerSample sample) => _pending.Add((0, sample));

    public void Submit(int id, Vector2 position, bool down) => Submit(new PointerSample(id, position, down));

    /// <summary>Queues a sample for the frame with this frame count (headless scripts).</summary>
    internal void Schedule(long frame, in PointerSample sample) => _pending.Add((frame, sample));

    public void PressBack() => _backPending = true;

    public void PressMenu() => _menuPending = true;

    /// <summary>Adds wheel notches (positive away from the player) at a screen position.</summary>
    public void Scroll(float notches, Vector2 screenPosition)
    {
        if (notches == 0 || !float.IsFinite(notches))
            return;
        _scrollPending += notches;
        _scrollPosition = screenPosition;
    }

    /// <summary>Lifts every finger at the next frame without a tap or swipe (the window lost focus).</summary>
    public void ReleaseAll() => _releasePending = true;

    public void Run(float deltaTime)
    {
        BackPressed = _backPending;
        MenuPressed = _menuPending;
        _backPending = _menuPending = false;
        var focused = _scene.IsFocused;
        ScrollDelta = focused ? _scrollPending : 0;
        _scrollPending = 0;

        foreach (var f in _fingers)
        {
            f.LastScreenPosition = f.ScreenPosition;
            f.Age += deltaTime;
        }

        ApplyPending(focused);
        ApplyWheel();
        if (_releasePending || !focused)
        {
            _releasePending = false;
            CancelAll();
        }

        var ui = UiRaycaster;
        foreach (var f in _fingers)
        {
            f.MaxTravel = MathF.Max(f.MaxTravel, Vector2.Distance(f.ScreenPosition, f.StartScreenPosition));
            f.IsOverUi = ui is not null && ui.IsOverUi(f.ScreenPosition);
            if (f.IsNew)
                f.StartedOverUi = f.IsOverUi;
        }

        RaiseEvents();

        if (ScrollDelta != 0)
            Scrolled?.Invoke(ScrollDelta, _scrollPosition);
    }

    private void ApplyPending(bool focused)
    {
        if (_pending.Count == 0)
            return;
        var frame = _scene.Time.FrameCount;
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var (due, sample) = _pending[i];
            if (due > frame)
            {
                _pending[kept++] = _pending[i];
                continue;
            }
            Apply(sample, focused);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private void Apply(in PointerSample sample, bool focused)
    {
        var finger = FindFinger(sample.Id);
        if (sample.Down)
        {
            if (finger is null)
            {
                // Without focus nothing new goes down, so the focus loss cannot be followed by stray downs.
                if (!focused)
                    return;
                finger = Rent();
                finger.Begin(sample.Id, sample.Position);
                _fingers.Add(finger);
            }
            else
            {
                // A press again in the frame it lifted: the lift is taken back.
                finger.Up = false;
                finger.ScreenPosition = sample.Position;
            }
        }
        else if (finger is not null && !finger.Up)
        {
            finger.ScreenPosition = sample.Position;
            finger.Up = true;
        }
    }

    private void ApplyWheel()
    {
        var wheel = FindFinger(WheelFingerIndex);
        if (ScrollDelta != 0)
        {
            _wheelPixelsLeft -= ScrollDelta * WheelPixelsPerNotch;
            if (wheel is null || wheel.Up)
            {
                if (wheel is not null)
                    wheel.Up = false;
                else
                {
                    wheel = Rent();
                    wheel.Begin(WheelFingerIndex, _scrollPosition);
                    wheel.IsWheel = true;
                    _fingers.Add(wheel);
                    return;
                }
            }
        }
        if (wheel is null || wheel.IsNew)
            return;
        if (MathF.Abs(_wheelPixelsLeft) < 0.5f)
        {
            _wheelPixelsLeft = 0;
            wheel.Up = true;
            return;
        }
        var step = Math.Clamp(_wheelPixelsLeft, -WheelPixelsPerNotch, WheelPixelsPerNotch);
        _wheelPixelsLeft -= step;
        wheel.ScreenPosition += new Vector2(0, step);
    }

    private void CancelAll()
    {
        _wheelPixelsLeft = 0;
        foreach (var f in _fingers)
        {
            if (!f.Up)
            {
                f.Up = true;
                f.Cancelled = true;
            }
        }
    }

    private void RaiseEvents()
    {
        if (_fingers.Count == 0)
            return;
        // Handlers may submit samples or read the list, but the list itself only changes below.
        for (var i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (f.IsNew)
            {
                f.IsNew = false;
                FingerDown?.Invoke(f);
            }
        }
        for (var i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (!f.Up)
                FingerHeld?.Invoke(f);
        }
        var anyUp = false;
        for (var i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers[i];
            if (!f.Up)
                continue;
            anyUp = true;
            Classify(f);
            if (f.Tapped)
                FingerTap?.Invoke(f);
            else if (f.Swiped)
                FingerSwipe?.Invoke(f);
            FingerUp?.Invoke(f);
        }
        if (!anyUp)
            return;
        for (var i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (!f.Up)
                continue;
            f.IsDown = false;
            _fingers.RemoveAt(i);
            _pool.Add(f);
        }
    }

    private static void Classify(Finger f)
    {
        if (f.Cancelled || f.IsWheel)
            return;
        var stroke = f.ScreenPosition - f.StartScreenPosition;
        if (f.Age <= TapMaxSeconds + AgeTolerance && f.MaxTravel <= TapMaxTravelPixels)
        {
            f.Tapped = true;
        }
        else if (f.Age <= SwipeMaxSeconds + AgeTolerance && stroke.Length() > SwipeMinTravelPixels)
        {
            f.Swiped = true;
            f.SwipeScreenDelta = stroke;
        }
    }

    private Finger Rent()
    {
        if (_pool.Count == 0)
            return new Finger();
        var f = _pool[^1];
        _pool.RemoveAt(_pool.Count - 1);
        return f;
    }
}
