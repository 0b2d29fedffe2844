namespace Leafshelf.Release.Tests;

internal static class Repository
{
    /// <summary>The checkout the tests were built from.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Leafshelf.slnx")))
            dir = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(dir)) ?? throw new InvalidOperationException("The repository was not found.");
        return dir;
    }
}
