/*
 * Renders the fixture's library to a PNG under the temp folder, then reopens it with Skia to check
 * that it decodes and how tall it is.
 */
using Leafshelf.Art;
using SkiaSharp;

namespace Leafshelf.Tests.Content;

public class ContactSheetTests(ContentLibraryFixture fixture) : IClassFixture<ContentLibraryFixture>
{
    [Fact]
    public void The_contact_sheet_is_a_picture_tall_enough_for_every_species()
    {
        var path = Path.Combine(Path.GetTempPath(), "leafshelf-sheet-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            ContactSheet.Render(fixture.Library, path);

            using var codec = SKCodec.Create(path);
            Assert.NotNull(codec);
            // With 24 plants, for instance, the height must exceed 4800 pixels.
            Assert.True(codec.Info.Height > fixture.Library.plants.Count * 200);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
