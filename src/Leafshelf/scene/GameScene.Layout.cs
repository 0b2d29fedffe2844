/*
 * Sets up the second canvas and the ScreenLayoutController that is given the canvases, side
 * panels, camera scaler and full-screen scalers to work with. AuthorLayout searches the scene as
 * it stands when called, so the HUD, shop and other overlay canvases have to be built beforehand.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using static SceneUi;

// The screen's two layouts: which canvas covers which part of the window, and what moves between them.
public static partial class GameScene
{
    public const string SideCanvasName = "Side";
    public const int SideCanvasOrder = 1;

    private static readonly string[] SidePanelNames = ["Footer", "PlantPanel", "BoosterBar", "PlacementHint"];

    private static ScreenLayoutController AuthorLayout(Scene scene, World world, Hud hud, Quillfern.Popups.UPopupController popups)
    {
        var side = Canvas(scene, SideCanvasName, SideCanvasOrder);
        // Starts inactive, so nothing on it shows until something activates it.
        side.Go.SetActive(false);
        var layout = scene.CreateObject("Layout").AddComponent(new ScreenLayoutController
        {
            hud = hud.Canvas.Go.GetComponent<Canvas>(),
            side = side.Go.GetComponent<Canvas>(),
            cameraScaler = world.Camera.GameObject.GetComponent<Quillfern.Scaling.UCameraScaler>(),
        });
        // Panels are matched by object name under the HUD canvas. A name that isn't found is
        // skipped silently, so renaming a panel drops it from the list.
        foreach (var name in SidePanelNames)
        {
            if (hud.Canvas.Transform.Find(name)?.GameObject.GetComponent<RectTransform>() is { } panel)
                layout.sidePanels.Add(panel);
        }
        if (scene.Find(ShopCanvasName)?.GetComponent<Canvas>() is { } shop)
        {
            layout.shop = shop;
            layout.shopShade = popups.GetPopup(ShopPopupName)?.fader?.GetComponent<RectTransform>();
        }
        // Only root objects are examined, and a canvas without a CanvasScaler is left out.
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<Canvas>() is { RenderMode: RenderMode.ScreenSpaceOverlay } canvas
                && canvas != layout.hud && canvas != layout.side && canvas != layout.shop
                && root.GetComponent<CanvasScaler>() is { } scaler)
                layout.fullScreen.Add(scaler);
        }
        return layout;
    }
}
