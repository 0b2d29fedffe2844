using System.Numerics;

namespace Leafshelf.Platform.Rendering;

/// <summary>
/// What the scene is drawn into: the desktop host batches it on the graphics device, tests record it.
/// Everything is in play-area pixels, origin bottom-left, y up; colours are straight (not premultiplied).
/// </summary>
public interface IRenderSink
{
    void Clear(Color color);

    /// <summary>A quad cut from <paramref name="page"/>, or a solid quad when the page is null.</summary>
    void DrawQuad(AtlasPage? page, in RenderQuad quad);

    /// <summary>
    /// Laid-out text: <paramref name="localToScreen"/> maps the layout's coordinates (y up, origin at the
    /// label's top-left corner) to the screen. A run without its own colour takes
    /// <paramref name="defaultColor"/>; <paramref name="tint"/> then multiplies every run.
    /// </summary>
    void DrawText(TextLayout layout, in Matrix3x2 localToScreen, Color defaultColor, Color tint);

    /// <summary>Limits the drawing that follows to a screen rectangle (intersected with any enclosing clip).</summary>
    void PushClip(RectF screenRect);

    void PopClip();
}
