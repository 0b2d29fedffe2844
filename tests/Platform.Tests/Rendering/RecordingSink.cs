/*
 * Records the calls a renderer makes, so tests can check their order and the geometry without a
 * screen. The string log covers each kind of call, while quads and their pages are also kept
 * whole.
 */
using System.Numerics;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.Tests.Rendering;

/// <summary>Keeps what was drawn, in order, as short descriptions and the raw quads.</summary>
internal sealed class RecordingSink : IRenderSink
{
    public List<string> Calls { get; } = [];
    public List<RenderQuad> Quads { get; } = [];
    /// <summary>
    /// Runs parallel to Quads: the same index belongs to the same call, and null means a quad
    /// without a page.
    /// </summary>
    public List<AtlasPage?> Pages { get; } = [];

    /// <summary>
    /// Only logs the call; what was recorded earlier stays until a test clears it.
    /// </summary>
    public void Clear(Color color) => Calls.Add("clear");

    public void DrawQuad(AtlasPage? page, in RenderQuad quad)
    {
        Calls.Add($"quad {page?.Name ?? "solid"}");
        Quads.Add(quad);
        Pages.Add(page);
    }

    public void DrawText(TextLayout layout, in Matrix3x2 localToScreen, Color defaultColor, Color tint) =>
        Calls.Add($"text {string.Concat(layout.Runs.Select(r => r.Text))}");

    public void PushClip(RectF screenRect) => Calls.Add($"clip {screenRect.X:0},{screenRect.Y:0},{screenRect.Width:0},{screenRect.Height:0}");

    public void PopClip() => Calls.Add("unclip");

    /// <summary>Area of a quad (two triangles), in square pixels.</summary>
    public static float Area(in RenderQuad q) => Triangle(q.P0, q.P1, q.P2) + Triangle(q.P0, q.P2, q.P3);

    /// <summary>
    /// Half the cross product of two edges; the absolute value makes the winding order irrelevant,
    /// so flipped quads count as positive.
    /// </summary>
    private static float Triangle(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) * 0.5f;
}
