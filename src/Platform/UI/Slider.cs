/*
 * Turns pointer positions and assigned numbers into one clamped value, and mirrors that value in
 * the anchors of the fill and handle. UISystem delivers presses and drags, which become a fraction
 * of the slider's own rectangle and pass through NormalizedValue and Value into Set. Set stores
 * the value and moves the visuals before it notifies, so a listener already reads the new state.
 * Direction, FillRect, HandleRect and WholeNumbers are plain properties: changing one shows no
 * effect until the next update.
 */
using System.Numerics;

namespace Leafshelf.Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching <see cref="FillRect"/>
/// and moving <see cref="HandleRect"/> within their parents, and set by pressing or dragging along it.
/// </summary>
public sealed class Slider : Selectable
{
    private float _value;
    private float _min;
    private float _max = 1f;

    /// <summary>
    /// Reassigning Value clamps it to the new range and may notify. The explicit redraw is needed
    /// because Set returns early on an unchanged value, though its fraction moved: 0.5 in 0..1
    /// becomes a quarter in 0..2.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Value = _value; UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Value = _value; UpdateVisuals(); } }
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }

    public CallbackList<float> OnValueChanged { get; private set; } = new();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = float.Lerp(_min, _max, Math.Clamp(value, 0f, 1f));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        OnValueChanged = OnValueChanged.Copy();
    }

    internal override void PointerDown(PointerEvent e) => SetFromPointer(e.Position);

    internal override void PointerDrag(PointerEvent e) => SetFromPointer(e.Position);

    private void SetFromPointer(Vector2 screen)
    {
        // Checked on each event, because UISystem tests interactability only at the press and
        // keeps sending drags afterwards.
        if (!IsInteractable() || RectTransform is not { } rt || rt.ScreenToLocal(screen) is not { } local)
            return;
        var r = rt.Rect;
        var t = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft
            ? (r.Width > 0f ? (local.X - r.X) / r.Width : 0f)
            : (r.Height > 0f ? (local.Y - r.Y) / r.Height : 0f);
        // With RightToLeft, a pointer a quarter of the way from the left gives 0.75, or 7.5 in a
        // 0..10 range. Positions past the ends are clamped by NormalizedValue.
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom)
            t = 1f - t;
        NormalizedValue = t;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        // Min may exceed max, so the bounds are sorted first. NaN would pass through Clamp and
        // never equal the stored value, defeating the check below.
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (WholeNumbers)
            v = MathF.Round(v);
        if (v == _value)
            return;
        _value = v;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        var t = Math.Clamp(NormalizedValue, 0f, 1f);
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is not null)
        {
            if (horizontal)
            {
                FillRect.AnchorMin = new Vector2(reversed ? 1f - t : 0f, 0f);
                FillRect.AnchorMax = new Vector2(reversed ? 1f : t, 1f);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(0f, reversed ? 1f - t : 0f);
                FillRect.AnchorMax = new Vector2(1f, reversed ? 1f : t);
            }
        }
        if (HandleRect is not null)
        {
            // Reversed at 0.3, the fill spans 0.7 to 1 and the handle sits at 0.7.
            var at = reversed ? 1f - t : t;
            HandleRect.AnchorMin = horizontal ? new Vector2(at, 0f) : new Vector2(0f, at);
            HandleRect.AnchorMax = horizontal ? new Vector2(at, 1f) : new Vector2(1f, at);
        }
    }
}
