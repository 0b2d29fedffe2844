using System.Numerics;

namespace Leafshelf.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down the view axis from its object's world position. The orthographic size
/// is half the visible world height; the visible width follows the play area's aspect. Screen points are
/// play-area pixels, origin bottom-left, y up. Rotation of the camera object is not applied.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>What the play area is cleared to before the world is drawn.</summary>
    public Color BackgroundColor { get; set; } = new(0.96f, 0.93f, 0.88f);

    /// <summary>The enabled camera of the current scene that was enabled first.</summary>
    public static Camera? Main => Scene.Current is { } scene ? MainOf(scene) : null;

    /// <summary>The enabled camera of <paramref name="scene"/> that was enabled first.</summary>
    public static Camera? MainOf(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.MainCamera is { } cached && !cached.IsActiveAndEnabled)
            scene.MainCamera = null;
        return scene.MainCamera ??= scene.FindComponent<Camera>() is { IsActiveAndEnabled: true } found ? found : null;
    }

    public static int PixelWidth => Math.Max(1, Application.ScreenWidth);
    public static int PixelHeight => Math.Max(1, Application.ScreenHeight);

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / PixelHeight;

    /// <summary>The visible world rectangle.</summary>
    public RectF ViewRect
    {
        get
        {
            var p = Transform.Position;
            var h = 2f * OrthographicSize;
            var w = h * Aspect;
            return new RectF(p.X - (w * 0.5f), p.Y - (h * 0.5f), w, h);
        }
    }

    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var p = Transform.Position;
        var u = UnitsPerPixel;
        return new Vector3(p.X + ((screen.X - (PixelWidth * 0.5f)) * u), p.Y + ((screen.Y - (PixelHeight * 0.5f)) * u), 0f);
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var p = Transform.Position;
        var u = UnitsPerPixel;
        return new Vector2(((world.X - p.X) / u) + (PixelWidth * 0.5f), ((world.Y - p.Y) / u) + (PixelHeight * 0.5f));
    }

    /// <summary>The affine map from world (x, y) to screen pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var p = Transform.Position;
            var k = 1f / UnitsPerPixel;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y)
                * Matrix3x2.CreateScale(k)
                * Matrix3x2.CreateTranslation(PixelWidth * 0.5f, PixelHeight * 0.5f);
        }
    }

    protected internal override void OnEnable() => Scene.MainCamera ??= this;

    protected internal override void OnDisable()
    {
        if (Scene.MainCamera == this)
            Scene.MainCamera = null;
    }
}
