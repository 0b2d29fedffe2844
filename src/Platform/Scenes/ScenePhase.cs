namespace Leafshelf.Platform;

/// <summary>Where in the frame a scene system runs.</summary>
public enum ScenePhase
{
    /// <summary>First, before fixed steps: input becomes finger events.</summary>
    Input,

    /// <summary>After the components' fixed step, once per fixed step: physics bodies move.</summary>
    FixedStep,

    /// <summary>After Update and the timed routines: tweens and delayed calls.</summary>
    Animation,

    /// <summary>Last, after LateUpdate: particles and anything that follows the camera.</summary>
    Late,
}

/// <summary>An engine service that the frame loop drives (tweens, input, physics, particles).</summary>
public interface ISceneSystem
{
    ScenePhase Phase { get; }

    void Run(float deltaTime);
}
