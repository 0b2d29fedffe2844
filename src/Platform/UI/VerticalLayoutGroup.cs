namespace Leafshelf.Platform.UI;

/// <summary>Stacks children from the top down.</summary>
public sealed class VerticalLayoutGroup() : LinearLayoutGroup(horizontal: false)
{
    /// <summary>Stretches every child to the group's inner width.</summary>
    public bool ControlChildWidth
    {
        get => StretchAcross;
        set => StretchAcross = value;
    }
}
