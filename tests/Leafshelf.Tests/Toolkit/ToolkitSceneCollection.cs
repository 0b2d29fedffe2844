namespace Leafshelf.Tests.Toolkit;

/// <summary>The toolkit's controllers live in statics and the application host is global: these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ToolkitSceneCollection
{
    public const string Name = "Toolkit scene";
}
