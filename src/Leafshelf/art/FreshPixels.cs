using Leafshelf.Platform.Rendering;

namespace Leafshelf.Art;

/// <summary>
/// The pixels of a page painted in this run. Until its bands are encoded for the cache, a shared page makes its rows
/// from the pictures the layout keeps and a room is painted whole when first read; once encoded, the page reads
/// them from its encoded bands, as a page loaded from the cache does, and the painted pixels can go.
/// </summary>
internal sealed class FreshPixels : AtlasPixelSource
{
    private readonly int _page;
    private readonly Action<string, int> _damaged;
    private readonly Lock _lock = new();
    private readonly bool _isRoom;
    private AtlasLayout? _layout;
    private byte[]? _roomPixels;
    private PngBands? _encoded;

    public FreshPixels(AtlasLayout layout, int page, Action<string, int> damaged)
    {
        _layout = layout;
        _page = page;
        _damaged = damaged;
        _isRoom = layout.OwnPicture(page) is not null;
        (Width, Height) = layout.Size(page);
        FreeFromRow = layout.FreeFromRow(page);
        BandRowsEach = AtlasCache.BandRowsFor(Width);
    }

    public int Width { get; }
    public int Height { get; }
    public int FreeFromRow { get; }
    public int BandRowsEach { get; }
    public bool IsRoom => _isRoom;

    public override int BandCount => (Height + BandRowsEach - 1) / BandRowsEach;

    public override int BandTop(int band) => band * BandRowsEach;

    public override int BandRows(int band) => Math.Min(BandRowsEach, Height - (band * BandRowsEach));

    public override void ReadBand(int band, byte[] destination, int offset)
    {
        ArgumentNullException.ThrowIfNull(destination);
        // Encoding sets the encoded bands before it lets the painted pixels go, so one of the two is always there.
        if (Volatile.Read(ref _encoded) is { } encoded)
            encoded.ReadBand(band, destination, offset);
        else if (_isRoom && RoomPixels() is { } room)
            Array.Copy(room, BandTop(band) * Width * 4, destination, offset, BandRows(band) * Width * 4);
        else if (!_isRoom && Volatile.Read(ref _layout) is { } layout)
            layout.ComposeRows(_page, BandTop(band), BandRows(band), destination, offset);
        else
            _encoded!.ReadBand(band, destination, offset);
    }

    /// <summary>Encodes every band for the cache and from then on reads the page from them.</summary>
    public byte[][] Encode(bool parallel)
    {
        var bands = new byte[BandCount][];
        var name = ArtGenerator.PageName(_page);
        if (_isRoom)
        {
            var pixels = RoomPixels()!;
            for (var band = 0; band < bands.Length; band++)
                bands[band] = AtlasCache.EncodeRows(name, pixels, BandTop(band) * Width * 4, Width, BandRows(band));
        }
        else
        {
            var layout = _layout!;
            Parallel.For(0, bands.Length, new ParallelOptions { MaxDegreeOfParallelism = parallel ? Environment.ProcessorCount : 1 },
                () => new byte[BandRowsEach * Width * 4], (band, _, buffer) =>
                {
                    layout.ComposeRows(_page, BandTop(band), BandRows(band), buffer);
                    bands[band] = AtlasCache.EncodeRows(name, buffer, 0, Width, BandRows(band));
                    return buffer;
                }, _ => { });
        }
        Volatile.Write(ref _encoded, new PngBands(name, Width, Height, BandRowsEach, bands, _damaged));
        lock (_lock)
        {
            _layout = null;
            _roomPixels = null;
        }
        return bands;
    }

    // A room is painted once, by whichever read or encoding wants it first; null once encoded.
    private byte[]? RoomPixels()
    {
        lock (_lock)
        {
            if (_roomPixels is null && _layout is { } layout)
                _roomPixels = ArtGenerator.PaintWhole(layout.OwnPicture(_page)!);
            return _roomPixels;
        }
    }
}
