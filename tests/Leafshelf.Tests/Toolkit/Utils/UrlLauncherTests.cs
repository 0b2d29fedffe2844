using Quillfern.Utils;

namespace Leafshelf.Tests.Toolkit.Utils;

[Collection(ToolkitSceneCollection.Name)]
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
        var seen = new List<Uri>();
        UrlLauncher.opener = seen.Add;
        try
        {
            Assert.Equal(opened, UrlLauncher.Open(url));
            ExtensionMethods.OpenURL(url);
        }
        finally
        {
            UrlLauncher.opener = null;
        }

        Assert.Equal(opened ? 2 : 0, seen.Count);
    }

    [Fact]
    public void WithoutAnOpenerNothingIsOpened() => Assert.False(UrlLauncher.Open("https://example.com"));
}
