using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Leafshelf.Desktop.Art;

namespace Leafshelf.Release;

/// <summary>The game's icon as files: PNGs of the painted icon, a Windows .ico and a macOS .icns of them.</summary>
internal static class IconFiles
{
    /// <summary>The sizes a Linux desktop looks for in the hicolor theme.</summary>
    public static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes Windows picks from, for the title bar up to a large Explorer view.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>macOS's icon types and the pixel size each holds (the @2x types hold twice their point size).</summary>
    public static readonly (string Type, int Size)[] IcnsTypes =
    [
        ("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512), ("ic10", 1024),
    ];

    public static byte[] Png(int size) => EncodePng(IconArt.Pixels(size), size, size);

    public static byte[] Ico()
    {
        var images = IcoSizes.Select(Png).ToArray();
        using var file = new MemoryStream();
        using var w = new BinaryWriter(file);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)images.Length);
        var offset = 6 + (16 * images.Length);
        for (var i = 0; i < images.Length; i++)
        {
            var size = IcoSizes[i];
            // A side of 256 is written as 0.
            w.Write((byte)(size & 0xFF));
            w.Write((byte)(size & 0xFF));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images)
            w.Write(image);
        w.Flush();
        return file.ToArray();
    }

    public static byte[] Icns()
    {
        var pngs = new Dictionary<int, byte[]>();
        var entries = IcnsTypes.Select(t => (t.Type, Data: pngs.TryGetValue(t.Size, out var p) ? p : pngs[t.Size] = Png(t.Size))).ToArray();
        var length = 8 + entries.Sum(e => 8 + e.Data.Length);
        var file = new byte[length];
        WriteTag(file, 0, "icns", length);
        var at = 8;
        foreach (var (type, data) in entries)
        {
            WriteTag(file, at, type, 8 + data.Length);
            data.CopyTo(file, at + 8);
            at += 8 + data.Length;
        }
        return file;
    }

    private static void WriteTag(byte[] file, int at, string tag, int length)
    {
        for (var i = 0; i < 4; i++)
            file[at + i] = (byte)tag[i];
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(at + 4), length);
    }

    /// <summary>The width and height in a PNG's header, or null when the bytes are not a PNG.</summary>
    public static (int Width, int Height)? PngSize(ReadOnlySpan<byte> png)
    {
        if (png.Length < 24 || !png[..8].SequenceEqual(PngSignature) || !png.Slice(12, 4).SequenceEqual("IHDR"u8))
            return null;
        return (BinaryPrimitives.ReadInt32BigEndian(png[16..]), BinaryPrimitives.ReadInt32BigEndian(png[20..]));
    }

    /// <summary>The PNG sizes an .ico holds, as its directory gives them, with what each image really is.</summary>
    public static List<(int Listed, (int Width, int Height)? Actual)> ReadIco(ReadOnlySpan<byte> ico)
    {
        var found = new List<(int, (int, int)?)>();
        if (ico.Length < 6 || BinaryPrimitives.ReadUInt16LittleEndian(ico[2..]) != 1)
            return found;
        var count = BinaryPrimitives.ReadUInt16LittleEndian(ico[4..]);
        for (var i = 0; i < count && 6 + (16 * (i + 1)) <= ico.Length; i++)
        {
            var entry = ico.Slice(6 + (16 * i), 16);
            var listed = entry[0] == 0 ? 256 : entry[0];
            var size = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var image = offset >= 0 && size >= 0 && (long)offset + size <= ico.Length ? ico.Slice(offset, size) : default;
            found.Add((listed, PngSize(image)));
        }
        return found;
    }

    /// <summary>The entries of an .icns: their type and the PNG size each holds; null when the file is not whole.</summary>
    public static List<(string Type, (int Width, int Height)? Actual)>? ReadIcns(ReadOnlySpan<byte> icns)
    {
        if (icns.Length < 8 || !icns[..4].SequenceEqual("icns"u8) || BinaryPrimitives.ReadInt32BigEndian(icns[4..]) != icns.Length)
            return null;
        var found = new List<(string, (int, int)?)>();
        for (var at = 8; at < icns.Length;)
        {
            if (at + 8 > icns.Length)
                return null;
            var length = BinaryPrimitives.ReadInt32BigEndian(icns[(at + 4)..]);
            if (length < 8 || at + length > icns.Length)
                return null;
            found.Add((System.Text.Encoding.ASCII.GetString(icns.Slice(at, 4)), PngSize(icns.Slice(at + 8, length - 8))));
            at += length;
        }
        return found;
    }

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Straight RGBA, rows from the top, as an 8-bit RGBA PNG.</summary>
    internal static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                z.WriteByte(0); // no filter
                z.Write(rgba, y * width * 4, width * 4);
            }
        }
        using var png = new MemoryStream();
        png.Write(PngSignature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.HashToUInt32(typed));
        png.Write(word);
    }
}
