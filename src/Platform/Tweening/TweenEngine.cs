namespace Leafshelf.Platform.Tweening;

/// <summary>The scene's tweens and delayed calls, advanced once per frame after the timed routines.</summary>
public sealed class TweenEngine : ISceneSystem
{
    internal TweenEngine(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public ScenePhase Phase => ScenePhase.Animation;

    public void Run(float deltaTime)
    {
    }
}
