namespace Leafshelf.Tests.Content;

/// <summary>The shipped content, imported once for the content tests.</summary>
public sealed class ContentLibraryFixture
{
    public ContentLibrary Library { get; } = ContentLibrary.LoadUncached();
}
