namespace Leafshelf.Tests.Game;

/// <summary>Controllers live in statics, so scene tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneCollection
{
    public const string Name = "Scene";
}
