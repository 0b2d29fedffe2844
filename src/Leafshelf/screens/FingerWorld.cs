using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Input;
using Leafshelf.Platform.Rendering;

/// <summary>Where a finger points in the world, through the authored camera or the scene's main one.</summary>
public static class FingerWorld
{
    public static Vector3 Position(Scene scene, Camera? cam, Finger finger)
    {
        ArgumentNullException.ThrowIfNull(finger);
        var camera = cam ?? Camera.MainOf(scene);
        return camera is null ? new Vector3(finger.ScreenPosition, 0f) : camera.ScreenToWorld(finger.ScreenPosition);
    }
}
