namespace Leafshelf.Art;

/// <summary>
/// How the pictures fit together in the world. Everything is drawn at 100 pixels per world unit. A shelf holds four
/// slots 1.2 units apart (slot centres at x = -1.8, -0.6, 0.6, 1.8 in a world 5.4 units wide).
/// <list type="bullet">
/// <item>Plant and pot share one anchor, the centre of the soil line: draw both sprites at the same position.</item>
/// <item>A plant picture is 1.4 × 2.0 units with the soil line 0.6 units above its bottom, so trailing plants can hang
/// over the pot.</item>
/// <item>A pot picture is 1.0 × 0.7 units; its bottom is <see cref="PotDepth"/> below the anchor.</item>
/// <item>A shelf board's pivot is the middle of its top surface: stand pot bottoms there, so a slot's anchor is
/// <see cref="PotDepth"/> above the shelf's pivot. The lock overlay shares the board's pivot and covers the space
/// above it.</item>
/// <item>Backgrounds are 5.4 × 9.6 units with a centre pivot; icons and interface frames have a centre pivot.</item>
/// </list>
/// </summary>
public static class ArtLayout
{
    public const float PixelsPerUnit = 100f;
    public const float SlotWidth = 1.2f;
    public const float WorldWidth = 5.4f;
    public const float PotDepth = 0.58f;
    public const float ShelfSpacing = 2.4f;

    public const int PlantWidth = 140;
    public const int PlantHeight = 200;
    public const int PlantSoilFromTop = 140;

    public const int PotWidth = 100;
    public const int PotHeight = 70;
    public const int PotSoilFromTop = 12;

    public const int ShelfWidth = 520;
    public const int ShelfHeight = 48;
    public const int ShelfTopFromTop = 6;
    public const int LockHeight = 240;

    public const int BackgroundWidth = 540;
    public const int BackgroundHeight = 960;
}
