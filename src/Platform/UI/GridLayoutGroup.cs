/*
 * Lays out children in a grid of equal cells, filled row by row. Columns turns the width, child
 * count and constraint into a column count, which ContentSize uses to measure and Arrange to
 * place, so both must keep using it to agree.
 */
using System.Numerics;

namespace Leafshelf.Platform.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Places children in cells of one size, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// Created on first use because an initializer on a thread-static field runs on one thread
    /// only.
    /// </summary>
    [ThreadStatic] private static List<RectTransform>? _scratch;

    public Vector2 CellSize { get; set; } = new(100f, 100f);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// FixedRowCount rounds up: 7 children in 3 rows give (7 + 3 - 1) / 3 = 3 columns. Flexible
    /// adds one spacing to the width because n columns have n - 1 gaps: width 320, cell 100 and
    /// spacing 10 without padding give 330 / 110 = 3.
    /// </summary>
    public int Columns(float width, int count)
    {
        if (count == 0)
            return 1;
        return Constraint switch
        {
            GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
            GridConstraint.FixedRowCount => Math.Max(1, (count + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
            _ => Math.Max(1, (int)MathF.Floor((width - Padding.Left - Padding.Right + Spacing.X) / (CellSize.X + Spacing.X))),
        };
    }

    public override Vector2 ContentSize(RectTransform self)
    {
        ArgumentNullException.ThrowIfNull(self);
        var children = _scratch ??= [];
        children.Clear();
        CollectChildren(self.Transform, children);
        var count = children.Count;
        // Emptied again so the static list does not keep the children alive.
        children.Clear();
        // Unused columns do not widen the content; with no children one cell's width remains, but
        // no rows.
        var cols = Math.Min(Columns(self.Rect.Width, count), Math.Max(1, count));
        var rows = count == 0 ? 0 : (count + cols - 1) / cols;
        var w = (cols * CellSize.X) + (Math.Max(0, cols - 1) * Spacing.X);
        var h = (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
        return new Vector2(w + Padding.Left + Padding.Right, h + Padding.Top + Padding.Bottom);
    }

    /// <summary>
    /// Changes the height only, since the width feeds the flexible column count.
    /// </summary>
    internal override void FitToContent(RectTransform self, Vector2 content) => self.SizeDelta = self.SizeDelta with { Y = content.Y };

    internal override void Arrange(RectTransform self, List<RectTransform> children)
    {
        var rect = self.Rect;
        var cols = Columns(rect.Width, children.Count);
        // Only the filled columns are aligned, while cell indices below still use the full count.
        var usedCols = Math.Min(cols, Math.Max(1, children.Count));
        var usedW = (usedCols * CellSize.X) + (Math.Max(0, usedCols - 1) * Spacing.X);
        var column = (int)ChildAlignment % 3;
        var x0 = Padding.Left + Align(column, rect.Width - Padding.Left - Padding.Right, usedW);
        for (var i = 0; i < children.Count; i++)
        {
            var cx = i % cols;
            var cy = i / cols;
            Place(children[i], x0 + (cx * (CellSize.X + Spacing.X)), Padding.Top + (cy * (CellSize.Y + Spacing.Y)), CellSize);
        }
    }
}
