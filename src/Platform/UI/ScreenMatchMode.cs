namespace Leafshelf.Platform.UI;

/// <summary>How a canvas scaler fits the reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blend between matching the width and matching the height by the match factor (logarithmically).</summary>
    MatchWidthOrHeight,

    /// <summary>Scale up until the reference fits in both directions: the canvas is never smaller than the reference.</summary>
    Expand,

    /// <summary>Scale down until the canvas fits the screen in both directions: never larger than the reference.</summary>
    Shrink,
}

public enum CanvasScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}
