using Leafshelf.Platform.Rendering;

namespace Quillfern.Scaling;

/// <summary>
/// How the play area is shared out. A tall window is one portrait column: the wall with everything over it. A
/// window wide enough for the column and a panel of nearly its width on either side is landscape: the wall keeps
/// a 9:16 column in the middle, the side panel (the tapped plant and the boosters) stands on its left and the
/// docked shop on its right. Rectangles are play-area pixels, origin bottom-left.
/// </summary>
public readonly record struct ScreenLayout(bool Landscape, RectF Wall, RectF Side, RectF Dock)
{
    public const float ColumnAspect = 9f / 16f;

    /// <summary>Width over height from which a window is laid out landscape.</summary>
    public const float LandscapeAspect = 1.4f;

    /// <summary>A side panel is at most this many column widths wide; wider windows keep the rest as room.</summary>
    public const float MaxPanelColumns = 1.25f;

    public string Name => Landscape ? "landscape" : "portrait";

    public static bool IsLandscape(int width, int height) => height > 0 && width >= height * LandscapeAspect;

    public static ScreenLayout For(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var whole = new RectF(0f, 0f, width, height);
        if (!IsLandscape(width, height))
            return new ScreenLayout(false, whole, default, default);
        var column = MathF.Round(height * ColumnAspect);
        var panel = MathF.Floor(MathF.Min((width - column) * 0.5f, column * MaxPanelColumns));
        var left = MathF.Floor((width - column) * 0.5f);
        return new ScreenLayout(
            true,
            new RectF(left, 0f, column, height),
            new RectF(left - panel, 0f, panel, height),
            new RectF(left + column, 0f, panel, height));
    }
}
