/*
 * Walks a canvas depth first and hands each laid-out object's enabled graphics to the sink,
 * parents before children and earlier siblings before later ones. Alpha is passed down by value,
 * so a group affects only its own subtree. DrawNode returns early only before it pushes a clip,
 * which keeps pushes and pops paired.
 */
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>Emits a canvas's graphics in hierarchy order, with canvas-group alpha and rectangle masks.</summary>
public static class UiPainter
{
    public static void Draw(Canvas canvas, IRenderSink sink)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(sink);
        var region = canvas.RenderMode == RenderMode.ScreenSpaceOverlay ? canvas.ScreenRegion : null;
        if (region is { } r)
            sink.PushClip(r);
        DrawNode(canvas.Transform, sink, 1f, isRoot: true);
        if (region is not null)
            sink.PopClip();
    }

    private static void DrawNode(Transform t, IRenderSink sink, float alpha, bool isRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf)
            return;
        if (!isRoot && go.GetComponent<Canvas>() is { Enabled: false })
            return;
        // A 0.5 group inside another 0.5 group draws at 0.25, or at 0.5 when it ignores its
        // parents.
        if (go.GetComponent<CanvasGroup>() is { Enabled: true } group)
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= 0f)
            return;
        var rt = go.GetComponent<RectTransform>();
        if (rt is not null && rt.IsLaidOut)
        {
            var components = go.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true } g)
                    g.Draw(sink, rt, alpha);
            }
        }
        // Pushed after the object's own graphics, so the mask cuts its children but not itself.
        var clip = rt is not null && go.GetComponent<RectMask>() is { Enabled: true };
        if (clip)
            sink.PushClip(rt!.ScreenBounds);
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            DrawNode(children[i], sink, alpha, isRoot: false);
        if (clip)
            sink.PopClip();
    }
}
