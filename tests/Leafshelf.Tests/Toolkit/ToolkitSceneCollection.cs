namespace Leafshelf.Tests.Toolkit;

/// <summary>Scene tests share Scene.Current and the controllers' static fields, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolkitSceneCollection
{
    public const string Name = "Toolkit scenes";
}
