using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Leafshelf.Desktop.Drawing;

/// <summary>
/// Collects a frame of textured quads and draws it at <see cref="End"/> in as few calls as the textures allow: one
/// call per run of quads on the same texture and clip. Coordinates are pixels of the current viewport, y down.
/// FontStashSharp emits its glyph quads into the same batch, so text and sprites share the ordering.
/// Given a <see cref="DamageGrid"/> for a surface that still holds the last frame (and has a stencil buffer), only
/// the tiles that changed are drawn again, through a stencil mark: the pixels drawn there come out exactly as a
/// whole frame would draw them, and the rest keep the last frame's.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    // Quads in one call: pieces cut to the changed tiles run to thousands, and each call more is a batch more.
    private const int MaxQuads = 16384;
    private const int FirstQuads = 4096;

    private int[] _indices = [];
    private VertexPositionColorTexture[] _run = new VertexPositionColorTexture[FirstQuads * 4];
    private readonly BasicEffect _effect;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _unclipped = new() { CullMode = CullMode.None };
    private readonly List<Segment> _segments = [];
    private readonly Dictionary<Texture2D, int> _textureIds = new(ReferenceEqualityComparer.Instance);
    // Frame n (counted from the last clear of the stencil) marks its tiles with n and draws where the stencil is n,
    // so no frame need lift its mark; after the last value the frame is drawn whole, which clears the stencil.
    private const int LastMark = 255;
    // Made together at the first frame drawn in part (none where frames are drawn whole, as on most GPUs), so the
    // next 255 such frames do not each make two.
    private readonly DepthStencilState[] _marks = new DepthStencilState[LastMark + 1];
    private readonly DepthStencilState[] _tests = new DepthStencilState[LastMark + 1];
    private bool _stencilsMade;
    private int _mark;
    private VertexPositionColorTexture[] _frame = new VertexPositionColorTexture[FirstQuads * 4];
    private Bounds[] _bounds = new Bounds[FirstQuads];
    // Quads known to be opaque wherever they sample, so what lies under their inside is hidden.
    private bool[] _opaque = new bool[FirstQuads];
    private int _quads;
    private Rectangle? _scissor;
    private Color? _clear;
    private DamageGrid? _grid;
    private bool _flushedEarly;
    private int _width;
    private int _height;

    // Quads [Start, Start + Count) of the frame, on one texture under one clip.
    private record struct Segment(int Start, int Count, Texture2D Texture, Rectangle? Scissor);

    private record struct Bounds(float X0, float Y0, float X1, float Y1);

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        Indices(FirstQuads);
    }

    public GraphicsDevice GraphicsDevice { get; }

    private void MakeStencils()
    {
        _stencilsMade = true;
        for (var i = 0; i <= LastMark; i++)
        {
            _marks[i] = Stencil(CompareFunction.Always, StencilOperation.Replace, i);
            _tests[i] = Stencil(CompareFunction.Equal, StencilOperation.Keep, i);
        }
    }

    private static DepthStencilState Stencil(CompareFunction function, StencilOperation pass, int reference) => new()
    {
        DepthBufferEnable = false,
        DepthBufferWriteEnable = false,
        StencilEnable = true,
        StencilFunction = function,
        StencilPass = pass,
        StencilFail = StencilOperation.Keep,
        StencilDepthBufferFail = StencilOperation.Keep,
        ReferenceStencil = reference,
        StencilMask = 0xFF,
        StencilWriteMask = 0xFF,
    };

    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Pixels drawn again in the last <see cref="End"/>, as a share of the surface (1 for a whole frame).</summary>
    public float RedrawnShare { get; private set; }

    /// <summary>The rectangle of the viewport drawn in the last <see cref="End"/> (all of it when drawn whole, empty when nothing changed).</summary>
    public Rectangle RedrawnBounds { get; private set; }

    /// <summary>A texture with an opaque white texel at <see cref="WhiteUv"/>, for clearing part of a surface.</summary>
    public Texture2D? White { get; set; }

    public Vector2 WhiteUv { get; set; } = new(0.5f, 0.5f);

    /// <summary>
    /// Starts a frame on a viewport of the given size. With a grid, the surface is taken to hold what the grid saw
    /// last (the grid forgets it when told), and only what changed is drawn again.
    /// </summary>
    public void Begin(int width, int height, DamageGrid? grid = null)
    {
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _effect.View = Matrix.Identity;
        _effect.World = Matrix.Identity;
        _width = width;
        _height = height;
        _grid = grid;
        _quads = 0;
        _segments.Clear();
        _scissor = null;
        _clear = null;
        _flushedEarly = false;
        FirstIsOpaque = false;
        DrawCalls = 0;
    }

    /// <summary>Fills the whole viewport with a colour: what was queued before is covered, so it is dropped.</summary>
    public void Clear(Color color)
    {
        _quads = 0;
        _segments.Clear();
        _clear = color;
        FirstIsOpaque = false;
    }

    /// <summary>Quads queued since the frame began or was last cleared.</summary>
    public int QueuedQuads => _quads;

    /// <summary>
    /// The first quad after the clear is known to be opaque wherever it samples its texture (set by the one who
    /// queued it); where it covers a changed tile, the clear colour need not be drawn there first.
    /// </summary>
    public bool FirstIsOpaque { get; set; }

    // A plain rectangle drawn texel for pixel, each pixel's centre on a texel's centre (a picture painted at the size it
    // is shown, such as the backdrop): filtering then weighs the neighbours by nothing, and the nearest texel is the
    // same colour for less work.
    private bool TexelForPixel(int q)
    {
        const float Near = 1f / 1024f;
        var tl = _frame[q * 4];
        var br = _frame[(q * 4) + 2];
        var texture = _segments[0].Texture;
        var u0 = tl.TextureCoordinate.X * texture.Width;
        var v0 = tl.TextureCoordinate.Y * texture.Height;
        var du = (br.TextureCoordinate.X * texture.Width) - u0;
        var dv = (br.TextureCoordinate.Y * texture.Height) - v0;
        var dx = br.Position.X - tl.Position.X;
        var dy = br.Position.Y - tl.Position.Y;
        var ox = u0 - tl.Position.X;
        var oy = v0 - tl.Position.Y;
        return MathF.Abs(du - dx) < Near && MathF.Abs(dv - dy) < Near
            && MathF.Abs(ox - MathF.Round(ox)) < Near && MathF.Abs(oy - MathF.Round(oy)) < Near;
    }

    // The pixels of a plain rectangle whose every sample stays a texel clear of its texture rectangle's edge.
    private Rectangle Inside(int q) => Inside(q, _segments[0].Texture);

    private Rectangle Inside(int q, Texture2D texture)
    {
        var v = q * 4;
        var tl = _frame[v];
        var br = _frame[v + 2];
        var texelsX = MathF.Abs(br.TextureCoordinate.X - tl.TextureCoordinate.X) * texture.Width;
        var texelsY = MathF.Abs(br.TextureCoordinate.Y - tl.TextureCoordinate.Y) * texture.Height;
        var w = br.Position.X - tl.Position.X;
        var h = br.Position.Y - tl.Position.Y;
        // A texel in pixels, and one pixel more for the sample's own reach.
        var mx = (texelsX > 0f ? w / texelsX : 0f) + 1f;
        var my = (texelsY > 0f ? h / texelsY : 0f) + 1f;
        var left = (int)MathF.Ceiling(tl.Position.X + mx);
        var top = (int)MathF.Ceiling(tl.Position.Y + my);
        var right = (int)MathF.Floor(br.Position.X - mx);
        var bottom = (int)MathF.Floor(br.Position.Y - my);
        return right > left && bottom > top ? new Rectangle(left, top, right - left, bottom - top) : Rectangle.Empty;
    }

    /// <summary>Limits what follows to a rectangle of the back buffer, or lifts the limit.</summary>
    public void SetScissor(Rectangle? scissor) => _scissor = scissor;

    /// <summary>Four corners clockwise on screen from the top-left (as FontStashSharp hands them over).</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_quads == _bounds.Length)
        {
            Array.Resize(ref _bounds, _bounds.Length * 2);
            Array.Resize(ref _opaque, _opaque.Length * 2);
            Array.Resize(ref _frame, _frame.Length * 2);
        }
        var v = _quads * 4;
        _frame[v] = topLeft;
        _frame[v + 1] = topRight;
        _frame[v + 2] = bottomRight;
        _frame[v + 3] = bottomLeft;
        var a = topLeft.Position;
        var b = topRight.Position;
        var c = bottomLeft.Position;
        var d = bottomRight.Position;
        _opaque[_quads] = false;
        _bounds[_quads] = new Bounds(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)),
            MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)),
            MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        if (_segments.Count > 0 && _segments[^1] is var last && last.Texture == texture && last.Scissor == _scissor)
            _segments[^1] = last with { Count = last.Count + 1 };
        else
            _segments.Add(new Segment(_quads, 1, texture, _scissor));
        _quads++;
    }

    /// <summary>
    /// The quad queued last is opaque wherever it samples its texture (set by the one who queued it): where it is a
    /// plain rectangle, changes under its inside need not be drawn again.
    /// </summary>
    public void MarkLastOpaque()
    {
        if (_quads > 0)
            _opaque[_quads - 1] = true;
    }

    /// <summary>
    /// Draws what is queued now, whole, before a texture it uses changes; the rest of the frame is drawn whole too,
    /// and the grid forgets the frame.
    /// </summary>
    public void FlushNow()
    {
        Draw(null);
        _quads = 0;
        _segments.Clear();
        _clear = null;
        _flushedEarly = true;
    }

    /// <summary>
    /// Copies rectangles of an opaque texture (texel for pixel, the texture's top-left at <paramref name="at"/>) into
    /// a viewport of the given size, at once and in one call: the same pixels a whole copy of it would write there.
    /// </summary>
    public void Copy(Texture2D source, Point at, int width, int height, List<Rectangle> pieces)
    {
        Begin(width, height);
        var count = 0;
        var su = 1f / source.Width;
        var sv = 1f / source.Height;
        var v = new VertexPositionColorTexture(Vector3.Zero, Color.White, Vector2.Zero);
        foreach (var r in pieces)
        {
            if (count == MaxQuads)
            {
                Submit(source, null, count, BlendState.Opaque, DepthStencilState.None, SamplerState.PointClamp);
                count = 0;
            }
            Room(count);
            var i = count * 4;
            float x0 = at.X + r.Left, x1 = at.X + r.Right, y0 = at.Y + r.Top, y1 = at.Y + r.Bottom;
            _run[i] = v with { Position = new Vector3(x0, y0, 0f), TextureCoordinate = new Vector2(r.Left * su, r.Top * sv) };
            _run[i + 1] = v with { Position = new Vector3(x1, y0, 0f), TextureCoordinate = new Vector2(r.Right * su, r.Top * sv) };
            _run[i + 2] = v with { Position = new Vector3(x1, y1, 0f), TextureCoordinate = new Vector2(r.Right * su, r.Bottom * sv) };
            _run[i + 3] = v with { Position = new Vector3(x0, y1, 0f), TextureCoordinate = new Vector2(r.Left * su, r.Bottom * sv) };
            count++;
        }
        if (count > 0)
            Submit(source, null, count, BlendState.Opaque, DepthStencilState.None, SamplerState.PointClamp);
    }

    /// <summary>The changed tiles of the last <see cref="End"/> that drew in part, as runs (null when it drew whole or nothing).</summary>
    public List<Rectangle>? RedrawnRuns { get; private set; }

    /// <summary>Draws the frame last ended once more, whole, into whatever is bound now (to check a partial redraw).</summary>
    public void DrawWholeAgain() => Draw(null);

    public void End()
    {
        var grid = _grid;
        _grid = null;
        RedrawnRuns = null;
        if (grid is null || _flushedEarly || _clear is null || White is null)
        {
            // Without a clear (or after an early flush) the surface is not this frame's alone.
            grid?.Forget();
            RedrawnShare = 1f;
            RedrawnBounds = new Rectangle(0, 0, _width, _height);
            Draw(null);
            return;
        }
        grid.Begin(_width, _height, DamageGrid.Hash<Color>([_clear.Value], 1));
        foreach (var s in _segments)
        {
            var seed = ((ulong)(uint)TextureId(s.Texture) << 32) ^ (s.Scissor is { } r ? DamageGrid.Hash<Rectangle>([r], 2) : 3);
            for (var q = s.Start; q < s.Start + s.Count; q++)
            {
                if (Clipped(q, s.Scissor) is not { } bb)
                    continue;
                var hash = DamageGrid.Hash<VertexPositionColorTexture>(_frame.AsSpan(q * 4, 4), seed);
                if (_opaque[q] && IsPlainRectangle(q) && Inside(q, s.Texture) is { IsEmpty: false } inside)
                {
                    // Its inside hides what is under it: those tiles start afresh from it.
                    var cover = s.Scissor is { } clip ? Rectangle.Intersect(inside, clip) : inside;
                    grid.Add(bb.X0, bb.Y0, bb.X1, bb.Y1, hash, cover);
                }
                else
                {
                    grid.Add(bb.X0, bb.Y0, bb.X1, bb.Y1, hash);
                }
            }
        }
        RedrawnBounds = new Rectangle(0, 0, _width, _height);
        if (grid.End())
        {
            RedrawnShare = 1f;
            Draw(null);
            return;
        }
        RedrawnShare = grid.DirtyShare;
        if (grid.Runs.Count == 0)
        {
            RedrawnBounds = Rectangle.Empty;
            return;
        }
        if (_mark == LastMark)
        {
            Draw(null);
            return;
        }
        RedrawnBounds = grid.Bounds;
        RedrawnRuns = grid.Runs;
        _mark++;
        Draw(grid);
    }

    // A quad's bounds within its clip, or null when nothing of it is left.
    private Bounds? Clipped(int q, Rectangle? scissor)
    {
        var bb = _bounds[q];
        if (scissor is { } clip)
            bb = new Bounds(MathF.Max(bb.X0, clip.Left), MathF.Max(bb.Y0, clip.Top), MathF.Min(bb.X1, clip.Right), MathF.Min(bb.Y1, clip.Bottom));
        return bb.X1 < bb.X0 || bb.Y1 < bb.Y0 ? null : bb;
    }

    private int TextureId(Texture2D texture)
    {
        if (!_textureIds.TryGetValue(texture, out var id))
        {
            id = _textureIds.Count + 1;
            _textureIds[texture] = id;
        }
        return id;
    }

    // Draws the frame: whole, or through the stencil mark of the grid's dirty tiles (cleared there first).
    private void Draw(DamageGrid? mask)
    {
        Texture2D? texture = null;
        Rectangle? scissor = null;
        var count = 0;
        if (mask is not null && !_stencilsMade)
            MakeStencils();
        var stencil = mask is null ? DepthStencilState.None : _tests[_mark];
        var box = mask?.Bounds ?? Rectangle.Empty;
        var opaqueFirst = mask is not null && FirstIsOpaque && _quads > 0 && _segments[0].Scissor is null && IsPlainRectangle(0);
        if (_clear is { } color)
        {
            if (mask is null)
            {
                GraphicsDevice.Clear(color);
                _mark = 0;
            }
            else if (White is { } white)
            {
                // The clear colour over the changed tiles only, as the pieces of one quad, marking them as it goes.
                // Where an opaque first quad covers a tile the clear would be painted over at once, so it is left out
                // and that quad's own pieces mark the tile instead.
                var mark = _marks[_mark];
                var inner = opaqueFirst ? Inside(0) : Rectangle.Empty;
                var v = new VertexPositionColorTexture(Vector3.Zero, color, WhiteUv);
                foreach (var r in mask.Runs)
                {
                    if (opaqueFirst && inner.Contains(r))
                        continue;
                    if (count == MaxQuads)
                    {
                        Submit(white, box, count, BlendState.AlphaBlend, mark);
                        count = 0;
                    }
                    Room(count);
                    var i = count * 4;
                    _run[i] = v with { Position = new Vector3(r.Left, r.Top, 0f) };
                    _run[i + 1] = v with { Position = new Vector3(r.Right, r.Top, 0f) };
                    _run[i + 2] = v with { Position = new Vector3(r.Right, r.Bottom, 0f) };
                    _run[i + 3] = v with { Position = new Vector3(r.Left, r.Bottom, 0f) };
                    count++;
                }
                if (count > 0 && (!opaqueFirst || _segments[0].Texture != white))
                {
                    Submit(white, box, count, BlendState.AlphaBlend, mark);
                    count = 0;
                }
                if (opaqueFirst)
                {
                    count = Pieces(0, mask.Runs, box, _segments[0].Texture, count, mark);
                    if (count > 0)
                        Submit(_segments[0].Texture, box, count, BlendState.AlphaBlend, mark, TexelForPixel(0) ? SamplerState.PointClamp : null);
                    count = 0;
                }
            }
        }
        foreach (var s in _segments)
        {
            Rectangle? clip = s.Scissor;
            if (mask is not null)
            {
                // The box around the mark as a scissor as well: the rasteriser then skips the rest outright.
                clip = s.Scissor is { } own ? Rectangle.Intersect(own, box) : box;
                if (clip.Value.Width <= 0 || clip.Value.Height <= 0)
                    continue;
            }
            for (var q = s.Start; q < s.Start + s.Count; q++)
            {
                if (mask is not null && ((q == 0 && opaqueFirst) || Clipped(q, s.Scissor) is not { } bb || !mask.AnyDirty(bb.X0, bb.Y0, bb.X1, bb.Y1)))
                    continue;
                if (count > 0 && (texture != s.Texture || scissor != clip || count == MaxQuads))
                {
                    Submit(texture!, scissor, count, BlendState.AlphaBlend, stencil);
                    count = 0;
                }
                texture = s.Texture;
                scissor = clip;
                if (mask is not null && IsPlainRectangle(q))
                {
                    count = Pieces(q, mask.Runs, clip!.Value, texture, count, stencil);
                    continue;
                }
                Room(count);
                Array.Copy(_frame, q * 4, _run, count * 4, 4);
                count++;
            }
        }
        if (count > 0)
            Submit(texture!, scissor, count, BlendState.AlphaBlend, stencil);
    }

    // An upright rectangle of one colour whose texture runs along its sides: a piece of it cut at whole pixels covers
    // the same pixels (its edges stay where they were, the cuts fall between pixel centres) with the same colours
    // but for a rounding of the texture coordinates at the cut (one level of 255 at most, in a few pixels). Sending
    // only the pieces in the changed tiles spares the rasteriser the rest, which the stencil would only reject.
    private bool IsPlainRectangle(int q)
    {
        var v = q * 4;
        ref var tl = ref _frame[v];
        ref var tr = ref _frame[v + 1];
        ref var br = ref _frame[v + 2];
        ref var bl = ref _frame[v + 3];
        return tl.Position.Y == tr.Position.Y && bl.Position.Y == br.Position.Y && tl.Position.X == bl.Position.X && tr.Position.X == br.Position.X
            && tl.Position.X < tr.Position.X && tl.Position.Y < bl.Position.Y
            && tl.TextureCoordinate.Y == tr.TextureCoordinate.Y && bl.TextureCoordinate.Y == br.TextureCoordinate.Y
            && tl.TextureCoordinate.X == bl.TextureCoordinate.X && tr.TextureCoordinate.X == br.TextureCoordinate.X
            && tl.Color == tr.Color && tl.Color == br.Color && tl.Color == bl.Color;
    }

    // The parts of a plain rectangle inside the dirty runs, queued after the first count quads of the run.
    private int Pieces(int q, List<Rectangle> runs, Rectangle clip, Texture2D texture, int count, DepthStencilState stencil)
    {
        var v = q * 4;
        var tl = _frame[v];
        var tr = _frame[v + 1];
        var bl = _frame[v + 3];
        float x0 = tl.Position.X, x1 = tr.Position.X, y0 = tl.Position.Y, y1 = bl.Position.Y;
        float u0 = tl.TextureCoordinate.X, u1 = tr.TextureCoordinate.X, v0 = tl.TextureCoordinate.Y, v1 = bl.TextureCoordinate.Y;
        foreach (var r in runs)
        {
            // Runs come by their top row.
            if (r.Top >= y1)
                break;
            var left = MathF.Max(x0, MathF.Max(r.Left, clip.Left));
            var right = MathF.Min(x1, MathF.Min(r.Right, clip.Right));
            var top = MathF.Max(y0, MathF.Max(r.Top, clip.Top));
            var bottom = MathF.Min(y1, MathF.Min(r.Bottom, clip.Bottom));
            if (right <= left || bottom <= top)
                continue;
            if (count == MaxQuads)
            {
                Submit(texture, clip, count, BlendState.AlphaBlend, stencil);
                count = 0;
            }
            // The quad's own coordinates where a side is its own, so its edges do not move by a rounding.
            float ua = left == x0 ? u0 : Lerp(u0, u1, (left - x0) / (x1 - x0));
            float ub = right == x1 ? u1 : Lerp(u0, u1, (right - x0) / (x1 - x0));
            float va = top == y0 ? v0 : Lerp(v0, v1, (top - y0) / (y1 - y0));
            float vb = bottom == y1 ? v1 : Lerp(v0, v1, (bottom - y0) / (y1 - y0));
            Room(count);
            var i = count * 4;
            _run[i] = tl with { Position = new Vector3(left, top, tl.Position.Z), TextureCoordinate = new Vector2(ua, va) };
            _run[i + 1] = tl with { Position = new Vector3(right, top, tl.Position.Z), TextureCoordinate = new Vector2(ub, va) };
            _run[i + 2] = tl with { Position = new Vector3(right, bottom, tl.Position.Z), TextureCoordinate = new Vector2(ub, vb) };
            _run[i + 3] = tl with { Position = new Vector3(left, bottom, tl.Position.Z), TextureCoordinate = new Vector2(ua, vb) };
            count++;
        }
        return count;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    // Two triangles a quad, for at least the given number of quads.
    private void Indices(int quads)
    {
        if (_indices.Length >= quads * 6)
            return;
        _indices = new int[quads * 6];
        for (int q = 0, v = 0; q < quads; q++, v += 4)
        {
            var i = q * 6;
            _indices[i] = v;
            _indices[i + 1] = v + 1;
            _indices[i + 2] = v + 2;
            _indices[i + 3] = v;
            _indices[i + 4] = v + 2;
            _indices[i + 5] = v + 3;
        }
    }

    // Room in the run for one quad more after the given count.
    private void Room(int count)
    {
        if ((count + 1) * 4 > _run.Length)
            Array.Resize(ref _run, Math.Min(MaxQuads, (count + 1) * 2) * 4);
    }

    private void Submit(Texture2D texture, Rectangle? scissor, int quads, BlendState blend, DepthStencilState stencil, SamplerState? sampler = null)
    {
        Indices(quads);
        var device = GraphicsDevice;
        device.BlendState = blend;
        device.DepthStencilState = stencil;
        device.SamplerStates[0] = sampler ?? SamplerState.LinearClamp;
        if (scissor is { } s)
        {
            device.RasterizerState = _clipped;
            device.ScissorRectangle = s;
        }
        else
        {
            device.RasterizerState = _unclipped;
        }
        _effect.Texture = texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _run, 0, quads * 4, _indices, 0, quads * 2);
        }
        DrawCalls++;
    }

    public void Dispose()
    {
        _effect.Dispose();
        foreach (var state in _marks.Concat(_tests))
            state?.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
    }
}
