namespace Leafshelf.Release.Tests;

internal static class Repository
{
    /// <summary>The checkout the tests were built from.</summary>
    public static string Root { get; } = ReleaseBuild.FindRepository();
}
