using Leafshelf.Art;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Quillfern.Popups;
using static SceneUi;

// The plant editor that floats on the edited plant, and the species' encyclopedia card it opens.
public static partial class GameScene
{
    /// <summary>The editor's card draws among the sprites above the plants, the shelf locks and the floating payouts.</summary>
    public const int EditorOrder = LockOrder + 20;

    public const int PlantInfoCanvasOrder = PopupCanvasOrder + 1;

    private static EditPopup AuthorEditor(Scene scene, SceneArt art, Camera camera, UPopupController popups)
    {
        var canvas = Canvas(scene, "Plant popups", PlantInfoCanvasOrder);
        // The encyclopedia registers first: the back key closes the first open popup in the registry, and it opens over the editor.
        var info = InfoPopupBuilder.Build(scene, canvas.Transform, popups, new InfoPopupBuilder.Sprites(art.Panel, art.Button));
        var atlas = art.Atlas;
        var sprites = new EditPopupBuilder.Sprites(
            art.Panel,
            atlas.Find(ArtCatalog.RoundButton),
            atlas.Find(ArtCatalog.MoveIcon),
            atlas.Find(ArtCatalog.PotIcon),
            atlas.Find(ArtCatalog.InfoIcon),
            atlas.Find(ArtCatalog.DeleteIcon),
            atlas.Find(ArtCatalog.CloseIcon));
        return EditPopupBuilder.Build(scene, null, camera, popups, info, sprites, EditorOrder);
    }
}
