using System.Numerics;

namespace Leafshelf.Platform.UI;

/// <summary>Lines children up from the left.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    [ThreadStatic] private static List<RectTransform>? _scratch;

    public float Spacing { get; set; }

    /// <summary>Stretches every child to the group's inner height.</summary>
    public bool ControlChildHeight { get; set; } = true;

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
            w += s.X;
            h = MathF.Max(h, s.Y);
        }
        w += Spacing * Math.Max(0, children.Count - 1);
        children.Clear();
        return new Vector2(w + Padding.Left + Padding.Right, h + Padding.Top + Padding.Bottom);
    }

    internal override void FitToContent(RectTransform self, Vector2 content) => self.SizeDelta = self.SizeDelta with { X = content.X };

    internal override void Arrange(RectTransform self, List<RectTransform> children)
    {
        var rect = self.Rect;
        var inner = rect.Height - Padding.Top - Padding.Bottom;
        var used = Spacing * Math.Max(0, children.Count - 1);
        foreach (var c in children)
            used += PreferredSize(c).X;
        var column = (int)ChildAlignment % 3;
        var row = (int)ChildAlignment / 3;
        var x = Padding.Left + Align(column, rect.Width - Padding.Left - Padding.Right, used);
        foreach (var c in children)
        {
            var s = PreferredSize(c);
            if (ControlChildHeight)
                s.Y = inner;
            Place(c, x, Padding.Top + Align(row, inner, s.Y), s);
            x += s.X + Spacing;
        }
    }
}
