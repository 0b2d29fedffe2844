using Leafshelf.Desktop.Drawing;

namespace Leafshelf.Desktop.Tests;

public sealed class FontLocatorTests
{
    [Fact]
    public void AConfiguredFontWinsAndAMissingOneFallsBackToTheSystem()
    {
        var file = Path.GetTempFileName();
        try
        {
            Assert.Equal((file, (string?)null), FontLocator.Find(file));
            var missing = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".ttf");
            var found = FontLocator.Find(missing);
            Assert.NotEqual(missing, found?.Regular);
            if (found is { } f)
                Assert.True(File.Exists(f.Regular));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
