using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Leafshelf.Desktop.Drawing;

/// <summary>
/// Collects textured quads and draws them in as few calls as the textures allow: one call per run of quads on
/// the same texture and clip. Coordinates are pixels of the current viewport, y down. FontStashSharp emits its
/// glyph quads into the same batch, so text and sprites share the ordering.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 4096;

    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly BasicEffect _effect;
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState _unclipped = new() { CullMode = CullMode.None };
    private Texture2D? _texture;
    private int _count;
    private Rectangle? _scissor;

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0, v = 0; q < MaxQuads; q++, v += 4)
        {
            var i = q * 6;
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v;
            _indices[i + 4] = (short)(v + 2);
            _indices[i + 5] = (short)(v + 3);
        }
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    public void Begin(int width, int height)
    {
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _effect.View = Matrix.Identity;
        _effect.World = Matrix.Identity;
        _count = 0;
        _texture = null;
        _scissor = null;
        DrawCalls = 0;
    }

    /// <summary>Limits what follows to a rectangle of the back buffer, or lifts the limit.</summary>
    public void SetScissor(Rectangle? scissor)
    {
        if (scissor == _scissor)
            return;
        Flush();
        _scissor = scissor;
    }

    /// <summary>Four corners clockwise on screen from the top-left (as FontStashSharp hands them over).</summary>
    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (texture != _texture || _count == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        var v = _count * 4;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomRight;
        _vertices[v + 3] = bottomLeft;
        _count++;
    }

    public void End() => Flush();

    /// <summary>Quads of the current run on one texture, not yet drawn.</summary>
    public int Pending => _count;

    private void Flush()
    {
        if (_count == 0 || _texture is null)
        {
            _count = 0;
            return;
        }
        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        if (_scissor is { } s)
        {
            device.RasterizerState = _clipped;
            device.ScissorRectangle = s;
        }
        else
        {
            device.RasterizerState = _unclipped;
        }
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _count * 4, _indices, 0, _count * 2);
        }
        DrawCalls++;
        _count = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
    }
}
