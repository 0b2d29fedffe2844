using System.Numerics;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>
/// Places the active children of its object. It runs in every layout pass before the children are laid out,
/// and at once through <see cref="LayoutRebuilder.ForceRebuildLayoutImmediate"/>. Children are anchored to the
/// group's top-left corner; their own pivots are respected.
/// </summary>
public abstract class LayoutGroup : Component
{
    [ThreadStatic] private static List<RectTransform>? _scratch;

    public Padding Padding { get; set; }
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.TopLeft;

    /// <summary>Resizes this object along the flow so that it wraps its children (as a scroll view's content wants).</summary>
    public bool FitContent { get; set; }

    /// <summary>The size the children need, including padding.</summary>
    public abstract Vector2 ContentSize(RectTransform self);

    internal abstract void Arrange(RectTransform self, List<RectTransform> children);

    internal void ArrangeChildren(RectTransform self)
    {
        var children = _scratch ??= [];
        children.Clear();
        CollectChildren(Transform, children);
        Arrange(self, children);
        children.Clear();
    }

    internal abstract void FitToContent(RectTransform self, Vector2 content);

    internal static void CollectChildren(Transform parent, List<RectTransform> children)
    {
        // By index: a foreach over the read-only list boxes its enumerator, every layout pass.
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.GameObject.ActiveSelf)
                continue;
            var rt = child.GameObject.GetComponent<RectTransform>();
            if (rt is null || child.GameObject.GetComponent<LayoutElement>() is { IgnoreLayout: true })
                continue;
            children.Add(rt);
        }
    }

    /// <summary>The size a child asks for: its layout element, a group's content, or its own size delta.</summary>
    internal static Vector2 PreferredSize(RectTransform child)
    {
        var size = child.SizeDelta;
        if (child.GameObject.GetComponent<LayoutGroup>() is { FitContent: true } group)
            size = group.ContentSize(child);
        if (child.GameObject.GetComponent<LayoutElement>() is { } element)
        {
            if (element.PreferredWidth >= 0f)
                size.X = element.PreferredWidth;
            if (element.PreferredHeight >= 0f)
                size.Y = element.PreferredHeight;
        }
        return size;
    }

    /// <summary>Puts a child's top-left corner at (x, -y) from the group's top-left corner.</summary>
    internal static void Place(RectTransform child, float x, float y, Vector2 size)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(x + (child.Pivot.X * size.X), -y - ((1f - child.Pivot.Y) * size.Y));
    }

    /// <summary>Offset that aligns a block of <paramref name="used"/> within <paramref name="room"/> (0 start, 1 centre, 2 end).</summary>
    internal static float Align(int where, float room, float used) => where switch
    {
        1 => (room - used) * 0.5f,
        2 => room - used,
        _ => 0f,
    };
}
