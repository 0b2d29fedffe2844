using Quillfern.Popups;

/// <summary>
/// The plant editor window that floats beside the edited plant. This first cut carries only what the plant slots
/// call; following the plant, dragging and swipes join this partial class with the editor.
/// </summary>
public partial class EditPopup : UPopup
{
    public const float DefaultSnapBackSpeed = 0.5f;

    public static EditPopup? instance;

    /// <summary>Seconds for a dropped plant to return to its place.</summary>
    public float snapBackSpeed = DefaultSnapBackSpeed;

    protected override void Awake()
    {
        base.Awake();
        instance = this;
    }

    /// <summary>Moves the window to the edited plant (<paramref name="transform"/> true) or pops it out and back in.</summary>
    public virtual void UpdatePosition(bool transform)
    {
        _ = transform;
    }

    /// <summary>Tints the move button for the new mode.</summary>
    public virtual void ToggleMoving(bool enable)
    {
        _ = enable;
    }
}
