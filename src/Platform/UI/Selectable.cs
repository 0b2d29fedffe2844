namespace Leafshelf.Platform.UI;

/// <summary>
/// Base of the widgets a pointer operates (buttons, sliders): an interactable switch, which canvas groups above
/// can override, and a state tint on a target graphic.
/// </summary>
public abstract class Selectable : Component
{
    private Color _tint = Color.White;
    private Color _fadeFrom = Color.White;
    private Color _fadeGoal = Color.White;
    private float _fadeProgress = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state tint; the graphic on this object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SelectionState State
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPressed)
                return SelectionState.Pressed;
            return IsHovered ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    internal bool IsPressed { get; set; }
    internal bool IsHovered { get; set; }

    public RectTransform? RectTransform => GameObject.GetComponent<RectTransform>();

    /// <summary>Interactable and not locked by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
                continue;
            if (!group.Interactable)
                return false;
            if (group.IgnoreParentGroups)
                break;
        }
        return true;
    }

    protected internal override void Awake() => TargetGraphic ??= GameObject.GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint(instant: true);

    protected internal override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }

    protected internal override void LateUpdate() => ApplyTint(instant: false);

    internal virtual void PointerDown(PointerEvent e) { }
    internal virtual void PointerDrag(PointerEvent e) { }
    internal virtual void PointerUp(PointerEvent e, bool over) { }

    private void ApplyTint(bool instant)
    {
        var c = Colors;
        var goal = State switch
        {
            SelectionState.Disabled => c.Disabled,
            SelectionState.Pressed => c.Pressed,
            SelectionState.Highlighted => c.Highlighted,
            _ => c.Normal,
        };
        if (goal != _fadeGoal)
        {
            _fadeFrom = _tint;
            _fadeGoal = goal;
            _fadeProgress = 0f;
        }
        // A linear fade over the block's duration, so a state's colour is reached exactly.
        _fadeProgress = instant || c.FadeDuration <= 0f ? 1f : MathF.Min(1f, _fadeProgress + (Scene.Time.DeltaTime / c.FadeDuration));
        _tint = _fadeProgress >= 1f ? goal : Color.Lerp(_fadeFrom, goal, _fadeProgress);
        if (TargetGraphic is not null)
            TargetGraphic.StateTint = _tint;
    }
}
