namespace Leafshelf.Platform.Rendering;

/// <summary>
/// One texture of pixels that sprites cut rectangles from: straight (not premultiplied) RGBA, 4 bytes a pixel,
/// rows from the top. The host uploads it to the graphics device once and keys the texture by this object.
/// A page either holds its pixels or reads them band by band from a <see cref="AtlasPixelSource"/> when they are
/// wanted, so a page that lives on the graphics device needs no copy of its own in memory.
/// </summary>
public sealed class AtlasPage
{
    /// <summary>Rows a held page hands out at a time.</summary>
    public const int HeldBandRows = 64;

    /// <summary>Alpha above which a pixel counts as covered by the picture: fainter glows and shadows do not.</summary>
    public const byte CoverAlpha = 24;

    private readonly Lock _lock = new();
    private readonly AtlasPixelSource? _source;
    private byte[]? _pixels;
    private byte[]? _cover;
    private bool[]? _covered;

    public AtlasPage(string name, int width, int height, byte[] pixels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        Name = name;
        Width = width;
        Height = height;
        _pixels = pixels;
    }

    public AtlasPage(string name, int width, int height, AtlasPixelSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = name;
        Width = width;
        Height = height;
        _source = source;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Every pixel of the page. A page that reads its pixels from a source reads them all now and keeps them from
    /// then on, so the game itself goes through <see cref="ReadBand"/> and <see cref="IsCovered"/> instead.
    /// </summary>
    public byte[] Pixels
    {
        get
        {
            lock (_lock)
            {
                if (_pixels is null)
                {
                    var pixels = new byte[Width * Height * 4];
                    for (var i = 0; i < BandCount; i++)
                        ReadBand(i, pixels, BandTop(i) * Width * 4);
                    _pixels = pixels;
                }
                return _pixels;
            }
        }
    }

    /// <summary>False when the pixels are read from the source whenever they are wanted.</summary>
    public bool HoldsPixels => _pixels is not null;

    /// <summary>
    /// When above zero, the rows from this one to the bottom hold no picture: the host may draw its text glyphs
    /// there, so that text and pictures come from one texture and draw in one batch.
    /// </summary>
    public int FreeFromRow { get; init; }

    /// <summary>Bumped when the pixels change so the host uploads them again.</summary>
    public int Version { get; set; }

    public int BandCount => _source?.BandCount ?? ((Height + HeldBandRows - 1) / HeldBandRows);

    public int BandTop(int band) => _source?.BandTop(band) ?? band * HeldBandRows;

    public int BandRows(int band) => _source?.BandRows(band) ?? Math.Min(HeldBandRows, Height - (band * HeldBandRows));

    /// <summary>The widest band, in rows: a buffer of that many rows takes any band.</summary>
    public int MaxBandRows
    {
        get
        {
            var rows = 0;
            for (var i = 0; i < BandCount; i++)
                rows = Math.Max(rows, BandRows(i));
            return rows;
        }
    }

    /// <summary>
    /// Writes the straight RGBA of one band (rows from <see cref="BandTop"/>) into <paramref name="destination"/>
    /// from <paramref name="offset"/> on. Different bands may be read at the same time from different threads.
    /// </summary>
    public void ReadBand(int band, byte[] destination, int offset = 0)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var top = BandTop(band);
        var length = BandRows(band) * Width * 4;
        if (offset < 0 || destination.Length - offset < length)
            throw new ArgumentException($"Band {band} of {Name} needs {length} bytes.", nameof(destination));
        var held = _pixels;
        if (held is not null)
        {
            Array.Copy(held, top * Width * 4, destination, offset, length);
            return;
        }
        _source!.ReadBand(band, destination, offset);
        NoteCover(band, destination.AsSpan(offset, length));
    }

    /// <summary>True when the pixel's alpha is above <see cref="CoverAlpha"/>. Reads the pixel's band if no read has.</summary>
    public bool IsCovered(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return false;
        if (_pixels is { } held)
            return held[(((y * Width) + x) * 4) + 3] > CoverAlpha;
        var band = BandOf(y);
        if (_covered is not { } done || !Volatile.Read(ref done[band]))
        {
            var scratch = new byte[BandRows(band) * Width * 4];
            ReadBand(band, scratch);
        }
        return (_cover![(y * CoverStride) + (x >> 3)] & (1 << (x & 7))) != 0;
    }

    private int CoverStride => (Width + 7) >> 3;

    private int BandOf(int y)
    {
        for (var i = BandCount - 1; i > 0; i--)
        {
            if (BandTop(i) <= y)
                return i;
        }
        return 0;
    }

    // A band may be read on two threads at once (an upload and a look at its pixels): each works out the band's
    // bits on its own and the first to finish keeps them.
    private void NoteCover(int band, ReadOnlySpan<byte> pixels)
    {
        if (_covered is { } done && Volatile.Read(ref done[band]))
            return;
        var rows = BandRows(band);
        var bits = new byte[rows * CoverStride];
        var stride = Width * 4;
        for (var row = 0; row < rows; row++)
        {
            var line = pixels.Slice(row * stride, stride);
            var rowBits = bits.AsSpan(row * CoverStride, CoverStride);
            for (var x = 0; x < Width; x++)
            {
                if (line[(x * 4) + 3] > CoverAlpha)
                    rowBits[x >> 3] |= (byte)(1 << (x & 7));
            }
        }
        lock (_lock)
        {
            _cover ??= new byte[CoverStride * Height];
            _covered ??= new bool[BandCount];
            if (_covered[band])
                return;
            bits.CopyTo(_cover.AsSpan(BandTop(band) * CoverStride));
            Volatile.Write(ref _covered[band], true);
        }
    }
}

/// <summary>Where a page that does not hold its pixels reads them: bands of whole rows, each readable on its own.</summary>
public abstract class AtlasPixelSource
{
    public abstract int BandCount { get; }

    public abstract int BandTop(int band);

    public abstract int BandRows(int band);

    /// <summary>
    /// Writes the band's straight RGBA into <paramref name="destination"/> from <paramref name="offset"/> on; safe
    /// on several threads for different bands.
    /// </summary>
    public abstract void ReadBand(int band, byte[] destination, int offset);
}
