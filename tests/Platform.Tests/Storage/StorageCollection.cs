namespace Leafshelf.Platform.Tests.Storage;

/// <summary>Storage tests share the process-wide log and the static data folders, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StorageCollection
{
    public const string Name = "Storage";
}
