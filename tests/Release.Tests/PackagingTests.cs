namespace Leafshelf.Release.Tests;

public sealed class PackagingTests
{
    [Fact]
    public void TheVersionHasReleaseNotesAndItsScreenshotIsNamedByIt()
    {
        var version = ReleaseBuild.ReadVersion(Repository.Root);
        var metainfo = ReleaseBuild.Metainfo(Repository.Root, version);
        Assert.Contains($"/releases/{version}/leafshelf-{version}-screenshot.png", metainfo, StringComparison.Ordinal);
        Assert.DoesNotContain("@VERSION@", metainfo, StringComparison.Ordinal);
    }

    [Fact]
    public void AVersionWithoutReleaseNotesIsRefused() =>
        Assert.Throws<InvalidOperationException>(() => ReleaseBuild.Metainfo(Repository.Root, "99.0.0"));

    [Fact]
    public void TheInfoPlistReadsBackWithEveryKey()
    {
        var keys = MacBundle.Read(MacBundle.InfoPlist("2.0.0"));
        Assert.Equal("2.0.0", keys["CFBundleShortVersionString"]);
        Assert.Equal("true", keys["NSHighResolutionCapable"]);
        Assert.Equal(MacBundle.Keys("2.0.0").Select(k => k.Key).Order(StringComparer.Ordinal), keys.Keys.Order(StringComparer.Ordinal));
    }
}
