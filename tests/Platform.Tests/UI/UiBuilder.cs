/*
 * Creates the canvases, rectangles, images and buttons that the UI tests use. The helpers build on
 * each other: Button adds to an Image, and Image adds to a Rect, which is placed under the given
 * parent. None of them runs a layout, so the caller must do that before reading positions.
 */
using System.Numerics;
using Leafshelf.Platform.UI;

namespace Leafshelf.Platform.Tests.UI;

/// <summary>Builds small UI trees for tests: a canvas over a 540 x 960 play area with a 1080 x 1920 reference.</summary>
internal static class UiBuilder
{
    /// <summary>
    /// With the default match of 0 the scale follows the width alone: 540 / 1080 = 0.5 pixels per
    /// unit.
    /// </summary>
    public static Canvas Canvas(Scene scene, float match = 0f, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight, string name = "Canvas")
    {
        var go = scene.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(1080f, 1920f), MatchWidthOrHeight = match, ScreenMatchMode = mode });
        return canvas;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        var go = parent.GameObject.Scene.CreateObject(name, parent);
        // The pivot is nullable because a default Vector2 is (0, 0), a valid corner pivot; null
        // stands for the centre.
        return go.AddComponent<RectTransform>().Anchor(anchor, size, position, pivot ?? new Vector2(0.5f, 0.5f));
    }

    public static Image Image(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var rt = Rect(parent, name, anchor, size, position);
        return rt.GameObject.AddComponent<Image>();
    }

    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 size, Vector2 position = default)
    {
        var image = Image(parent, name, anchor, size, position);
        return image.GameObject.AddComponent<Button>();
    }
}
