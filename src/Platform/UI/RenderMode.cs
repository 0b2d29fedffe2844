namespace Leafshelf.Platform.UI;

public enum RenderMode
{
    /// <summary>Drawn over the world, scaled to the play area.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed in the world by its object's transform (one canvas unit is one world unit before scale).</summary>
    WorldSpace,
}
