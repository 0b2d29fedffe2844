namespace Leafshelf.Tests.Game;

/// <summary>
/// The game's controllers keep themselves in process-wide static fields, so tests whose scenes hold them run one
/// at a time (each clears them as its scene is destroyed). Every other test class runs in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scene";
}
