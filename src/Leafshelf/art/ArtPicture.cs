using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>
/// One picture to paint: its size in pixels, its pivot (fraction from the bottom-left) and how to paint it.
/// The painter draws in the picture's own pixels, origin top-left, y down.
/// </summary>
public sealed record ArtPicture(string Name, int Width, int Height, float PivotX, float PivotY, Action<SKCanvas> Paint)
{
    /// <summary>
    /// A large picture that is seldom on the screen beside its siblings (a room) gets a page of its own, so the host
    /// only puts on the graphics device the one that is shown.
    /// </summary>
    public bool OwnPage { get; init; }

    /// <summary>
    /// A picture with wide transparent margins (a plant) keeps only the rectangle around its ink on the page, with a
    /// clear border so that filtering at its edge reads the same texels as before.
    /// </summary>
    public bool Trim { get; init; }
}
