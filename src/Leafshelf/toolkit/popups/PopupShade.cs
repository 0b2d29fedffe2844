using Leafshelf.Platform;
using Leafshelf.Platform.UI;

namespace Quillfern.Popups;

/// <summary>
/// Tells the host how dark the open popups' faders make the play area, so a host that draws around the play area
/// (the desktop's wide window) can darken its surround to match.
/// </summary>
public sealed class PopupShade : Component
{
    public UPopupController? popups;

    protected override void LateUpdate()
    {
        var shade = 0f;
        if (popups is not null)
        {
            foreach (var popup in popups.popups.Values)
            {
                if (popup.fader is not { } fader || !fader.ActiveInHierarchy || fader.GetComponent<Image>() is not { } image)
                    continue;
                shade = MathF.Max(shade, image.Color.A * FaderAlpha(popup));
            }
        }
        Scene.Host.SurroundShade = shade;
    }

    protected override void OnDestroy() => Scene.Host.SurroundShade = 0f;

    // A popup that fades in as a whole carries the fader's share of that fade.
    private static float FaderAlpha(UPopup popup) => popup.cg is { } group ? Math.Clamp(group.Alpha, 0f, 1f) : 1f;
}
