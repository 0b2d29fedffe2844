using Leafshelf.Art;

namespace Leafshelf.Tests.Content;

public sealed class AtlasCacheTests : IDisposable
{
    private readonly string cacheDir = Path.Combine(Path.GetTempPath(), "leafshelf-atlas-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(cacheDir))
            Directory.Delete(cacheDir, recursive: true);
    }

    [Fact]
    public void A_second_start_reads_the_cached_atlas_without_painting()
    {
        var first = ContentLibrary.Load(cacheDir);
        var index = Path.Combine(cacheDir, AtlasCache.IndexFile);
        var written = File.GetLastWriteTimeUtc(index);

        var second = ContentLibrary.Load(cacheDir);

        Assert.True(first.AtlasGenerated);
        Assert.False(second.AtlasGenerated);
        Assert.Equal(written, File.GetLastWriteTimeUtc(index));
        Assert.Equal(first.Atlas.Sprites.Keys.Order(), second.Atlas.Sprites.Keys.Order());
        var a = first.Atlas["plant-monstera-3"];
        var b = second.Atlas["plant-monstera-3"];
        Assert.Equal((a.X, a.Y, a.Width, a.Height, a.PivotX, a.PivotY), (b.X, b.Y, b.Width, b.Height, b.PivotX, b.PivotY));
        Assert.Equal(first.Atlas.Pages.Sum(p => p.Pixels.Length), second.Atlas.Pages.Sum(p => p.Pixels.Length));
    }

    [Fact]
    public void A_changed_table_or_a_damaged_cache_paints_again()
    {
        var content = CopyContent();
        ContentLibrary.Load(cacheDir, content);
        File.AppendAllText(Path.Combine(content, ContentTables.PotsFile), "Extra Pot,10,1,pot-extra,5\n");

        var changed = ContentLibrary.Load(cacheDir, content);
        File.WriteAllText(Path.Combine(cacheDir, "atlas-0.png"), "not a picture");
        var damaged = ContentLibrary.Load(cacheDir, content);

        Assert.True(changed.AtlasGenerated);
        Assert.NotNull(changed.Sprite("pot-extra"));
        Assert.True(damaged.AtlasGenerated);
    }

    [Fact]
    public void Cached_pixels_match_the_painted_ones()
    {
        var painted = ContentLibrary.Load(cacheDir);
        var read = ContentLibrary.Load(cacheDir);

        foreach (var page in painted.Atlas.Pages)
        {
            var twin = read.Atlas.Pages.Single(p => p.Name == page.Name);
            Assert.Equal(page.Pixels, twin.Pixels);
        }
    }

    private string CopyContent()
    {
        var target = Path.Combine(cacheDir, "content");
        foreach (var file in Directory.GetFiles(ContentTables.DefaultDirectory, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(target, Path.GetRelativePath(ContentTables.DefaultDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest);
        }

        return target;
    }
}
