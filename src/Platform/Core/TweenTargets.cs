namespace Leafshelf.Platform;

/// <summary>Anything with a tint that a colour tween can drive (sprites, images, labels).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

/// <summary>Anything with an opacity that an alpha tween can drive (canvas groups, tinted widgets).</summary>
public interface IAlphaTarget
{
    float Alpha { get; set; }
}

/// <summary>Anything with a fill from 0 to 1 (filled images).</summary>
public interface IFillTarget
{
    float FillAmount { get; set; }
}
