using System.Numerics;

namespace Leafshelf.Platform.Rendering;

/// <summary>
/// Four corners of a textured quad in screen pixels (y up), counter-clockwise from the bottom-left, with
/// texture coordinates in pixels of the page (x right, y down from the top row). A corner may repeat, so a
/// quad can also carry a triangle (radial fills use that).
/// </summary>
public struct RenderQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color Color;
}
