namespace Leafshelf.Platform.UI;

/// <summary>Lines children up from the left.</summary>
public sealed class HorizontalLayoutGroup() : LinearLayoutGroup(horizontal: true)
{
    /// <summary>Stretches every child to the group's inner height.</summary>
    public bool ControlChildHeight
    {
        get => StretchAcross;
        set => StretchAcross = value;
    }
}
