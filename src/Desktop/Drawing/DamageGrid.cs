using System.Numerics;
using Microsoft.Xna.Framework;

namespace Leafshelf.Desktop.Drawing;

/// <summary>
/// Finds what changed on a surface that keeps its last picture: every quad of a frame folds a hash of itself into
/// the tiles its bounds touch, in drawing order, and a tile whose hash differs from the last frame's must be drawn
/// again. The dirty tiles come back as runs along tile rows, with their bounding rectangle.
/// </summary>
internal sealed class DamageGrid
{
    public const int TileSize = 8;

    /// <summary>Beyond this share of the surface a partial redraw saves too little to be worth its masking.</summary>
    private const float FullRedrawShare = 0.6f;

    private ulong[] _current = [];
    private ulong[] _previous = [];
    private bool[] _dirty = [];
    private int _columns;
    private int _rows;
    private int _width;
    private int _height;
    private bool _previousValid;
    private List<int> _above = [];
    private List<int> _below = [];

    /// <summary>
    /// The dirty tiles of the last <see cref="End"/>: runs along rows (a run under one of the same extent joins
    /// it), in pixels (y down), not overlapping.
    /// </summary>
    public List<Rectangle> Runs { get; } = [];

    /// <summary>The rectangle around <see cref="Runs"/>.</summary>
    public Rectangle Bounds { get; private set; }

    /// <summary>The share of the surface in <see cref="Runs"/> (1 when the whole is to be drawn).</summary>
    public float DirtyShare { get; private set; }

    /// <summary>Starts a frame on a surface of the given size; a new size forgets the last frame.</summary>
    public void Begin(int width, int height, ulong seed)
    {
        if (width != _width || height != _height)
        {
            _width = width;
            _height = height;
            _columns = (width + TileSize - 1) / TileSize;
            _rows = (height + TileSize - 1) / TileSize;
            _current = new ulong[_columns * _rows];
            _previous = new ulong[_columns * _rows];
            _dirty = new bool[_columns * _rows];
            _previousValid = false;
        }
        Array.Fill(_current, seed);
    }

    /// <summary>The surface no longer holds the last frame drawn (it was cleared, replaced or drawn over).</summary>
    public void Forget() => _previousValid = false;

    /// <summary>Folds a quad covering the pixels [x0, x1) x [y0, y1) (y down) into the tiles it touches.</summary>
    public void Add(float x0, float y0, float x1, float y1, ulong hash)
    {
        if (!Span(x0, y0, x1, y1, out var c0, out var r0, out var c1, out var r1))
            return;
        for (var r = r0; r <= r1; r++)
        {
            var row = r * _columns;
            for (var c = c0; c <= c1; c++)
                _current[row + c] = Mix(_current[row + c], hash);
        }
    }

    /// <summary>
    /// Folds in a quad whose pixels inside <paramref name="cover"/> are its own alone (opaque, so what was drawn under
    /// them does not show): the tiles wholly inside it forget what came before and start from this quad.
    /// </summary>
    public void Add(float x0, float y0, float x1, float y1, ulong hash, Rectangle cover)
    {
        if (!Span(x0, y0, x1, y1, out var c0, out var r0, out var c1, out var r1))
            return;
        // The tiles wholly inside the cover.
        var cc0 = Math.Max(0, cover.Left + TileSize - 1) / TileSize;
        var cr0 = Math.Max(0, cover.Top + TileSize - 1) / TileSize;
        var cc1 = (Math.Max(0, cover.Right) / TileSize) - 1;
        var cr1 = (Math.Max(0, cover.Bottom) / TileSize) - 1;
        var covered = Mix(CoverSeed, hash);
        for (var r = r0; r <= r1; r++)
        {
            var row = r * _columns;
            var insideRow = r >= cr0 && r <= cr1;
            for (var c = c0; c <= c1; c++)
                _current[row + c] = insideRow && c >= cc0 && c <= cc1 ? covered : Mix(_current[row + c], hash);
        }
    }

    private const ulong CoverSeed = 0x6A09E667F3BCC908UL;

    /// <summary>True when a tile the bounds touch changed in the last <see cref="End"/>.</summary>
    public bool AnyDirty(float x0, float y0, float x1, float y1)
    {
        if (!Span(x0, y0, x1, y1, out var c0, out var r0, out var c1, out var r1))
            return false;
        for (var r = r0; r <= r1; r++)
        {
            var row = r * _columns;
            for (var c = c0; c <= c1; c++)
            {
                if (_dirty[row + c])
                    return true;
            }
        }
        return false;
    }

