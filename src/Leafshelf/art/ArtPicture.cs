using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>
/// One picture to paint: its size in pixels, its pivot (fraction from the bottom-left) and how to paint it.
/// The painter draws in the picture's own pixels, origin top-left, y down.
/// </summary>
public sealed record ArtPicture(string Name, int Width, int Height, float PivotX, float PivotY, Action<SKCanvas> Paint);
