using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

/// <summary>
/// A tutorial's bobbing hand. Each frame it puts its fingertip on the control it points at (the first of its
/// interface targets that is on screen, else its point in the world), so it follows the control when the camera
/// or a scrolling list moves it, and fades out while none is in sight. Controls in the upper part of the screen
/// are pointed at from below, the rest from above.
/// </summary>
public sealed class TutorialPointer : Component
{
    /// <summary>Above this share of the screen's height a control is pointed at from below.</summary>
    public const float UpperShare = 0.7f;

    public List<RectTransform> targets = [];

    /// <summary>A point in the world to press (a slot, a plant), used when no interface target is in sight.</summary>
    public Func<Vector3?>? worldTarget;

    /// <summary>Canvas units at the bottom and top of the screen that the interface covers: a world point under them is out of sight.</summary>
    public float worldBottomMargin;
    public float worldTopMargin;

    /// <summary>Always from below (true) or from above (false) instead of by the target's height on screen: a hand that
    /// must not cover what is drawn on the other side of its target (a plant's timer above its pot).</summary>
    public bool? fromBelowAlways;

    /// <summary>How far into an interface target the fingertip reaches, as a share of its height.</summary>
    public float inset = 0.25f;

    /// <summary>Canvas units the hand travels away from its target and back in one bob.</summary>
    public float bobDistance = 26f;
    public float bobSeconds = 0.9f;
    public float fadeSeconds = 0.15f;

    /// <summary>The hand's canvas group, faded by the pointer itself; the pointer never catches clicks.</summary>
    public CanvasGroup? group;

    private RectTransform? _rect;
    private Canvas? _canvas;

    /// <summary>Whether a target was in sight at the last update.</summary>
    public bool onTarget { get; private set; }

    /// <summary>The screen point the fingertip rests on, from the last update.</summary>
    public Vector2 tipScreen { get; private set; }

    protected override void Awake()
    {
        _rect = GameObject.GetComponent<RectTransform>();
        group ??= GameObject.GetComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        // A pointer shown anew fades in where its target is rather than sliding over from where it last was.
        if (group is not null)
            group.Alpha = 0f;
        onTarget = false;
    }

    protected override void LateUpdate()
    {
        _canvas ??= FindCanvas();
        if (_rect is null || _canvas is null)
            return;
        var scale = _canvas.ScaleFactor > 0f ? _canvas.ScaleFactor : 1f;
        var screenHeight = Camera.PixelHeight;
        var found = FindTip(screenHeight, scale, out var tip, out var fromBelow);
        if (found)
        {
            tipScreen = tip;
            var phase = (float)(Scene.Time.Now % bobSeconds) / bobSeconds;
            var away = bobDistance * 0.5f * (1f - MathF.Cos(phase * MathF.Tau));
            var at = tip / scale;
            _rect.AnchoredPosition = fromBelow ? at - new Vector2(0f, away) : at + new Vector2(0f, away);
            Transform.LocalRotation = fromBelow ? 0f : 180f;
        }
        onTarget = found;
        if (group is not null)
        {
            var goal = found ? 1f : 0f;
            var step = fadeSeconds > 0f ? Scene.Time.DeltaTime / fadeSeconds : 1f;
            group.Alpha = goal > group.Alpha ? MathF.Min(goal, group.Alpha + step) : MathF.Max(goal, group.Alpha - step);
        }
    }

    private bool FindTip(float screenHeight, float scale, out Vector2 tip, out bool fromBelow)
    {
        foreach (var target in targets)
        {
            if (!InSight(target, out var bounds))
                continue;
            fromBelow = fromBelowAlways ?? bounds.Center.Y > screenHeight * UpperShare;
            var y = fromBelow ? bounds.Y + (bounds.Height * inset) : bounds.YMax - (bounds.Height * inset);
            tip = new Vector2(bounds.Center.X, y);
            return true;
        }
        if (worldTarget?.Invoke() is { } world && Camera.MainOf(Scene) is { } camera)
        {
            var screen = camera.WorldToScreen(world);
            var low = worldBottomMargin * scale;
            var high = screenHeight - (worldTopMargin * scale);
            if (screen.Y >= low && screen.Y <= high && screen.X >= 0f && screen.X <= Camera.PixelWidth)
            {
                tip = screen;
                fromBelow = fromBelowAlways ?? screen.Y > screenHeight * UpperShare;
                return true;
            }
        }
        tip = default;
        fromBelow = false;
        return false;
    }

    /// <summary>Active, laid out, not faded away by a canvas group and not scrolled out of a clipping mask.</summary>
    public static bool InSight(RectTransform target, out RectF bounds)
    {
        ArgumentNullException.ThrowIfNull(target);
        bounds = default;
        if (!target.GameObject.ActiveInHierarchy || !target.IsLaidOut)
            return false;
        bounds = target.ScreenBounds;
        if (bounds.Width < 1f || bounds.Height < 1f)
            return false;
        var centre = bounds.Center;
        for (var t = target.Transform.Parent; t is not null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<CanvasGroup>() is { Enabled: true } g && g.Alpha < 0.5f)
                return false;
            if (go.GetComponent<RectMask>() is { Enabled: true } && go.GetComponent<RectTransform>() is { } mask && !mask.ScreenBounds.Contains(centre))
                return false;
            if (go.GetComponent<Canvas>() is { } canvas && !canvas.Enabled)
                return false;
        }
        return true;
    }

    private Canvas? FindCanvas()
    {
        Canvas? found = null;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { } c)
                found = c;
        }
        return found;
    }
}
