/*
 * Checks which addresses UrlLauncher hands to the host's link opener: absolute http and https ones
 * pass, the others tested return false. UrlLauncher is static and takes no host, so a Scene is
 * built on the host first.
 */
using Leafshelf.Platform;
using Leafshelf.TestSupport;
using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

public sealed class UrlLauncherTests
{
    [Theory]
    [InlineData("https://example.com/leafshelf", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:help@example.com", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void OnlyWebAddressesReachTheOpener(string url, bool opened)
    {
        var links = new RecordingLinkOpener();
        var host = TestHost.Create();
        host.Links = links;
        _ = new Scene(host);

        Assert.Equal(opened, UrlLauncher.Open(url));
        // Both calls forward an accepted address, hence two entries below.
        ExtensionMethods.OpenURL(url);

        Assert.Equal(opened ? 2 : 0, links.Opened.Count);
    }

    [Fact]
    public void WithoutAnOpenerNothingIsOpened()
    {
        _ = new Scene(TestHost.Create());
        // The address is acceptable, so false comes from the missing opener.
        Assert.False(UrlLauncher.Open("https://example.com"));
    }
}
