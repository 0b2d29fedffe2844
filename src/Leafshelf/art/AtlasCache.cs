using System.Globalization;
using System.Runtime.InteropServices;
using System.IO.Hashing;
using System.Text;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Storage;
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>
/// Keeps the generated atlas as PNG bands of its pages plus a text index in a cache folder. The index carries a key made of the
/// generator version and the content bytes; a different key, or any unreadable file, means painting afresh.
/// </summary>
public sealed class AtlasCache(string directory)
{
    public const string IndexFile = "atlas.index";
    private const string Magic = "leafshelf-atlas 4";

    public string Directory { get; } = directory;

    /// <summary>True when the last <see cref="LoadOrGenerate"/> painted the atlas rather than reading it.</summary>
    public bool Generated { get; private set; }

    /// <summary>
    /// The generator version, the build of the painting code (deterministic builds give the same id for the same
    /// code, so a forgotten version bump still rebuilds) and the content bytes.
    /// </summary>
    public static string Key(byte[] contentFingerprint)
    {
        var build = typeof(ArtGenerator).Assembly.ManifestModule.ModuleVersionId;
        var bytes = Encoding.UTF8.GetBytes($"generator {ArtGenerator.Version}; build {build};").Concat(contentFingerprint).ToArray();
        return Convert.ToHexString(XxHash128.Hash(bytes));
    }

