namespace Leafshelf.Platform.UI;

/// <summary>
/// Marks a canvas as hit by pointers. A canvas without one is still hit; disabling this component (as a
/// closed popup does) makes pointers pass through the canvas.
/// </summary>
public sealed class GraphicRaycaster : Component
{
}
