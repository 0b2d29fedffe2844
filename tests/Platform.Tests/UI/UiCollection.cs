namespace Leafshelf.Platform.Tests.UI;

/// <summary>UI and drawing tests read the application host and the current scene, which are process-wide.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UiCollection
{
    public const string Name = "UI and rendering";
}
