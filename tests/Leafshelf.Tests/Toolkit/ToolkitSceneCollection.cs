namespace Leafshelf.Tests.Toolkit;

/// <summary>The toolkit's controllers (sound, tweens, popups, random, clock) keep themselves in static fields: these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolkitSceneCollection
{
    public const string Name = "Toolkit scene";
}
