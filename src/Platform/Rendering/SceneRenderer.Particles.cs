using System.Numerics;

namespace Leafshelf.Platform.Rendering;

/// <summary>Particle systems join the world pass here once they exist.</summary>
public sealed partial class SceneRenderer
{
    private static partial int OrderOf(Component component) => 0;

    private static partial void DrawOther(Component component, IRenderSink sink, in Matrix3x2 view)
    {
    }
}
