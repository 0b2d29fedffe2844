/*
 * Holds the shared colours and the arithmetic that derives shades from them. The painters take a
 * named colour, shift it with Darken, Lighten or Mix, and often set transparency last with
 * WithAlpha. The helpers return new colours and leave the shared fields as they are.
 */
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>The shared soft palette, so plants, pots, shelves and rooms look like one game.</summary>
public static class Palette
{
    public static readonly SKColor Cream = PlantStyle.Hex(0xFFF4E4);
    public static readonly SKColor Peach = PlantStyle.Hex(0xF6C7A8);
    public static readonly SKColor Terracotta = PlantStyle.Hex(0xE08E6D);
    public static readonly SKColor Sage = PlantStyle.Hex(0x9CB89A);
    public static readonly SKColor Leaf = PlantStyle.Hex(0x6DB35E);
    public static readonly SKColor LeafDeep = PlantStyle.Hex(0x3F7D4E);
    public static readonly SKColor Sky = PlantStyle.Hex(0xA9D3E9);
    public static readonly SKColor Lavender = PlantStyle.Hex(0xC7B8E6);
    public static readonly SKColor Honey = PlantStyle.Hex(0xF2C46D);
    public static readonly SKColor Blush = PlantStyle.Hex(0xF2B5C0);
    public static readonly SKColor Wood = PlantStyle.Hex(0xC89B6D);
    public static readonly SKColor WoodDeep = PlantStyle.Hex(0x9A6B45);
    public static readonly SKColor Ink = PlantStyle.Hex(0x5B4536);
    public static readonly SKColor Soil = PlantStyle.Hex(0x6B4A36);
    public static readonly SKColor SoilLight = PlantStyle.Hex(0x8D6549);
    public static readonly SKColor Gem = PlantStyle.Hex(0x5FC4D9);
    /// <summary>
    /// Slightly warm rather than pure; the painters use SKColors.White where a highlight should be
    /// neutral.
    /// </summary>
    public static readonly SKColor White = PlantStyle.Hex(0xFFFDF8);

    /// <summary>
    /// Scales the channels towards black and keeps alpha: 200 darkened by 0.25 gives 150. Keep
    /// amount within 0 to 1, or the result may not fit a byte.
    /// </summary>
    public static SKColor Darken(SKColor c, float amount) =>
        new((byte)(c.Red * (1 - amount)), (byte)(c.Green * (1 - amount)), (byte)(c.Blue * (1 - amount)), c.Alpha);

    /// <summary>
    /// Closes a share of the gap to 255, so 100 lightened by 0.4 becomes 162. The range of amount
    /// is again 0 to 1.
    /// </summary>
    public static SKColor Lighten(SKColor c, float amount) =>
        new((byte)(c.Red + ((255 - c.Red) * amount)), (byte)(c.Green + ((255 - c.Green) * amount)),
            (byte)(c.Blue + ((255 - c.Blue) * amount)), c.Alpha);

    /// <summary>
    /// Blends alpha too, unlike the two above; t = 0 gives a and t = 1 gives b.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) =>
        new((byte)(a.Red + ((b.Red - a.Red) * t)), (byte)(a.Green + ((b.Green - a.Green) * t)),
            (byte)(a.Blue + ((b.Blue - a.Blue) * t)), (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    public static SKColor Alpha(SKColor c, byte alpha) => c.WithAlpha(alpha);
}
