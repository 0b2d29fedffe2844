/*
 * Exercises the on-disk atlas cache through ContentLibrary.Load and, for background writing,
 * through AtlasCache itself. The tests follow one pattern: a load into an empty folder paints and
 * writes, a later load of the same folder reads back, and AtlasGenerated or Generated tells which
 * of the two happened. LoadUncached supplies painted pictures to compare against. Between loads
 * some tests change a table or spoil a band file, so the order of the loads is part of what is
 * tested.
 */
using Leafshelf.Art;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Tests.Content;

public sealed class AtlasCacheTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each one its own folder and the
    /// first load finds no cache there.
    /// </summary>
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
        // Taken before the second load, so an equal time afterwards shows that the index was not
        // written again.
        var written = File.GetLastWriteTimeUtc(index);

        var second = ContentLibrary.Load(cacheDir);

        Assert.True(first.AtlasGenerated);
        Assert.False(second.AtlasGenerated);
        Assert.Equal(written, File.GetLastWriteTimeUtc(index));
        Assert.Equal(first.Atlas.Sprites.Keys.Order(), second.Atlas.Sprites.Keys.Order());
        var a = first.Atlas["plant-monstera-3"];
        var b = second.Atlas["plant-monstera-3"];
        Assert.Equal((a.X, a.Y, a.Width, a.Height, a.PivotX, a.PivotY), (b.X, b.Y, b.Width, b.Height, b.PivotX, b.PivotY));
        Assert.True(b.IsTrimmed);
        Assert.Equal((a.TrimX, a.TrimY, a.TrimmedWidth, a.TrimmedHeight), (b.TrimX, b.TrimY, b.TrimmedWidth, b.TrimmedHeight));
        // Compares only the total byte count; the contents are compared in
        // Cached_pixels_match_the_painted_ones.
        Assert.Equal(first.Atlas.Pages.Sum(p => p.Pixels.Length), second.Atlas.Pages.Sum(p => p.Pixels.Length));
    }

    [Fact]
    public void A_changed_table_or_a_damaged_cache_paints_again()
    {
        var content = CopyContent();
        ContentLibrary.Load(cacheDir, content);
        // The new row must start on a line of its own, so this relies on the copied table ending
        // in a line break.
        File.AppendAllText(Path.Combine(content, ContentTables.PotsFile), "Extra Pot,10,1,pot-extra,5\n");

        var changed = ContentLibrary.Load(cacheDir, content);
        // The load above has refreshed the cache, so this damage is the only reason left to paint
        // again. GetFiles promises no order, hence the sort.
        File.WriteAllText(Directory.GetFiles(cacheDir, "atlas-0-*.png").Order(StringComparer.Ordinal).First(), "not a picture");
        var damaged = ContentLibrary.Load(cacheDir, content);

        Assert.True(changed.AtlasGenerated);
        Assert.NotNull(changed.Sprite("pot-extra"));
        Assert.True(damaged.AtlasGenerated);
    }

    [Fact]
    public void Cached_pixels_match_the_painted_ones()
    {
        var painted = ContentLibrary.LoadUncached();
        // The first load fills the empty folder; only the second one can read from it.
        ContentLibrary.Load(cacheDir);
        var read = ContentLibrary.Load(cacheDir);

        foreach (var page in painted.Atlas.Pages)
        {
            var twin = read.Atlas.Pages.Single(p => p.Name == page.Name);
            Assert.Equal(page.Pixels, twin.Pixels);
        }
    }

    [Fact]
    public async Task A_painted_atlas_written_in_the_background_reads_the_same_before_during_and_after_the_write()
    {
        var held = ContentLibrary.LoadUncached();
        // With background writing the atlas is handed back while its files may still be
        // unfinished, so Written has to be awaited before another cache opens the folder.
        var cache = new AtlasCache(cacheDir) { WriteInBackground = true };

        var fresh = cache.LoadOrGenerate(ContentTables.Load());
        // Read while the bands are being encoded (a shared page from the painted pictures, a room painted on demand),
        // on several threads at once, as the upload and the cover mask may.
        var early = new byte[fresh.Pages.Count][];
        Parallel.For(0, fresh.Pages.Count, i => early[i] = ReadAll(fresh.Pages[i]));
        // The time limit turns a write that never ends into a failure instead of a hung run.
        await cache.Written.WaitAsync(TimeSpan.FromSeconds(60));
        // A new cache object has nothing in memory from the first, so its pages have to come from
        // the files.
        var next = new AtlasCache(cacheDir);
        var read = next.LoadOrGenerate(ContentTables.Load());

        Assert.True(cache.Generated);
        Assert.False(next.Generated);
        for (var i = 0; i < held.Atlas.Pages.Count; i++)
        {
            var want = held.Atlas.Pages[i];
            // Pages are paired by index here, so their order has to survive the write as well as
            // their names and sizes.
            Assert.Equal((want.Name, want.Width, want.Height, want.FreeFromRow), (fresh.Pages[i].Name, fresh.Pages[i].Width, fresh.Pages[i].Height, fresh.Pages[i].FreeFromRow));
            Assert.Equal(want.Pixels, early[i]);
            Assert.Equal(want.Pixels, ReadAll(fresh.Pages[i]));
            Assert.Equal(want.Pixels, ReadAll(read.Pages[i]));
        }
        Assert.All(fresh.Pages, p => Assert.False(p.HoldsPixels));
    }

    /// <summary>
    /// Joins the bands into one page buffer of four bytes a pixel. Each band lands at its top row
    /// times the row length in bytes: on a page 1,024 pixels wide, a band starting at row 256 goes
    /// to byte 1,048,576.
    /// </summary>
    private static byte[] ReadAll(AtlasPage page)
    {
        var pixels = new byte[page.Width * page.Height * 4];
        for (var band = 0; band < page.BandCount; band++)
            page.ReadBand(band, pixels, page.BandTop(band) * page.Width * 4);
        return pixels;
    }

    [Fact]
    public void A_loaded_atlas_keeps_no_page_of_pixels_and_knows_what_its_pictures_cover()
    {
        var painted = ContentLibrary.LoadUncached();
        var read = ContentLibrary.Load(cacheDir);
        // The first load may paint and the second reads the files; both atlases must end up
        // without page pixels.
        var again = ContentLibrary.Load(cacheDir);

        foreach (var atlas in new[] { read.Atlas, again.Atlas })
            Assert.All(atlas.Pages, p => Assert.False(p.HoldsPixels));
        // Every band read on several threads at once, as an upload and a look at a picture may.
        var shared = again.Atlas.Pages[0];
        // The modulo sends three reads to each band. Each read has its own buffer, sized for the
        // tallest band, so the threads share only the page.
        Parallel.For(0, shared.BandCount * 3, i => shared.ReadBand(i % shared.BandCount, new byte[shared.MaxBandRows * shared.Width * 4]));
        foreach (var name in new[] { "plant-monstera-3", "plant-aloe-vera-1", ArtCatalog.LeafIcon, ArtCatalog.ShelfLock })
        {
            var want = painted.Atlas[name];
            var got = again.Atlas[name];
            for (var y = 0; y < want.Height; y++)
            {
                for (var x = 0; x < want.Width; x++)
                {
                    // A trimmed picture's margin is clear and not on the page at all.
                    var alpha = want.ToPage(x, y, out var wx, out var wy) ? want.Page.Pixels[(((wy * want.Page.Width) + wx) * 4) + 3] : 0;
                    // ToPage has to succeed first, because its coordinates mean nothing for a
                    // point in the trimmed margin.
                    var covered = got.ToPage(x, y, out var gx, out var gy) && got.Page.IsCovered(gx, gy);
                    // The comparison is strict: a pixel whose alpha equals CoverAlpha counts as
                    // not covered.
                    Assert.Equal(alpha > AtlasPage.CoverAlpha, covered);
                }
            }
        }
        // Checked again because the band reads and cover lookups above must not leave a page of
        // pixels behind.
        Assert.All(again.Atlas.Pages, p => Assert.False(p.HoldsPixels));
    }

    [Fact]
    public void A_band_that_will_not_decode_reads_clear_and_the_next_start_paints_again()
    {
        ContentLibrary.Load(cacheDir);
        // The header stays whole, so the damage shows only when the band is decoded.
        var band = Directory.GetFiles(cacheDir, "atlas-0-*.png").Order(StringComparer.Ordinal).First();
        var bytes = File.ReadAllBytes(band);
        File.WriteAllBytes(band, bytes[..(bytes.Length / 2)]);
        var loaded = ContentLibrary.Load(cacheDir);
        var page = loaded.Atlas.Pages[0];

        var pixels = new byte[page.BandRows(0) * page.Width * 4];
        // Filled with a non-zero value so that the zeros checked below must have been written by
        // ReadBand.
        Array.Fill(pixels, (byte)7);
        page.ReadBand(0, pixels);

        Assert.False(loaded.AtlasGenerated);
        Assert.All(pixels, b => Assert.Equal(0, b));
        // The earlier load accepted the same truncated file, so it is the failed decode in between
        // that is expected to make this one paint.
        Assert.True(ContentLibrary.Load(cacheDir).AtlasGenerated);
    }

    /// <summary>
    /// Copies the shipped tables, subfolders included, so a test can edit them freely. The copy
    /// sits inside the cache folder and goes with it in Dispose. File.Copy refuses to overwrite, so
    /// call this once per test.
    /// </summary>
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