    // The tiles a bound touches, with a pixel of margin: its edge pixels and their filtering reach that far.
    private bool Span(float x0, float y0, float x1, float y1, out int c0, out int r0, out int c1, out int r1)
    {
        if (float.IsNaN(x0) || float.IsNaN(y0) || float.IsNaN(x1) || float.IsNaN(y1))
        {
            (c0, r0, c1, r1) = (0, 0, _columns - 1, _rows - 1);
            return _columns > 0 && _rows > 0;
        }
        c0 = Math.Max(0, (int)MathF.Floor((x0 - 1f) / TileSize));
        r0 = Math.Max(0, (int)MathF.Floor((y0 - 1f) / TileSize));
        c1 = Math.Min(_columns - 1, (int)MathF.Floor((x1 + 1f) / TileSize));
        r1 = Math.Min(_rows - 1, (int)MathF.Floor((y1 + 1f) / TileSize));
        return c0 <= c1 && r0 <= r1;
    }

    /// <summary>
    /// Ends the frame and tells what to draw again: true for the whole surface (no last frame, or too much
    /// changed), else <see cref="Runs"/> holds the dirty tiles, none when nothing changed.
    /// </summary>
    public bool End()
    {
        var full = !_previousValid || !FindDirty();
        (_previous, _current) = (_current, _previous);
        _previousValid = true;
        if (full)
        {
            Runs.Clear();
            Bounds = new Rectangle(0, 0, _width, _height);
            DirtyShare = 1f;
        }
        return full;
    }

    // False when so much changed that the whole surface is better drawn.
    private bool FindDirty()
    {
        Runs.Clear();
        int minX = int.MaxValue, minY = int.MaxValue, maxX = 0, maxY = 0;
        var tiles = 0;
        _above.Clear();
        _below.Clear();
        for (var r = 0; r < _rows; r++)
        {
            (_above, _below) = (_below, _above);
            _below.Clear();
            var row = r * _columns;
            var start = -1;
            for (var c = 0; c <= _columns; c++)
            {
                var dirty = c < _columns && _current[row + c] != _previous[row + c];
                if (c < _columns)
                    _dirty[row + c] = dirty;
                if (dirty)
                {
                    tiles++;
                    if (start < 0)
                        start = c;
                    continue;
                }
                if (start < 0)
                    continue;
                var x = start * TileSize;
                var y = r * TileSize;
                var run = new Rectangle(x, y, Math.Min(_width, c * TileSize) - x, Math.Min(_height, y + TileSize) - y);
                // A run under one of the same width on the row above lengthens it, so fewer rectangles are drawn.
                var merged = false;
                foreach (var i in _above)
                {
                    var a = Runs[i];
                    if (a.Left == run.Left && a.Right == run.Right && a.Bottom == run.Top)
                    {
                        Runs[i] = new Rectangle(a.X, a.Y, a.Width, run.Bottom - a.Y);
                        _below.Add(i);
                        merged = true;
                        break;
                    }
                }
                if (!merged)
                {
                    _below.Add(Runs.Count);
                    Runs.Add(run);
                }
                minX = Math.Min(minX, run.Left);
                minY = Math.Min(minY, run.Top);
                maxX = Math.Max(maxX, run.Right);
                maxY = Math.Max(maxY, run.Bottom);
                start = -1;
            }
        }
        DirtyShare = tiles / (float)Math.Max(1, _columns * _rows);
        if (DirtyShare > FullRedrawShare)
            return false;
        Bounds = Runs.Count == 0 ? Rectangle.Empty : new Rectangle(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    private static ulong Mix(ulong h, ulong value) => BitOperations.RotateLeft((h ^ value) * 0x9E3779B97F4A7C15UL, 29);

    /// <summary>A hash of a span of plain values (vertices), for <see cref="Add"/>.</summary>
    public static ulong Hash<T>(ReadOnlySpan<T> values, ulong seed)
        where T : unmanaged
    {
        var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(values);
        var h = seed ^ 0xCBF29CE484222325UL;
        var i = 0;
        for (; i + 8 <= bytes.Length; i += 8)
            h = Mix(h, System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(bytes[i..]));
        for (; i < bytes.Length; i++)
            h = Mix(h, bytes[i]);
        return h;
    }
}