    public SpriteAtlas LoadOrGenerate(ContentTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var key = Key(tables.Fingerprint);
        var cached = TryLoad(key);
        if (cached is not null)
        {
            Generated = false;
            return cached;
        }

        var layout = ArtGenerator.Lay(ArtCatalog.Build(tables));
        Generated = true;
        // The pages read their pixels from the layout (a room is painted when first read) until they are encoded,
        // band by band: no shared page is ever held whole, and a room only until its bands are encoded.
        var fresh = Enumerable.Range(0, layout.PageCount).Select(p => new FreshPixels(layout, p, Damaged)).ToList();
        var pages = fresh.Select((f, p) => new AtlasPage(ArtGenerator.PageName(p), f.Width, f.Height, f) { FreeFromRow = layout.FreeFromRow(p) }).ToList();
        var sprites = layout.Sprites(pages);
        if (WriteInBackground)
            Written = Task.Factory.StartNew(() => EncodeAndSave(fresh, sprites.Values, key, parallel: false), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        else
            EncodeAndSave(fresh, sprites.Values, key, parallel: true);
        return new SpriteAtlas(pages, sprites);
    }

    /// <summary>
    /// Paint now, encode and write later: a painted atlas is handed out at once, its bands are encoded and written
    /// on a thread of their own (<see cref="Written"/>), so the first frame waits only for the painting.
    /// </summary>
    public bool WriteInBackground { get; init; }

    /// <summary>The cache write of the last painting; done at once unless <see cref="WriteInBackground"/>.</summary>
    public Task Written { get; private set; } = Task.CompletedTask;

    private void EncodeAndSave(List<FreshPixels> fresh, IEnumerable<Sprite> sprites, string key, bool parallel)
    {
        var pages = new EncodedPage[fresh.Count];
        // The shared pages first, their bands side by side; rooms two at a time, each a whole picture held until encoded.
        var order = Enumerable.Range(0, fresh.Count).OrderBy(p => fresh[p].IsRoom).ToList();
        Parallel.ForEach(order, new ParallelOptions { MaxDegreeOfParallelism = parallel ? 2 : 1 }, p =>
        {
            var f = fresh[p];
            pages[p] = new EncodedPage(ArtGenerator.PageName(p), f.Width, f.Height, f.FreeFromRow, f.BandRowsEach, f.Encode(parallel));
        });
        try
        {
            Save([.. pages], sprites, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start some painting.
            Log.Warning($"Could not write the art cache in {Directory}: {e.Message}");
        }
    }

    public SpriteAtlas? TryLoad(string key)
    {
        var indexPath = Path.Combine(Directory, IndexFile);
        if (!File.Exists(indexPath))
            return null;
        try
        {
            var lines = BoundedReader.ReadAllLines(indexPath, MaxCacheFileBytes);
            if (lines.Length < 2 || lines[0] != Magic || lines[1] != "key " + key)
                return null;
            var pages = new Dictionary<string, AtlasPage>(StringComparer.Ordinal);
            var order = new List<AtlasPage>();
            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var line in lines.Skip(2))
            {
                var f = line.Split('\t');
                if (f[0] == "page" && f.Length == 6)
                {
                    var page = ReadPage(f[1], Int(f[2]), Int(f[3]), Int(f[4]), Int(f[5]));
                    if (page is null)
                        return null;
                    pages[f[1]] = page;
                    order.Add(page);
                }
                else if (f[0] == "sprite" && f.Length == 14 && pages.TryGetValue(f[2], out var page))
                {
                    sprites[f[1]] = new Sprite(f[1], page, Int(f[3]), Int(f[4]), Int(f[5]), Int(f[6]), Float(f[7]), Float(f[8]), Float(f[9]))
                    {
                        TrimX = Int(f[10]),
                        TrimY = Int(f[11]),
                        TrimmedWidth = Int(f[12]),
                        TrimmedHeight = Int(f[13]),
                    };
                }
                else
                {
                    return null;
                }
            }

            return new SpriteAtlas(order, sprites);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private void Save(List<EncodedPage> pages, IEnumerable<Sprite> sprites, string key)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var index = new StringBuilder();
        index.Append(Magic).Append('\n').Append("key ").Append(key).Append('\n');
        var current = new HashSet<string>(StringComparer.Ordinal);
        foreach (var page in pages)
        {
            for (var band = 0; band < page.Bands.Length; band++)
            {
                var file = BandFile(page.Name, band);
                DurableFile.Replace(Path.Combine(Directory, file), page.Bands[band]);
                current.Add(file);
            }
            index.Append(CultureInfo.InvariantCulture, $"page\t{page.Name}\t{page.Width}\t{page.Height}\t{page.FreeFromRow}\t{page.BandRows}\n");
        }

        foreach (var s in sprites.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            index.Append(CultureInfo.InvariantCulture,
                $"sprite\t{s.Name}\t{s.Page.Name}\t{s.X}\t{s.Y}\t{s.Width}\t{s.Height}\t{s.PivotX:R}\t{s.PivotY:R}\t{s.PixelsPerUnit:R}\t{s.TrimX}\t{s.TrimY}\t{s.TrimmedWidth}\t{s.TrimmedHeight}\n");
        }

        // Index last, through a temporary file, so a half-written cache is never taken for a whole one.
        DurableFile.Replace(Path.Combine(Directory, IndexFile), Encoding.UTF8.GetBytes(index.ToString()));

        // Pages of an older atlas that had more of them, or other bands, are only dead weight in the cache.
        foreach (var stale in System.IO.Directory.EnumerateFiles(Directory, "atlas-*.png"))
        {
            if (!current.Contains(Path.GetFileName(stale)))
                File.Delete(stale);
        }
    }

    /// <summary>
    /// Rows of a page kept in one picture file of the cache; bands decode side by side when uploaded, each into a
    /// buffer of its own, so a wide page takes fewer rows a band (the buffers are live together) and a narrow page
    /// no more files than it needs.
    /// </summary>
    public static int BandRowsFor(int width) => Math.Clamp(BandBytes / (Math.Max(1, width) * 4), MinBandRows, MaxBandRows);

    private const int BandBytes = 256 * 1024;
    // Far above any index or band the painter writes; a larger file in the cache is not one of them.
    private const long MaxCacheFileBytes = 16 * 1024 * 1024;
    private const int MinBandRows = 16;
    private const int MaxBandRows = 64;

    private static string BandFile(string page, int band) => string.Create(CultureInfo.InvariantCulture, $"{page}-{band:00}.png");

    internal static byte[] EncodeRows(string page, byte[] pixels, int offset, int width, int rows)
    {
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var info = new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject() + offset, width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new IOException($"Could not encode the atlas page {page}.");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    private AtlasPage? ReadPage(string name, int width, int height, int freeFromRow, int bandRows)
    {
        if (width <= 0 || height <= 0 || bandRows <= 0)
            return null;
        var count = (height + bandRows - 1) / bandRows;
        var bands = new byte[count][];
        for (var band = 0; band < count; band++)
        {
            var path = Path.Combine(Directory, BandFile(name, band));
            if (!File.Exists(path))
                return null;
            bands[band] = BoundedReader.ReadAllBytes(path, MaxCacheFileBytes);
            // Only the header is read now; the pixels decode when the page is uploaded.
            var rows = Math.Min(bandRows, height - (band * bandRows));
            if (!PngBands.HasSize(bands[band], width, rows))
                return null;
        }
        return new EncodedPage(name, width, height, freeFromRow, bandRows, bands).ToPage(Damaged);
    }

    // A band that will not decode after all leaves its rows clear; the next start paints the atlas afresh.
    private void Damaged(string page, int band)
    {
        Log.Warning($"The art cache's band {band} of {page} could not be read; the art is painted again at the next start.");
        try
        {
            File.Delete(Path.Combine(Directory, IndexFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the art cache's index: {e.Message}");
        }
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float Float(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    internal sealed record EncodedPage(string Name, int Width, int Height, int FreeFromRow, int BandRows, byte[][] Bands)
    {
        public AtlasPage ToPage(Action<string, int> damaged) =>
            new(Name, Width, Height, new PngBands(Name, Width, Height, BandRows, Bands, damaged)) { FreeFromRow = FreeFromRow };
    }
}

/// <summary>The pixels of a page as PNG bands held compressed in memory, decoded when a band is read.</summary>
internal sealed class PngBands(string page, int width, int height, int bandRows, byte[][] bands, Action<string, int> damaged) : AtlasPixelSource
{
    public override int BandCount => bands.Length;

    public override int BandTop(int band) => band * bandRows;

    public override int BandRows(int band) => Math.Min(bandRows, height - (band * bandRows));

    public override void ReadBand(int band, byte[] destination, int offset)
    {
        var rows = BandRows(band);
        if (!Decode(bands[band], width, rows, destination, offset))
        {
            destination.AsSpan(offset, width * rows * 4).Clear();
            damaged(page, band);
        }
    }

    public static bool HasSize(byte[] png, int width, int rows)
    {
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data);
        return codec is not null && codec.Info.Width == width && codec.Info.Height == rows;
    }

    private static bool Decode(byte[] png, int width, int rows, byte[] destination, int offset)
    {
        using var data = SKData.CreateCopy(png);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.Info.Width != width || codec.Info.Height != rows)
            return false;
        var info = new SKImageInfo(width, rows, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(destination, GCHandleType.Pinned);
        try
        {
            return codec.GetPixels(info, handle.AddrOfPinnedObject() + offset) == SKCodecResult.Success;
        }
        finally
        {
            handle.Free();
        }
    }
}
