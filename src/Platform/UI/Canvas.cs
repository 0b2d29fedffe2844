using System.Numerics;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>
/// The root of a UI tree. A root canvas in screen space covers the play area: its size in canvas units is the
/// play area divided by <see cref="ScaleFactor"/> (which a <see cref="CanvasScaler"/> beside it sets).
/// A canvas nested under another draws as part of it; disabling it hides and unhits its subtree.
/// </summary>
public sealed class Canvas : Component
{
    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Root canvases draw in ascending order; world-space canvases sort among sprites by it.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// The part of the play area a screen-space root canvas covers, in play-area pixels; null covers all of it.
    /// Its scaler then sizes it from the region, and its drawing is clipped to it.
    /// </summary>
    public RectF? ScreenRegion { get; set; }

    /// <summary>Screen pixels per canvas unit (screen space), from the last layout pass.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Maps canvas space to screen pixels, from the last layout pass.</summary>
    public Matrix3x2 CanvasToScreen { get; internal set; } = Matrix3x2.Identity;

    /// <summary>True when no canvas above this one is enabled.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { Enabled: true })
                    return false;
            }
            return true;
        }
    }

    /// <summary>The canvas's rectangle (added to the object if it has none, since a canvas always needs one).</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Size of the canvas in canvas units, from the last layout pass.</summary>
    public Vector2 Size => RectTransform.Rect.Size;

    protected internal override void Awake() => UISystem.For(Scene);
}
