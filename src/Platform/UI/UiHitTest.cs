/*
 * Walks a canvas's hierarchy depth first, in reverse drawing order, and returns the first graphic
 * that accepts the point. UISystem starts it at each root canvas, and the blocks flag carries the
 * canvas groups' verdict down the recursion. A disabled canvas, raycaster or missed mask prunes
 * its whole subtree.
 */
using System.Numerics;

namespace Leafshelf.Platform.UI;

/// <summary>Finds the topmost raycast target under a point: later siblings and children are on top.</summary>
internal static class UiHitTest
{
    public static Graphic? Find(Transform t, Vector2 screen, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
            return null;
        if (t.Parent is not null && go.GetComponent<Canvas>() is { Enabled: false })
            return null;
        if (t.Parent is not null && go.GetComponent<GraphicRaycaster>() is { Enabled: false })
            return null;
        // A group can only narrow what it inherits, unless it ignores its parents.
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null && go.GetComponent<RectMask>() is { Enabled: true } && !rt.ContainsScreenPoint(screen))
            return null;
        var children = t.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Find(children[i], screen, blocks);
            if (hit is not null)
                return hit;
        }
        // Tested after the children, since a descendant group that ignores its parents may block
        // again.
        if (!blocks || rt is null || !rt.IsLaidOut)
            return null;
        var components = go.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true } g && rt.ContainsScreenPoint(screen))
                return g;
        }
        return null;
    }
}
