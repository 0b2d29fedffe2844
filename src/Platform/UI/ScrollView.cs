using System.Numerics;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>
/// Scrolls <see cref="Content"/>, a direct child of <see cref="Viewport"/>, by dragging and the mouse wheel,
/// with inertia and an elastic edge. Give the viewport a <see cref="RectMask"/> to clip the content.
/// </summary>
public sealed class ScrollView : Component
{
    private bool _dragging;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back inside its edges.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public CallbackList<Vector2> OnValueChanged { get; private set; } = new();

    public bool IsDragging => _dragging;

    /// <summary>0 at the bottom or left end of the content, 1 at the top or right end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out var view, out var content))
                return Vector2.Zero;
            return new Vector2(Normalized(view.X, view.Width, content.X, content.Width), Normalized(view.Y, view.Height, content.Y, content.Height));
        }
        set
        {
            if (Content is null || !TryGetBounds(out var view, out var content))
                return;
            var dx = Horizontal && content.Width > view.Width ? (view.X - ((content.Width - view.Width) * Math.Clamp(value.X, 0f, 1f))) - content.X : 0f;
            var dy = Vertical && content.Height > view.Height ? (view.Y - ((content.Height - view.Height) * Math.Clamp(value.Y, 0f, 1f))) - content.Y : 0f;
            Move(new Vector2(dx, dy));
        }
    }

    public RectTransform? ViewportRect => Viewport ?? GameObject.GetComponent<RectTransform>();

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        OnValueChanged = OnValueChanged.Copy();
    }

    internal void BeginDrag()
    {
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    internal void Drag(Vector2 screenDelta)
    {
        var delta = ToViewportUnits(screenDelta);
        if (MovementType == MovementType.Elastic && TryGetBounds(out var view, out var content))
        {
            // Pulling past an edge moves the content less the further it goes.
            var offset = EdgeOffset(view, content);
            if (offset.X != 0f)
                delta.X *= RubberBand(offset.X, view.Width);
            if (offset.Y != 0f)
                delta.Y *= RubberBand(offset.Y, view.Height);
        }
        Move(delta);
        var dt = Scene.Time.DeltaTime;
        if (dt > 0f)
            Velocity = Vector2.Lerp(Velocity, delta / dt, 0.5f);
    }

    internal void EndDrag() => _dragging = false;

    /// <summary>One wheel movement: positive notches scroll the content down, showing what is above.</summary>
    internal void Scroll(float notches)
    {
        var step = notches * ScrollSensitivity;
        Move(Vertical ? new Vector2(0f, -step) : new Vector2(step, 0f));
        Velocity = Vector2.Zero;
        if (MovementType != MovementType.Unrestricted)
            Clamp(instant: true);
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || Content is null)
            return;
        var dt = Scene.Time.DeltaTime;
        if (dt <= 0f)
            return;
        if (Inertia && Velocity != Vector2.Zero)
        {
            Move(Velocity * dt);
            Velocity *= MathF.Pow(DecelerationRate, dt);
            if (Velocity.LengthSquared() < 1f)
                Velocity = Vector2.Zero;
        }
        else
        {
            Velocity = Vector2.Zero;
        }
        if (MovementType == MovementType.Clamped)
            Clamp(instant: true);
        else if (MovementType == MovementType.Elastic)
            Clamp(instant: false);
    }

    private void Clamp(bool instant)
    {
        if (!TryGetBounds(out var view, out var content))
            return;
        var offset = EdgeOffset(view, content);
        if (offset == Vector2.Zero)
            return;
        if (instant)
        {
            Move(offset);
            Velocity = Vector2.Zero;
            return;
        }
        var dt = Scene.Time.DeltaTime;
        var k = Elasticity <= 0f ? 1f : Math.Clamp(dt / Elasticity * 1.5f, 0f, 1f);
        var step = offset * k;
        if (MathF.Abs(offset.X - step.X) < 0.5f && MathF.Abs(offset.Y - step.Y) < 0.5f)
            step = offset;
        Move(step);
        if (offset.X != 0f)
            Velocity = Velocity with { X = 0f };
        if (offset.Y != 0f)
            Velocity = Velocity with { Y = 0f };
    }

    private void Move(Vector2 delta)
    {
        if (Content is null)
            return;
        if (!Horizontal)
            delta.X = 0f;
        if (!Vertical)
            delta.Y = 0f;
        if (delta == Vector2.Zero)
            return;
        Content.AnchoredPosition += delta;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>How far the content must move so that it covers the viewport (its top at the top when shorter).</summary>
    private Vector2 EdgeOffset(RectF view, RectF content)
    {
        var dx = 0f;
        var dy = 0f;
        if (content.Width <= view.Width)
            dx = view.X - content.X;
        else if (content.X > view.X)
            dx = view.X - content.X;
        else if (content.XMax < view.XMax)
            dx = view.XMax - content.XMax;
        if (content.Height <= view.Height)
            dy = view.YMax - content.YMax;
        else if (content.YMax < view.YMax)
            dy = view.YMax - content.YMax;
        else if (content.Y > view.Y)
            dy = view.Y - content.Y;
        return new Vector2(Horizontal ? dx : 0f, Vertical ? dy : 0f);
    }

    /// <summary>The viewport's rectangle and the content's, both in the viewport's own space, from the current anchored position.</summary>
    private bool TryGetBounds(out RectF view, out RectF content)
    {
        view = default;
        content = default;
        var vp = ViewportRect;
        if (vp is null || Content is null)
            return false;
        view = vp.Rect;
        var c = Content;
        var anchorMin = view.Min + (c.AnchorMin * view.Size);
        var anchorMax = view.Min + (c.AnchorMax * view.Size);
        var size = anchorMax - anchorMin + c.SizeDelta;
        var pivot = Vector2.Lerp(anchorMin, anchorMax, c.Pivot) + c.AnchoredPosition + new Vector2(c.Transform.LocalX, c.Transform.LocalY);
        var min = pivot - (c.Pivot * size);
        content = new RectF(min.X, min.Y, size.X, size.Y);
        return true;
    }

    private Vector2 ToViewportUnits(Vector2 screenDelta)
    {
        var vp = ViewportRect;
        if (vp is null || !Matrix3x2.Invert(vp.LocalToScreen, out var inverse))
            return screenDelta;
        return Vector2.TransformNormal(screenDelta, inverse);
    }

    private static float Normalized(float viewMin, float viewSize, float contentMin, float contentSize)
    {
        var room = contentSize - viewSize;
        return room <= 0f ? 0f : Math.Clamp((viewMin - contentMin) / room, 0f, 1f);
    }

    private static float RubberBand(float overshoot, float viewSize) =>
        viewSize <= 0f ? 1f : 1f / (1f + (MathF.Abs(overshoot) / viewSize * 3f));
}
