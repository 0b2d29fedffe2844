using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Scaling;

/// <summary>
/// Lays the screen out for the window's shape (see <see cref="ScreenLayout"/>) and lays it out again when the
/// shape crosses over. Nothing is rebuilt: canvases are given their part of the screen, the plant panel and the
/// boosters change parent, and the shop's shade is folded away, so every open card, tween and counter carries on.
/// </summary>
public sealed class ScreenLayoutController : Component
{
    public static ScreenLayoutController? instance;

    /// <summary>The heads-up display: the whole screen in portrait, the wall's column in landscape.</summary>
    public Canvas? hud;

    /// <summary>The left panel's canvas (landscape only) that the plant panel and the boosters move to.</summary>
    public Canvas? side;

    /// <summary>The shop's canvas: the whole screen in portrait, the docked panel in landscape.</summary>
    public Canvas? shop;

    /// <summary>The shop's shade: over the wall in portrait, folded away in landscape so the wall stays in play.</summary>
    public RectTransform? shopShade;

    /// <summary>What moves from the foot of the heads-up display to the side panel.</summary>
    public List<RectTransform> sidePanels = [];

    /// <summary>Every other card canvas: the whole screen, scaled in landscape to match the wall's height.</summary>
    public List<CanvasScaler> fullScreen = [];

    public UCameraScaler? cameraScaler;

    private int _width = -1;
    private int _height = -1;
    private bool _first = true;

    // Where each side panel stands among the heads-up display's children, to go back to in portrait.
    private readonly List<int> _homeIndex = [];

    public ScreenLayout current { get; private set; }

    public bool Landscape => current.Landscape;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected override void Start() => Apply();

    protected override void LateUpdate() => Apply();

    /// <summary>Lays the screen out again when its size has changed since the last time.</summary>
    public void Apply()
    {
        var w = Application.ScreenWidth;
        var h = Application.ScreenHeight;
        if (w == _width && h == _height)
            return;
        _width = w;
        _height = h;
        var layout = ScreenLayout.For(w, h);
        var changed = layout.Landscape != current.Landscape || _first;
        _first = false;
        current = layout;
        if (hud is not null)
            hud.ScreenRegion = layout.Landscape ? layout.Wall : null;
        if (side is not null)
        {
            side.ScreenRegion = layout.Landscape ? layout.Side : null;
            side.GameObject.SetActive(layout.Landscape);
        }
        if (shop is not null)
            shop.ScreenRegion = layout.Landscape ? layout.Dock : null;
        foreach (var scaler in fullScreen)
            scaler.MatchWidthOrHeight = layout.Landscape ? 1f : 0.5f;
        cameraScaler?.Fit();
        if (!changed)
            return;
        if (_homeIndex.Count == 0)
        {
            foreach (var panel in sidePanels)
                _homeIndex.Add(panel.Transform.GetSiblingIndex());
        }
        var home = layout.Landscape && side is not null ? side.Transform : hud?.Transform;
        if (home is not null)
        {
            // Back in the heads-up display each panel takes its old place, so the drawing order is as authored.
            for (var i = 0; i < sidePanels.Count; i++)
            {
                var t = sidePanels[i].Transform;
                t.SetParent(home);
                if (!layout.Landscape)
                    t.SetSiblingIndex(_homeIndex[i]);
            }
        }
        if (shopShade is not null)
        {
            // Folded to nothing, the shade neither dims nor catches a tap meant for the wall.
            shopShade.AnchorMin = Vector2.Zero;
            shopShade.AnchorMax = layout.Landscape ? Vector2.Zero : Vector2.One;
            shopShade.SizeDelta = Vector2.Zero;
        }
    }
}
