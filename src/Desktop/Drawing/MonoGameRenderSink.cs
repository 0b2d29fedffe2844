using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Leafshelf.Platform.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using PColor = Leafshelf.Platform.Color;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Leafshelf.Desktop.Drawing;

/// <summary>
/// Draws the platform's quads and text on the graphics device through one <see cref="QuadBatch"/>. Atlas pages
/// are uploaded once (premultiplied) and again only when their version changes.
/// </summary>
internal sealed class MonoGameRenderSink : IRenderSink, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly FontSet _fonts;
    private readonly Dictionary<AtlasPage, (Texture2D Texture, int Version, long LastFrame)> _textures = [];
    private long _frame;
    private readonly Stack<Rectangle> _clips = new();
    private readonly Texture2D _white;
    private Rectangle _area;
    private Texture2D? _glyphPage;
    private XVector2 _whiteUv;
    private readonly DamageGrid _sceneGrid = new();
    private long _glyphState;

    public MonoGameRenderSink(GraphicsDevice device, FontSet fonts)
    {
        _device = device;
        _fonts = fonts;
        _batch = new QuadBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XColor.White]);
    }

    public int DrawCalls => _batch.DrawCalls;

    /// <summary>Draw calls of the last frame: the scene's and the copy to the window.</summary>
    public int FrameDrawCalls { get; private set; }

    /// <summary>Starts a frame drawn into the current render target, which is the play area.</summary>
    /// <param name="keepsLastFrame">
    /// The surface still holds the picture this sink drew there last (a render target of its own, or a back buffer
    /// that is copied to the window rather than swapped away); then only what changed is drawn again.
    /// </param>
    public void Begin(int width, int height, bool keepsLastFrame = false)
    {
        _area = new Rectangle(0, 0, width, height);
        _clips.Clear();
        _device.Viewport = new Viewport(_area);
        if (!keepsLastFrame || _fonts.GlyphsChangedSince(ref _glyphState))
            _sceneGrid.Forget();
        _batch.White = _glyphPage ?? _white;
        _batch.WhiteUv = _glyphPage is null ? new XVector2(0.5f, 0.5f) : _whiteUv;
        _batch.Begin(width, height, _sceneGrid);
    }

    public void End()
    {
        // Glyphs rendered during this frame went into the shared page, where the last frame's quads may sample.
        if (_fonts.GlyphsChangedSince(ref _glyphState))
            _sceneGrid.Forget();
        _batch.End();
        _batch.SetScissor(null);
        FrameDrawCalls = _batch.DrawCalls;
        RedrawnShare = _batch.RedrawnShare;
        RedrawnBounds = _batch.RedrawnBounds;
        RedrawnRuns = _batch.RedrawnRuns;
        if (++_frame % UnusedFrames == 0)
            FreeUnused();
    }

    /// <summary>Frames after which a texture no quad has drawn from leaves the device (it goes up again if drawn).</summary>
    public const int UnusedFrames = 120;

    // A room the player has left keeps its picture on the device otherwise, 2 MB for each one visited.
    private void FreeUnused()
    {
        foreach (var (page, entry) in _textures)
        {
            if (_frame - entry.LastFrame < UnusedFrames || ReferenceEquals(entry.Texture, _glyphPage))
                continue;
            entry.Texture.Dispose();
            _textures.Remove(page);
        }
    }

    /// <summary>The changed tiles of the last frame when it was drawn in part (null when whole or unchanged).</summary>
    public List<Rectangle>? RedrawnRuns { get; private set; }

    /// <summary>
    /// Copies the changed tiles of the play area, drawn in part into <paramref name="playArea"/> (a target of its
    /// size), into their place in the window's back buffer, which holds the rest from the last copy.
    /// </summary>
    public void PresentChanged(Texture2D playArea, Rectangle into, int windowWidth, int windowHeight, List<Rectangle> runs)
    {
        _device.Viewport = new Viewport(0, 0, windowWidth, windowHeight);
        _batch.Copy(playArea, into.Location, windowWidth, windowHeight, runs);
        FrameDrawCalls += _batch.DrawCalls;
    }

    /// <summary>The rectangle of the play area drawn in the last frame (all of it when drawn whole, empty when nothing changed).</summary>
    public Rectangle RedrawnBounds { get; private set; }

    /// <summary>
    /// Reads the last scene frame as drawn (possibly in part) from the back buffer, or from <paramref name="target"/>
    /// where it was drawn there, draws it whole over itself, reads it again and returns how many pixels differ and
    /// by how much at most.
    /// </summary>
    public (int Pixels, int MaxDifference) CompareWithWhole(RenderTarget2D? target)
    {
        var shown = new XColor[_area.Width * _area.Height];
        var whole = new XColor[shown.Length];
        if (target is null)
        {
            _device.GetBackBufferData(shown);
            _batch.DrawWholeAgain();
            _device.GetBackBufferData(whole);
        }
        else
        {
            target.GetData(shown);
            _device.SetRenderTarget(target);
            _device.Viewport = new Viewport(_area);
            _batch.DrawWholeAgain();
            _device.SetRenderTarget(null);
            target.GetData(whole);
        }
        var pixels = 0;
        var max = 0;
        for (var i = 0; i < whole.Length && i < shown.Length; i++)
        {
            var a = whole[i];
            var b = shown[i];
            var d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Abs(a.B - b.B));
            if (d == 0)
                continue;
            pixels++;
            max = Math.Max(max, d);
        }
        return (pixels, max);
    }

    /// <summary>The share of the play area drawn again in the last frame (1 when drawn whole, 0 when nothing changed).</summary>
    public float RedrawnShare { get; private set; }

    /// <summary>Copies the drawn play area into its rectangle of the window's back buffer.</summary>
    public void Present(Texture2D playArea, Rectangle into, int windowWidth, int windowHeight)
    {
        _device.Viewport = new Viewport(0, 0, windowWidth, windowHeight);
        _batch.Begin(windowWidth, windowHeight);
        var c = XColor.White;
        var tl = new VertexPositionColorTexture(new Vector3(into.Left, into.Top, 0f), c, new XVector2(0f, 0f));
        var tr = new VertexPositionColorTexture(new Vector3(into.Right, into.Top, 0f), c, new XVector2(1f, 0f));
        var bl = new VertexPositionColorTexture(new Vector3(into.Left, into.Bottom, 0f), c, new XVector2(0f, 1f));
        var br = new VertexPositionColorTexture(new Vector3(into.Right, into.Bottom, 0f), c, new XVector2(1f, 1f));
        _batch.DrawQuad(playArea, ref tl, ref tr, ref bl, ref br);
        _batch.End();
        FrameDrawCalls += _batch.DrawCalls;
    }

    /// <summary>
    /// Fills the window around the play area with the room picture, mirrored tile by tile sideways from the copy
    /// behind the play area so the wall runs on without a seam, dimmed so the play area stays in front; a soft
    /// shadow along the play area's edges lifts it off the wall. Call before <see cref="Present"/>.
    /// </summary>
    public void PresentSurround(Sprite room, Rectangle playArea, int windowWidth, int windowHeight, float dim)
    {
        _device.Viewport = new Viewport(0, 0, windowWidth, windowHeight);
        _batch.Begin(windowWidth, windowHeight);
        var texture = TextureFor(room.Page);
        var su = 1f / room.Page.Width;
        var sv = 1f / room.Page.Height;
        // The same cover rule as behind the shelves, so the centre tile lines up with the play area's picture.
        var scale = MathF.Max(playArea.Width / (float)room.Width, playArea.Height / (float)room.Height);
        var tileW = room.Width * scale;
        var tileH = room.Height * scale;
        var x0 = playArea.Center.X - (tileW * 0.5f);
        var y0 = playArea.Center.Y - (tileH * 0.5f);
        var c = new XColor(dim, dim, dim, 1f);
        var u0 = room.X * su;
        var u1 = (room.X + room.Width) * su;
        var v0 = room.Y * sv;
        var v1 = (room.Y + room.Height) * sv;
        // Sideways only: a room mirrored upside down above the play area would not read as a wall.
        var top = y0;
        var (va, vb) = (v0, v1);
        for (var ix = -(int)MathF.Ceiling(x0 / tileW); x0 + (ix * tileW) < windowWidth; ix++)
        {
            var left = x0 + (ix * tileW);
            // Odd tiles are mirrored, so each meets its neighbour at the same edge of the picture.
            var (ua, ub) = (ix & 1) == 0 ? (u0, u1) : (u1, u0);
            var tl = new VertexPositionColorTexture(new Vector3(left, top, 0f), c, new XVector2(ua, va));
            var tr = new VertexPositionColorTexture(new Vector3(left + tileW, top, 0f), c, new XVector2(ub, va));
            var bl = new VertexPositionColorTexture(new Vector3(left, top + tileH, 0f), c, new XVector2(ua, vb));
            var br = new VertexPositionColorTexture(new Vector3(left + tileW, top + tileH, 0f), c, new XVector2(ub, vb));
            _batch.DrawQuad(texture, ref tl, ref tr, ref bl, ref br);
        }
        Shadow(playArea, Math.Max(8, playArea.Width / 24));
        _batch.End();
        FrameDrawCalls += _batch.DrawCalls;
    }

    // Gradients from a third-opaque black at the play area's edge to nothing, on all four sides.
    private void Shadow(Rectangle area, int width)
    {
        var dark = new XColor(0, 0, 0, 90);
        var clear = new XColor(0, 0, 0, 0);
        var uv = XVector2.Zero;
        void Strip(float x0, float y0, float x1, float y1, XColor tlc, XColor trc, XColor blc, XColor brc)
        {
            var tl = new VertexPositionColorTexture(new Vector3(x0, y0, 0f), tlc, uv);
            var tr = new VertexPositionColorTexture(new Vector3(x1, y0, 0f), trc, uv);
            var bl = new VertexPositionColorTexture(new Vector3(x0, y1, 0f), blc, uv);
            var br = new VertexPositionColorTexture(new Vector3(x1, y1, 0f), brc, uv);
            _batch.DrawQuad(_white, ref tl, ref tr, ref bl, ref br);
        }
        Strip(area.Left - width, area.Top, area.Left, area.Bottom, clear, dark, clear, dark);
        Strip(area.Right, area.Top, area.Right + width, area.Bottom, dark, clear, dark, clear);
        Strip(area.Left, area.Top - width, area.Right, area.Top, clear, clear, dark, dark);
        Strip(area.Left, area.Bottom, area.Right, area.Bottom + width, dark, dark, clear, clear);
    }

    /// <summary>The play area is a render target of its own, so clearing it leaves the letterbox alone.</summary>
    public void Clear(PColor color) =>
        _batch.Clear(new XColor(Math.Clamp(color.R, 0f, 1f), Math.Clamp(color.G, 0f, 1f), Math.Clamp(color.B, 0f, 1f)));

    public void DrawQuad(AtlasPage? page, in RenderQuad quad)
    {
        Texture2D texture;
        float su, sv;
        if (page is null)
        {
            // Plain colour: a white patch of the shared page when there is one, so it does not break the batch.
            texture = _glyphPage ?? _white;
            su = sv = 0f;
        }
        else
        {
            texture = TextureFor(page);
            su = 1f / page.Width;
            sv = 1f / page.Height;
        }
        var c = Premultiply(quad.Color);
        var h = _area.Height;
        // The batch wants top-left, top-right, bottom-left, bottom-right; the quad runs counter-clockwise from bottom-left.
        var tl = Vertex(quad.P3, quad.Uv3, h, su, sv, c);
        var tr = Vertex(quad.P2, quad.Uv2, h, su, sv, c);
        var bl = Vertex(quad.P0, quad.Uv0, h, su, sv, c);
        var br = Vertex(quad.P1, quad.Uv1, h, su, sv, c);
        if (page is null && _glyphPage is not null)
            tl.TextureCoordinate = tr.TextureCoordinate = bl.TextureCoordinate = br.TextureCoordinate = _whiteUv;
        _batch.DrawQuad(texture, ref tl, ref tr, ref bl, ref br);
        if (c.A != 255)
            return;
        // The backdrop comes first and hides the clear colour wherever it is opaque.
        if (_batch.QueuedQuads == 1)
            _batch.FirstIsOpaque = page is null || IsOpaque(page, quad);
        else if (HidesWhatIsUnder(page, quad))
            _batch.MarkLastOpaque();
    }

    // A card's or panel's body: a big opaque rectangle of one colour, or of a few texels stretched (the middle of a
    // sliced picture). Pictures drawn near their own size (plants, pots) are mostly not opaque and not worth the look.
    private bool HidesWhatIsUnder(AtlasPage? page, in RenderQuad quad)
    {
        const float LeastSide = 24f;
        const float MostTexels = 64f * 64f;
        var width = System.Numerics.Vector2.Distance(quad.P0, quad.P1);
        var height = System.Numerics.Vector2.Distance(quad.P0, quad.P3);
        if (width < LeastSide || height < LeastSide)
            return false;
        if (page is null)
            return true;
        var texels = MathF.Abs(quad.Uv1.X - quad.Uv0.X) * MathF.Abs(quad.Uv3.Y - quad.Uv0.Y);
        return texels <= MostTexels && TexelsOf(page, quad) is { } rect && AllOpaque(page, rect);
    }

    // Rectangles of a page come and go with every fill amount, so the page's opaque texels are found once, on a
    // worker thread (a page need not hold its pixels); until then nothing is taken as opaque.
    private bool AllOpaque(AtlasPage page, Rectangle texels)
    {
        var key = (page, page.Version);
        if (!_opaqueTexels.TryGetValue(key, out var found))
        {
            found = FindOpaqueTexels(page);
            _opaqueTexels[key] = found;
        }
        return found.IsCompletedSuccessfully && found.Result.All(texels);
    }

    private readonly Dictionary<(AtlasPage, int), Task<TexelMask>> _opaqueTexels = [];

    private static Task<TexelMask> FindOpaqueTexels(AtlasPage page) => Task.Run(() => TexelMask.Opaque(page));

    // The texels of a page a quad samples, or null when it samples none.
    private static Rectangle? TexelsOf(AtlasPage page, in RenderQuad quad)
    {
        var x0 = (int)MathF.Floor(MathF.Min(MathF.Min(quad.Uv0.X, quad.Uv1.X), MathF.Min(quad.Uv2.X, quad.Uv3.X)));
        var x1 = (int)MathF.Ceiling(MathF.Max(MathF.Max(quad.Uv0.X, quad.Uv1.X), MathF.Max(quad.Uv2.X, quad.Uv3.X)));
        var y0 = (int)MathF.Floor(MathF.Min(MathF.Min(quad.Uv0.Y, quad.Uv1.Y), MathF.Min(quad.Uv2.Y, quad.Uv3.Y)));
        var y1 = (int)MathF.Ceiling(MathF.Max(MathF.Max(quad.Uv0.Y, quad.Uv1.Y), MathF.Max(quad.Uv2.Y, quad.Uv3.Y)));
        var texels = new Rectangle(Math.Max(0, x0), Math.Max(0, y0), Math.Min(page.Width, x1) - Math.Max(0, x0), Math.Min(page.Height, y1) - Math.Max(0, y0));
        return texels.Width <= 0 || texels.Height <= 0 ? null : texels;
    }

    /// <summary>One bit a texel of a page: set where it is wholly opaque.</summary>
    internal sealed class TexelMask
    {
        private readonly ulong[] _bits;
        private readonly int _words;

        public TexelMask(int width, int height)
        {
            _words = (width + 63) / 64;
            _bits = new ulong[_words * height];
        }

        public void Set(int x, int y) => _bits[(y * _words) + (x >> 6)] |= 1UL << (x & 63);

        /// <summary>True when every texel of the rectangle is set.</summary>
        public bool All(Rectangle r)
        {
            for (var y = r.Top; y < r.Bottom; y++)
            {
                var row = y * _words;
                for (var x = r.Left; x < r.Right;)
                {
                    var bit = x & 63;
                    var n = Math.Min(64 - bit, r.Right - x);
                    var want = (n == 64 ? ulong.MaxValue : ((1UL << n) - 1)) << bit;
                    if ((_bits[row + (x >> 6)] & want) != want)
                        return false;
                    x += n;
                }
            }
            return true;
        }

        public static TexelMask Opaque(AtlasPage page)
        {
            var mask = new TexelMask(page.Width, page.Height);
            var stride = page.Width * 4;
            var buffer = new byte[page.MaxBandRows * stride];
            for (var band = 0; band < page.BandCount; band++)
            {
                var top = page.BandTop(band);
                page.ReadBand(band, buffer);
                for (var y = 0; y < page.BandRows(band); y++)
                {
                    var row = (y * stride) + 3;
                    for (var x = 0; x < page.Width; x++)
                    {
                        if (buffer[row + (x * 4)] == 255)
                            mask.Set(x, top + y);
                    }
                }
            }
            return mask;
        }
    }

    // Whether every texel a quad samples is opaque.
    private bool IsOpaque(AtlasPage page, in RenderQuad quad) => TexelsOf(page, quad) is { } texels && AllOpaque(page, texels);

    private readonly System.Text.StringBuilder _runText = new();

    public void DrawText(TextLayout layout, in System.Numerics.Matrix3x2 localToScreen, PColor defaultColor, PColor tint)
    {
        var m = localToScreen;
        // Rasterise at the vertical scale and stretch horizontally, so a squashed label squashes like its button.
        var scaleX = MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));
        var scaleY = MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22));
        if (scaleX <= 0f || scaleY <= 0f)
            return;
        var rotation = -MathF.Atan2(m.M12, m.M11);
        var runs = layout.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var color = (run.Color ?? defaultColor) * tint;
            if (color.A <= 0f)
                continue;
            var pixelSize = run.Size * scaleY;
            var font = _fonts.Get(pixelSize, run.Bold);
            var at = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(run.X, run.Y), m);
            var position = new XVector2(at.X, _area.Height - at.Y);
            var k = pixelSize / font.FontSize;
            // The run's characters live in the layout; the font reads them from a reused builder, not a new string.
            _runText.Clear().Append(run.Chars);
            font.DrawText(_batch, _runText, position, Premultiply(color), rotation, XVector2.Zero, new XVector2(k * scaleX / scaleY, k));
        }
    }

    public void PushClip(RectF screenRect)
    {
        var r = new Rectangle(
            (int)MathF.Floor(screenRect.X),
            (int)MathF.Floor(_area.Height - screenRect.YMax),
            (int)MathF.Ceiling(screenRect.Width),
            (int)MathF.Ceiling(screenRect.Height));
        if (_clips.Count > 0)
            r = Rectangle.Intersect(r, _clips.Peek());
        _clips.Push(r);
        _batch.SetScissor(r);
    }

    public void PopClip()
    {
        if (_clips.Count > 0)
            _clips.Pop();
        _batch.SetScissor(_clips.Count > 0 ? _clips.Peek() : null);
    }

    private Texture2D TextureFor(AtlasPage page)
    {
        ref var found = ref CollectionsMarshal.GetValueRefOrNullRef(_textures, page);
        if (!Unsafe.IsNullRef(ref found) && found.Version == page.Version)
        {
            found.LastFrame = _frame;
            return found.Texture;
        }
        var entry = Unsafe.IsNullRef(ref found) ? default : found;
        if (entry.Texture is not null && ReferenceEquals(entry.Texture, _glyphPage))
            throw new InvalidOperationException($"The atlas page {page.Name} holds the glyphs and cannot change.");
        // Quads already queued on the old texture are drawn before it goes; the last frame's picture is stale.
        if (entry.Texture is not null)
            _batch.FlushNow();
        _sceneGrid.Forget();
        entry.Texture?.Dispose();
        var texture = Upload(page);
        _textures[page] = (texture, page.Version, _frame);
        if (page.FreeFromRow > 0 && _glyphPage is null && page.FreeFromRow + WhitePatch < page.Height)
            ShareWithGlyphs(texture, page.FreeFromRow);
        return texture;
    }

    // Apart from TextureFor: the decoding tasks' closures would otherwise be allocated on every call, found or not.
    private Texture2D Upload(AtlasPage page)
    {
        // Bands are read (decoded, for a page that does not hold its pixels) and premultiplied a few at a time on
        // worker threads while this one hands the finished ones to the device, so no copy of the whole page is made.
        var stride = page.Width * 4;
        var count = page.BandCount;
        var buffers = UploadBuffers(Math.Min(BandsAhead, count), page.MaxBandRows * stride);
        var reads = new Task[count];
        Task Read(int band) => Task.Run(() =>
        {
            var buffer = buffers[band % buffers.Length];
            page.ReadBand(band, buffer);
            var span = buffer.AsSpan(0, page.BandRows(band) * stride);
            Premultiply(span, span);
        });
        for (var i = 0; i < buffers.Length; i++)
            reads[i] = Read(i);
        Texture2D? texture = null;
        try
        {
            // The device makes room for the texture while the first bands decode.
            texture = new Texture2D(_device, page.Width, page.Height, false, SurfaceFormat.Color);
            for (var band = 0; band < count; band++)
            {
                reads[band].GetAwaiter().GetResult();
                var rows = page.BandRows(band);
                texture.SetData(0, new Rectangle(0, page.BandTop(band), page.Width, rows), buffers[band % buffers.Length], 0, rows * stride);
                if (band + buffers.Length < count)
                    reads[band + buffers.Length] = Read(band + buffers.Length);
            }
            return texture;
        }
        catch
        {
            // The buffers are the next upload's: no read may still be writing into them.
            foreach (var read in reads)
                ((IAsyncResult?)read)?.AsyncWaitHandle.WaitOne();
            texture?.Dispose();
            throw;
        }
    }

    private const int BandsAhead = 4;

    // Kept for every later upload (a room switched to, a page changed). Large arrays made during start-up would
    // each count towards the large-object budget, whose first overrun is a full blocking collection in the middle
    // of the first frame; pinned ones live in a heap of their own, and every decode and upload pins them anyway.
    private byte[][] _uploadBuffers = [];

    private byte[][] UploadBuffers(int count, int length)
    {
        if (_uploadBuffers.Length < count || _uploadBuffers[0].Length < length)
        {
            _uploadBuffers = new byte[Math.Max(count, _uploadBuffers.Length)][];
            for (var i = 0; i < _uploadBuffers.Length; i++)
                _uploadBuffers[i] = GC.AllocateUninitializedArray<byte>(Math.Max(length, UploadBufferBytes), pinned: true);
        }
        return _uploadBuffers.Length == count ? _uploadBuffers : _uploadBuffers[..count];
    }

    // A band of the widest page the art makes (or of any room page): one size serves them all.
    private const int UploadBufferBytes = 256 * 1024;
    private const int WhitePatch = 4;

    // The first page with free rows takes a white patch for plain colours and then the glyphs, in that order.
    private void ShareWithGlyphs(Texture2D texture, int fromRow)
    {
        // Quads queued so far may use the old glyph texture, which the font system lets go of.
        _batch.FlushNow();
        _sceneGrid.Forget();
        var white = new XColor[WhitePatch * WhitePatch];
        Array.Fill(white, XColor.White);
        texture.SetData(0, new Rectangle(0, fromRow, WhitePatch, WhitePatch), white, 0, white.Length);
        _whiteUv = new XVector2((WhitePatch * 0.5f) / texture.Width, (fromRow + (WhitePatch * 0.5f)) / texture.Height);
        _fonts.PlaceGlyphsIn(texture, fromRow + WhitePatch + 1);
        _glyphPage = texture;
    }

    private static void Premultiply(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        for (var i = 0; i + 3 < src.Length; i += 4)
        {
            var a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = a;
        }
    }

    private static VertexPositionColorTexture Vertex(System.Numerics.Vector2 p, System.Numerics.Vector2 uv, int height, float su, float sv, XColor c) =>
        new(new Vector3(p.X, height - p.Y, 0f), c, new XVector2(uv.X * su, uv.Y * sv));

    private static XColor Premultiply(PColor c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        foreach (var (texture, _, _) in _textures.Values)
            texture.Dispose();
        _textures.Clear();
        _white.Dispose();
        _batch.Dispose();
    }
}
