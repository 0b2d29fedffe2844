/*
 * Collects the descriptions of the pictures that ArtGenerator paints into the atlas. Build goes
 * through the content tables first and the fixed interface pictures after them, and passes each
 * one through a local Add that drops repeated names. Nothing is painted here; each entry carries a
 * callback for later. StageSprites, PlantKey and Key turn table cells into picture names and into
 * the short keys that tell the painters what to draw.
 */
namespace Leafshelf.Art;

/// <summary>Lists every picture the game needs: those the content tables name and the fixed interface set.</summary>
public static class ArtCatalog
{
    /// <summary>
    /// These names identify the pictures in the atlas. A new constant also needs its own Add call
    /// in Build, or no picture will exist under that name.
    /// </summary>
    public const string LeafIcon = "icon-leaf";
    public const string GemIcon = "icon-gem";
    public const string Panel = "ui-panel";
    public const string Button = "ui-button";
    public const string BarBackground = "ui-bar-background";
    public const string BarFill = "ui-bar-fill";
    public const string Badge = "ui-badge";
    public const string SlotMarker = "ui-slot-marker";
    public const string ShelfLock = "shelf-lock";
    public const string RoundButton = "ui-round-button";
    public const string MoveIcon = "icon-move";
    public const string PotIcon = "icon-pot";
    public const string InfoIcon = "icon-info";
    public const string DeleteIcon = "icon-delete";
    public const string CloseIcon = "icon-close";
    public const string GearIcon = "icon-gear";
    public const string StarIcon = "icon-star";
    public const string StarShadowIcon = "icon-star-shadow";
    public const string VideoIcon = "icon-video";
    public const string PointerHand = "ui-pointer-hand";

    public static List<ArtPicture> Build(ContentTables tables)
    {
        var list = new List<ArtPicture>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Rows may share a sprite name, and the first picture added under it wins. If two boosters
        // name the same sprite but differ in type, the picture shows the first one's type. Names
        // are compared case-sensitively.
        void Add(ArtPicture picture)
        {
            if (seen.Add(picture.Name))
                list.Add(picture);
        }

        foreach (var particle in Quillfern.Particles.ParticleSprites.Pictures())
            Add(particle);

        foreach (var row in tables.plants.rowList)
        {
            // The species key comes from the first stage's name, so the stages of a row are
            // painted as one species. A row without stage names adds nothing.
            var names = StageSprites(row);
            for (var s = 0; s < names.Count; s++)
                Add(PlantPainter.Picture(names[s], PlantKey(names[0]), s, names.Count));
        }

        foreach (var row in tables.pots.rowList)
            Add(PotPainter.Picture(row.sprite, Key(row.sprite, "pot-")));
        foreach (var row in tables.shelves.rowList)
            Add(ShelfPainter.Board(row.sprite, Key(row.sprite, "shelf-")));
        Add(ShelfPainter.Lock(ShelfLock));
        foreach (var row in tables.backgrounds.rowList)
        {
            // The key is taken from the room's sprite and reused for the shop picture, so both
            // show the same room whatever the shop sprite is called.
            var key = Key(row.sprite, "bg-");
            // Only the chosen room is on the screen; its small shop picture stays on the shared page.
            Add(BackgroundPainter.Picture(row.sprite, key, 1f) with { OwnPage = true });
            if (row.shopSprite.Length > 0)
                Add(BackgroundPainter.Picture(row.shopSprite, key, 0.25f));
        }

        foreach (var badge in AchievementBadgePainter.Pictures())
            Add(badge);
        // A type that is not a whole number counts as 0 instead of stopping the build; the gem
        // items' time below is treated the same way.
        foreach (var row in tables.boosters.rowList)
            Add(IconPainter.Booster(row.sprite, int.TryParse(row.type, out var t) ? t : 0));
        foreach (var row in tables.gemItems.rowList)
            Add(IconPainter.GemItem(row.sprite, int.TryParse(row.timeInSec, out var s) ? s : 0));

        // Since these come after the tables, a content row that uses one of these names would
        // replace the interface picture.
        Add(IconPainter.Leaf(LeafIcon));
        Add(IconPainter.Gem(GemIcon));
        Add(UiPainter.Panel(Panel));
        Add(UiPainter.Button(Button));
        Add(UiPainter.BarBackground(BarBackground));
        Add(UiPainter.BarFill(BarFill));
        Add(UiPainter.Badge(Badge));
        Add(UiPainter.SlotMarker(SlotMarker));
        Add(EditorIconPainter.RoundButton(RoundButton));
        Add(EditorIconPainter.Move(MoveIcon));
        Add(EditorIconPainter.Pot(PotIcon));
        Add(EditorIconPainter.Info(InfoIcon));
        Add(EditorIconPainter.Delete(DeleteIcon));
        Add(EditorIconPainter.Close(CloseIcon));
        Add(SettingsIconPainter.Gear(GearIcon));
        Add(SettingsIconPainter.Star(StarIcon));
        Add(SettingsIconPainter.StarShadow(StarShadowIcon));
        Add(SettingsIconPainter.Video(VideoIcon));
        Add(PointerPainter.Hand(PointerHand));
        return list;
    }

    /// <summary>The stage picture names of a plant row, in stage order, skipping empty cells.</summary>
    public static List<string> StageSprites(PlantDatabase.Row row)
    {
        var names = new List<string>();
        // Columns are numbered from 1 and found by name, so their order in the table does not
        // matter. Skipped cells close up: with stages 1 and 3 filled, the list has two names and
        // stage 3 gets index 1.
        for (var i = 1; i <= PlantDatabase.MaxStages; i++)
        {
            var cell = row.GetCell(PlantDatabase.Columns.AsSpan().IndexOf("stageSprite" + i));
            if (cell.Length > 0)
                names.Add(cell);
        }

        return names;
    }

    /// <summary>"plant-monstera-1" → "monstera": the species part of a stage picture name.</summary>
    public static string PlantKey(string firstStage)
    {
        var key = Key(firstStage, "plant-");
        // Only a numeric ending is cut: "plant-aloe-vera-2" gives "aloe-vera", while
        // "plant-aloe-vera" keeps its last word because "vera" is not a number.
        var dash = key.LastIndexOf('-');
        return dash > 0 && int.TryParse(key.AsSpan(dash + 1), out _) ? key[..dash] : key;
    }

    /// <summary>
    /// A name without the prefix is returned whole, so a sprite that ignores the naming pattern
    /// still yields a key.
    /// </summary>
    private static string Key(string name, string prefix) =>
        name.StartsWith(prefix, StringComparison.Ordinal) ? name[prefix.Length..] : name;
}
