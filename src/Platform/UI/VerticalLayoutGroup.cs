using System.Numerics;

namespace Leafshelf.Platform.UI;

/// <summary>Stacks children from the top down.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    [ThreadStatic] private static List<RectTransform>? _scratch;

    public float Spacing { get; set; }

    /// <summary>Stretches every child to the group's inner width.</summary>
    public bool ControlChildWidth { get; set; } = true;

    public override Vector2 ContentSize(RectTransform self)
    {
        ArgumentNullException.ThrowIfNull(self);
        var children = _scratch ??= [];
        children.Clear();
        CollectChildren(self.Transform, children);
        var h = 0f;
        var w = 0f;
        foreach (var c in children)
        {
            var s = PreferredSize(c);
            h += s.Y;
            w = MathF.Max(w, s.X);
        }
        h += Spacing * Math.Max(0, children.Count - 1);
        children.Clear();
        return new Vector2(w + Padding.Left + Padding.Right, h + Padding.Top + Padding.Bottom);
    }

    internal override void FitToContent(RectTransform self, Vector2 content) => self.SizeDelta = self.SizeDelta with { Y = content.Y };

    internal override void Arrange(RectTransform self, List<RectTransform> children)
    {
        var rect = self.Rect;
        var inner = rect.Width - Padding.Left - Padding.Right;
        var used = Spacing * Math.Max(0, children.Count - 1);
        foreach (var c in children)
            used += PreferredSize(c).Y;
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var y = Padding.Top + Align(row, rect.Height - Padding.Top - Padding.Bottom, used);
        foreach (var c in children)
        {
            var s = PreferredSize(c);
            if (ControlChildWidth)
                s.X = inner;
            Place(c, Padding.Left + Align(column, inner, s.X), y, s);
            y += s.Y + Spacing;
        }
    }
}
