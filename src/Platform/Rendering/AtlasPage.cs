namespace Leafshelf.Platform.Rendering;

/// <summary>
/// One texture of pixels that sprites cut rectangles from: straight (not premultiplied) RGBA, 4 bytes a pixel,
/// rows from the top. The host uploads it to the graphics device once and keys the texture by this object.
/// </summary>
public sealed class AtlasPage(string name, int width, int height, byte[] pixels)
{
    public string Name { get; } = name;
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Pixels { get; } = pixels;

    /// <summary>
    /// When above zero, the rows from this one to the bottom hold no picture: the host may draw its text glyphs
    /// there, so that text and pictures come from one texture and draw in one batch.
    /// </summary>
    public int FreeFromRow { get; init; }

    /// <summary>Bumped when the pixels change so the host uploads them again.</summary>
    public int Version { get; set; }
}
