/*
 * Gives the active RectTransforms under a canvas their rectangles and their matrices to canvas and
 * screen space. LayoutCanvas sets up the root, then LayoutChildren walks down and calls Place on
 * each child. A parent has to be finished first, because a child's anchors are fractions of the
 * parent's Rect and its matrix is multiplied onto the parent's. Each Rect has the pivot at its
 * origin, so scale and rotation act about the pivot.
 */
using System.Numerics;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>The layout pass: rectangles and matrices of every UI object under a root canvas, top-down.</summary>
internal static class UiLayout
{
    public static void LayoutCanvas(Canvas canvas, float screenWidth, float screenHeight, Camera? camera)
    {
        var rt = canvas.RectTransform;
        Vector2 size;
        Matrix3x2 canvasToScreen;
        if (canvas.RenderMode == RenderMode.WorldSpace)
        {
            size = rt.SizeDelta;
            canvas.ScaleFactor = 1f;
            // Canvas space starts at the rectangle's minimum corner, while the world transform
            // sits at the pivot. This shift cancels the LocalToCanvas translation set below,
            // leaving world times camera as the root's LocalToScreen.
            canvasToScreen = Matrix3x2.CreateTranslation(-rt.Pivot * size) * TransformMatrix.World(canvas.Transform)
                * (camera?.WorldToScreenMatrix ?? Matrix3x2.Identity);
        }
        else
        {
            var region = canvas.ScreenRegion ?? new RectF(0f, 0f, screenWidth, screenHeight);
            var scale = canvas.GameObject.GetComponent<CanvasScaler>() is { Enabled: true } scaler
                ? scaler.ComputeScaleFactor(region.Width, region.Height)
                : 1f;
            canvas.ScaleFactor = scale;
            // Canvas units, not pixels: a 720 by 1280 region at scale 2 lays out as 360 by 640.
            size = region.Size / scale;
            canvasToScreen = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(region.X, region.Y);
        }
        canvas.CanvasToScreen = canvasToScreen;
        rt.Rect = new RectF(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
        rt.LocalToCanvas = Matrix3x2.CreateTranslation(rt.Pivot * size);
        rt.LocalToScreen = rt.LocalToCanvas * canvasToScreen;
        rt.IsLaidOut = true;
        if (canvas.GameObject.GetComponent<LayoutGroup>() is { Enabled: true } rootGroup)
            rootGroup.ArrangeChildren(rt);
        LayoutChildren(canvas.Transform, rt.Rect, rt.LocalToCanvas, canvasToScreen);
    }

    private static void LayoutChildren(Transform parent, RectF parentRect, Matrix3x2 parentToCanvas, Matrix3x2 canvasToScreen)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var go = child.GameObject;
            if (!go.ActiveSelf)
                continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt is null)
            {
                // An object without a RectTransform is passed through: its children anchor to the
                // nearest rectangle above, and its own position and scale are not applied.
                LayoutChildren(child, parentRect, parentToCanvas, canvasToScreen);
                continue;
            }
            Place(rt, parentRect, parentToCanvas, canvasToScreen);
            if (go.GetComponent<LayoutGroup>() is { Enabled: true } group)
            {
                if (group.FitContent)
                {
                    group.FitToContent(rt, group.ContentSize(rt));
                    // The first Place used the values from before the fit, so the rectangle and
                    // matrices are computed again before the children rely on them.
                    Place(rt, parentRect, parentToCanvas, canvasToScreen);
                }
                group.ArrangeChildren(rt);
            }
            LayoutChildren(child, rt.Rect, rt.LocalToCanvas, canvasToScreen);
        }
    }

    private static void Place(RectTransform rt, RectF parentRect, Matrix3x2 parentToCanvas, Matrix3x2 canvasToScreen)
    {
        var anchorMin = parentRect.Min + (rt.AnchorMin * parentRect.Size);
        var anchorMax = parentRect.Min + (rt.AnchorMax * parentRect.Size);
        // With a parent 100 wide, anchors 0 and 1 and a SizeDelta of -20 give 100 - 20 = 80; equal
        // anchors leave SizeDelta as the whole size.
        var size = anchorMax - anchorMin + rt.SizeDelta;
        var t = rt.Transform;
        var pivot = Vector2.Lerp(anchorMin, anchorMax, rt.Pivot) + rt.AnchoredPosition + new Vector2(t.LocalX, t.LocalY);
        rt.Rect = new RectF(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
        var local = Matrix3x2.CreateScale(t.LocalScale.X, t.LocalScale.Y);
        if (t.LocalRotation != 0f)
            local *= Matrix3x2.CreateRotation(t.LocalRotation * (MathF.PI / 180f));
        local *= Matrix3x2.CreateTranslation(pivot);
        rt.LocalToCanvas = local * parentToCanvas;
        rt.LocalToScreen = rt.LocalToCanvas * canvasToScreen;
        rt.IsLaidOut = true;
    }
}
