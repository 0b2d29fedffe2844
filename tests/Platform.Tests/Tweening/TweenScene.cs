using Leafshelf.Platform.Tweening;

namespace Leafshelf.Platform.Tests.Tweening;

/// <summary>A scene whose tween engine the tests drive directly, with exact frame times.</summary>
internal sealed class TweenScene
{
    public TweenScene()
    {
        Scene = new Scene { RethrowExceptions = true };
        Scene.Awake();
        Thing = Scene.CreateObject("thing");
    }

    public Scene Scene { get; }
    public TweenEngine Tweens => Scene.Tweens;
    public GameObject Thing { get; }
    public Transform Transform => Thing.Transform;

    public void Frames(int count, float seconds)
    {
        for (var i = 0; i < count; i++)
            Tweens.Run(seconds);
    }
}
