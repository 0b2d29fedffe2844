using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;

/// <summary>Keeps the room picture behind the shelves filling the camera's view, whatever the window's shape.</summary>
public sealed class CameraBackdrop : Component
{
    public Camera? cam;
    public SpriteRenderer? picture;

    protected override void LateUpdate()
    {
        if (cam is null || picture?.Sprite is not { } sprite)
            return;
        var view = cam.ViewRect;
        var scale = MathF.Max(view.Width / sprite.WorldWidth, view.Height / sprite.WorldHeight);
        var current = Transform.LocalScale;
        if (current.X != scale)
            Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
