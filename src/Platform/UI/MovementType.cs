namespace Leafshelf.Platform.UI;

public enum MovementType
{
    Unrestricted,

    /// <summary>Content may be pulled past its edges and springs back.</summary>
    Elastic,

    Clamped,
}
