using System.Globalization;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.Storage;
using SkiaSharp;

namespace Leafshelf.Art;

/// <summary>
/// Keeps the generated atlas as PNG pages plus a text index in a cache folder. The index carries a key made of the
/// generator version and the content bytes; a different key, or any unreadable file, means painting afresh.
/// </summary>
public sealed class AtlasCache(string directory)
{
    public const string IndexFile = "atlas.index";
    private const string Magic = "leafshelf-atlas 2";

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
        return Convert.ToHexString(SHA256.HashData(bytes));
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

        var atlas = ArtGenerator.Generate(tables);
        Generated = true;
        try
        {
            Save(atlas, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written only costs the next start some painting.
            Log.Warning($"Could not write the art cache in {Directory}: {e.Message}");
        }

        return atlas;
    }

    public SpriteAtlas? TryLoad(string key)
    {
        var indexPath = Path.Combine(Directory, IndexFile);
        if (!File.Exists(indexPath))
            return null;
        try
        {
            var lines = File.ReadAllLines(indexPath);
            if (lines.Length < 2 || lines[0] != Magic || lines[1] != "key " + key)
                return null;
            var pages = new Dictionary<string, AtlasPage>(StringComparer.Ordinal);
            var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var line in lines.Skip(2))
            {
                var f = line.Split('\t');
                if (f[0] == "page" && f.Length == 6)
                {
                    var page = ReadPage(f[1], Path.Combine(Directory, f[4]), Int(f[2]), Int(f[3]), Int(f[5]));
                    if (page is null)
                        return null;
                    pages[f[1]] = page;
                }
                else if (f[0] == "sprite" && f.Length == 10 && pages.TryGetValue(f[2], out var page))
                {
                    sprites[f[1]] = new Sprite(f[1], page, Int(f[3]), Int(f[4]), Int(f[5]), Int(f[6]), Float(f[7]), Float(f[8]), Float(f[9]));
                }
                else
                {
                    return null;
                }
            }

            return new SpriteAtlas(pages.Values.ToList(), sprites);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return null;
        }
    }

    private void Save(SpriteAtlas atlas, string key)
    {
        System.IO.Directory.CreateDirectory(Directory);
        var index = new StringBuilder();
        index.Append(Magic).Append('\n').Append("key ").Append(key).Append('\n');
        foreach (var page in atlas.Pages)
        {
            var file = page.Name + ".png";
            WritePage(page, Path.Combine(Directory, file));
            index.Append(CultureInfo.InvariantCulture, $"page\t{page.Name}\t{page.Width}\t{page.Height}\t{file}\t{page.FreeFromRow}\n");
        }

        foreach (var s in atlas.Sprites.Values.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            index.Append(CultureInfo.InvariantCulture,
                $"sprite\t{s.Name}\t{s.Page.Name}\t{s.X}\t{s.Y}\t{s.Width}\t{s.Height}\t{s.PivotX:R}\t{s.PivotY:R}\t{s.PixelsPerUnit:R}\n");
        }

        // Index last, through a temporary file, so a half-written cache is never taken for a whole one.
        DurableFile.Replace(Path.Combine(Directory, IndexFile), Encoding.UTF8.GetBytes(index.ToString()));

        // Pages of an older atlas that had more of them are only dead weight in the cache.
        var current = atlas.Pages.Select(p => p.Name + ".png").ToHashSet(StringComparer.Ordinal);
        foreach (var stale in System.IO.Directory.EnumerateFiles(Directory, "atlas-*.png"))
        {
            if (!current.Contains(Path.GetFileName(stale)))
                File.Delete(stale);
        }
    }

    internal static void WritePage(AtlasPage page, string path)
    {
        var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var handle = GCHandle.Alloc(page.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), page.Width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new IOException($"Could not encode the atlas page {page.Name}.");
            DurableFile.Replace(path, data.AsSpan());
        }
        finally
        {
            handle.Free();
        }
    }

    private static AtlasPage? ReadPage(string name, string path, int width, int height, int freeFromRow)
    {
        if (!File.Exists(path))
            return null;
        using var codec = SKCodec.Create(path);
        if (codec is null || codec.Info.Width != width || codec.Info.Height != height)
            return null;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[width * height * 4];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            return result == SKCodecResult.Success ? new AtlasPage(name, width, height, pixels) { FreeFromRow = freeFromRow } : null;
        }
        finally
        {
            handle.Free();
        }
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static float Float(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
