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
    private readonly Dictionary<AtlasPage, (Texture2D Texture, int Version)> _textures = [];
    private readonly Stack<Rectangle> _clips = new();
    private readonly Texture2D _white;
    private Rectangle _area;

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
    public void Begin(int width, int height)
    {
        _area = new Rectangle(0, 0, width, height);
        _clips.Clear();
        _device.Viewport = new Viewport(_area);
        _batch.Begin(width, height);
    }

    public void End()
    {
        _batch.End();
        _batch.SetScissor(null);
        FrameDrawCalls = _batch.DrawCalls;
    }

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

    /// <summary>The play area is a render target of its own, so clearing it leaves the letterbox alone.</summary>
    public void Clear(PColor color)
    {
        _batch.End();
        _device.Clear(new XColor(Math.Clamp(color.R, 0f, 1f), Math.Clamp(color.G, 0f, 1f), Math.Clamp(color.B, 0f, 1f)));
    }

    public void DrawQuad(AtlasPage? page, in RenderQuad quad)
    {
        Texture2D texture;
        float su, sv;
        if (page is null)
        {
            texture = _white;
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
        _batch.DrawQuad(texture, ref tl, ref tr, ref bl, ref br);
    }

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
            font.DrawText(_batch, run.Text, position, Premultiply(color), rotation, XVector2.Zero, new XVector2(k * scaleX / scaleY, k));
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
        if (_textures.TryGetValue(page, out var entry) && entry.Version == page.Version)
            return entry.Texture;
        entry.Texture?.Dispose();
        var texture = new Texture2D(_device, page.Width, page.Height, false, SurfaceFormat.Color);
        var src = page.Pixels;
        var data = new byte[src.Length];
        for (var i = 0; i + 3 < src.Length; i += 4)
        {
            var a = src[i + 3];
            data[i] = (byte)((src[i] * a + 127) / 255);
            data[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            data[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            data[i + 3] = a;
        }
        texture.SetData(data);
        _textures[page] = (texture, page.Version);
        return texture;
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
        foreach (var (texture, _) in _textures.Values)
            texture.Dispose();
        _textures.Clear();
        _white.Dispose();
        _batch.Dispose();
    }
}
