namespace Leafshelf.Platform.UI;

public enum ImageType
{
    Simple,

    /// <summary>Nine-slice: the sprite's border corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part drawn, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A sweep about the centre, starting at <see cref="Image.FillOrigin"/>.</summary>
    Radial360,
}
