using System.Buffers.Binary;
using System.IO.Compression;

namespace Leafshelf.Release.Tests;

public sealed class IconFilesTests
{
    [Fact]
    public void ThePngHoldsThePixelsItWasGiven()
    {
        var rgba = new byte[3 * 2 * 4];
        for (var i = 0; i < rgba.Length; i++)
            rgba[i] = (byte)(i * 11);
        var png = IconFiles.EncodePng(rgba, 3, 2);

        Assert.Equal((3, 2), IconFiles.PngSize(png));
        // The one IDAT chunk inflates to each row behind its filter byte.
        var idat = png.AsSpan(8 + 12 + 13);
        var length = BinaryPrimitives.ReadInt32BigEndian(idat);
        Assert.True("IDAT"u8.SequenceEqual(idat.Slice(4, 4)));
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(new MemoryStream(idat.Slice(8, length).ToArray()), CompressionMode.Decompress))
            z.CopyTo(inflated);
        var rows = inflated.ToArray();
        Assert.Equal(2 * (1 + (3 * 4)), rows.Length);
        Assert.Equal(rgba[..12], rows[1..13]);
        Assert.Equal(rgba[12..], rows[14..]);
    }

    [Fact]
    public void TheIcoListsEverySizeAndEachImageIsThatSize()
    {
        var found = IconFiles.ReadIco(IconFiles.Ico());
        Assert.Equal(IconFiles.IcoSizes, found.Select(f => f.Listed));
        Assert.All(found, f => Assert.Equal((f.Listed, f.Listed), f.Actual));
    }

    [Fact]
    public void TheIcnsHoldsEveryTypeAtItsPixelSize()
    {
        var found = IconFiles.ReadIcns(IconFiles.Icns());
        Assert.NotNull(found);
        Assert.Equal(IconFiles.IcnsTypes.Select(t => (t.Type, ((int, int)?)(t.Size, t.Size))), found);
    }

    public static TheoryData<string, Func<byte[], byte[]>> BrokenIcns => new()
    {
        { "cut short", b => b[..^10] },
        { "another magic", b => [(byte)'i', (byte)'c', (byte)'o', (byte)'n', .. b[4..]] },
        { "an entry longer than the file", b => WithEntryLength(b, int.MaxValue / 2) },
        { "an entry shorter than its header", b => WithEntryLength(b, 4) },
        { "empty", _ => [] },
    };

    [Theory]
    [MemberData(nameof(BrokenIcns))]
    public void ABrokenIcnsIsNotTakenForWhole(string why, Func<byte[], byte[]> breakIt)
    {
        Assert.Null(IconFiles.ReadIcns(breakIt(IconFiles.Icns())));
        Assert.NotEmpty(why);
    }

    private static byte[] WithEntryLength(byte[] icns, int length)
    {
        var copy = (byte[])icns.Clone();
        BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(12), length);
        return copy;
    }
}
