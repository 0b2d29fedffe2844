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

    /// <summary>Bumped when the pixels change so the host uploads them again.</summary>
    public int Version { get; set; }
}
