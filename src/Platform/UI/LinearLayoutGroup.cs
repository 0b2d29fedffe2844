/*
 * Measures and places children along one axis, chosen once by the constructor flag. ContentSize
 * reports the space the children need, FitToContent writes it to the group's size, and Arrange
 * positions them inside the current rectangle. Both measuring and arranging take sizes from
 * PreferredSize, so their totals agree.
 */
using System.Numerics;

namespace Leafshelf.Platform.UI;

/// <summary>Lines children up along one axis: the body that the horizontal and vertical groups share.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Separate from the base class's list, which still holds the children during Arrange while
    /// PreferredSize may call ContentSize. Created on first use because each thread has its own.
    /// </summary>
    [ThreadStatic] private static List<RectTransform>? _scratch;

    private readonly bool _horizontal;

    private protected LinearLayoutGroup(bool horizontal) => _horizontal = horizontal;

    public float Spacing { get; set; }

    /// <summary>Stretches every child across the flow, to the group's inner height or width.</summary>
    private protected bool StretchAcross { get; set; } = true;

    public override Vector2 ContentSize(RectTransform self)
    {
        ArgumentNullException.ThrowIfNull(self);
        var children = _scratch ??= [];
        children.Clear();
        CollectChildren(self.Transform, children);
        // Gaps lie only between children, and the Max keeps an empty group from getting a negative
        // gap. Widths 40 and 60 with spacing 10 need 110 before padding.
        var along = Spacing * Math.Max(0, children.Count - 1);
        var across = 0f;
        foreach (var c in children)
        {
            var s = PreferredSize(c);
            along += Along(s);
            across = MathF.Max(across, Across(s));
        }
        children.Clear();
        var size = _horizontal ? new Vector2(along, across) : new Vector2(across, along);
        return new Vector2(size.X + Padding.Left + Padding.Right, size.Y + Padding.Top + Padding.Bottom);
    }

    /// <summary>
    /// Changes only the flow axis; the other keeps its size.
    /// </summary>
    internal override void FitToContent(RectTransform self, Vector2 content) =>
        self.SizeDelta = _horizontal ? self.SizeDelta with { X = content.X } : self.SizeDelta with { Y = content.Y };

    internal override void Arrange(RectTransform self, List<RectTransform> children)
    {
        var rect = self.Rect;
        var innerWidth = rect.Width - Padding.Left - Padding.Right;
        var innerHeight = rect.Height - Padding.Top - Padding.Bottom;
        var used = Spacing * Math.Max(0, children.Count - 1);
        foreach (var c in children)
            used += Along(PreferredSize(c));
        // Reads the alignment as rows of three: value 5 gives column 2 and row 1.
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        // Children that overflow a centred group start before the padding: 140 in a room of 100
        // gives -20.
        var cursor = _horizontal
            ? Padding.Left + Align(column, innerWidth, used)
            : Padding.Top + Align(row, innerHeight, used);
        foreach (var c in children)
        {
            var s = PreferredSize(c);
            if (_horizontal)
            {
                // Only the cross size changes, so the total computed above still holds.
                if (StretchAcross)
                    s.Y = innerHeight;
                Place(c, cursor, Padding.Top + Align(row, innerHeight, s.Y), s);
            }
            else
            {
                if (StretchAcross)
                    s.X = innerWidth;
                Place(c, Padding.Left + Align(column, innerWidth, s.X), cursor, s);
            }
            cursor += Along(s) + Spacing;
        }
    }

    private float Along(Vector2 size) => _horizontal ? size.X : size.Y;

    private float Across(Vector2 size) => _horizontal ? size.Y : size.X;
}
