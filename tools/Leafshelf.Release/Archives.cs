using System.Formats.Tar;
using System.IO.Compression;

namespace Leafshelf.Release;

internal static class Archives
{
    private const int RegularFile = 0x8000;

    public static bool IsSymbolFile(string path) =>
        path.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".dbg", StringComparison.OrdinalIgnoreCase)
        || path.Contains(".dSYM", StringComparison.OrdinalIgnoreCase);

    /// <summary>A folder of translations: what satellite resource assemblies sit in.</summary>
    public static bool IsTranslation(string path) => path.EndsWith(".resources.dll", StringComparison.OrdinalIgnoreCase);

    /// <summary>The folder, itself at the top, as a gzipped tar; modes and links are kept.</summary>
    public static void WriteTarGz(string folder, string archive)
    {
        using var file = File.Create(archive);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        TarFile.CreateFromDirectory(folder, gzip, includeBaseDirectory: true);
    }

    /// <summary>
    /// The folder, itself at the top, as a zip; the files <paramref name="executable"/> names (paths from inside the
    /// folder, with '/') are marked executable for macOS and Linux unzippers.
    /// </summary>
    public static void WriteZip(string folder, string archive, Func<string, bool> executable)
    {
        if (File.Exists(archive))
            File.Delete(archive);
        var top = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder));
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var inside = Path.GetRelativePath(folder, file).Replace('\\', '/');
            var entry = zip.CreateEntry(top + "/" + inside, CompressionLevel.SmallestSize);
            var mode = executable(inside) ? 0b111_101_101 : 0b110_100_100;
            entry.ExternalAttributes = (RegularFile | mode) << 16;
            using var from = File.OpenRead(file);
            using var to = entry.Open();
            from.CopyTo(to);
        }
    }

    /// <summary>What an archive holds: each file's path (without the top folder), its Unix mode and, for links, the target.</summary>
    public static List<ArchiveEntry> List(string archive)
    {
        var entries = new List<ArchiveEntry>();
        if (archive.EndsWith(".zip", StringComparison.OrdinalIgnoreCase))
        {
            using var zip = ZipFile.OpenRead(archive);
            foreach (var e in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
                entries.Add(new ArchiveEntry(WithoutTop(e.FullName), (e.ExternalAttributes >> 16) & 0xFFF, null, Read(e)));
            return entries;
        }
        using var file = File.OpenRead(archive);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        while (tar.GetNextEntry(copyData: true) is { } e)
        {
            if (e.EntryType is TarEntryType.Directory)
                continue;
            var data = e.DataStream is { } s ? ReadAll(s) : [];
            entries.Add(new ArchiveEntry(WithoutTop(e.Name), (int)e.Mode, e.EntryType is TarEntryType.SymbolicLink ? e.LinkName : null, data));
        }
        return entries;
    }

    private static string WithoutTop(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        return slash < 0 ? name : name[(slash + 1)..];
    }

    private static byte[] Read(ZipArchiveEntry entry)
    {
        using var s = entry.Open();
        return ReadAll(s);
    }

    private static byte[] ReadAll(Stream s)
    {
        using var copy = new MemoryStream();
        s.CopyTo(copy);
        return copy.ToArray();
    }
}

internal sealed record ArchiveEntry(string Path, int Mode, string? LinkTarget, byte[] Content)
{
    public bool Executable => (Mode & 0b001_001_001) != 0;
}
