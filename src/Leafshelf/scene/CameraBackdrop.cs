using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Quillfern.Scaling;

/// <summary>
/// Keeps the room picture behind the shelves filling the wall's part of the camera's view, whatever the window's
/// shape. In a landscape layout the room continues beside the wall in mirrored, dimmer copies, under the panels.
/// </summary>
public sealed class CameraBackdrop : Component
{
    public Camera? cam;
    public SpriteRenderer? picture;

    /// <summary>
    /// Copies beside the picture, shown only in a landscape layout: the one at place k (±1, ±2, ...) stands k
    /// picture widths along, mirrored at odd places so the room's edges meet.
    /// </summary>
    public List<(SpriteRenderer Copy, int Place)> copies = [];

    public static readonly Color MirrorTint = new(0.8f, 0.78f, 0.76f, 1f);

    protected override void LateUpdate()
    {
        if (cam is null || picture?.Sprite is not { } sprite)
            return;
        var view = cam.ViewRect;
        var layout = ScreenLayout.For(Application.ScreenWidth, Application.ScreenHeight);
        var width = layout.Landscape ? layout.Wall.Width * cam.UnitsPerPixel : view.Width;
        var scale = MathF.Max(width / sprite.WorldWidth, view.Height / sprite.WorldHeight);
        var current = Transform.LocalScale;
        if (current.X != scale)
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        foreach (var (copy, place) in copies)
            Place(copy, sprite, place, layout.Landscape);
    }

    private static void Place(SpriteRenderer copy, Sprite sprite, int place, bool shown)
    {
        if (copy.GameObject.ActiveSelf != shown)
            copy.GameObject.SetActive(shown);
        if (!shown)
            return;
        if (!ReferenceEquals(copy.Sprite, sprite))
            copy.Sprite = sprite;
        var x = place * sprite.WorldWidth;
        if (copy.Transform.LocalPosition.X != x)
            copy.Transform.LocalPosition = new Vector3(x, 0f, 0f);
    }
}
