/*
 * Fills the settings screen with its display, progress and controls rows and builds the cards
 * those rows open. AuthorPlayerOptions runs once while the scene is being built; the other methods
 * are either builders it calls or handlers its rows invoke later. Export saves, turns the save
 * folder into a code and offers it through the clipboard and a file. Import runs the other way in
 * two steps: CheckImport validates the clipboard and parks the files in a PendingImport, and the
 * confirmation card's replace button applies them. That one object is shared by both steps.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using static SceneUi;

// The settings screen's display, progress and controls sections, with the statistics card and the import
// confirmation they open.
public static partial class GameScene
{
    public const string StatisticsPopup = "statistics";
    public const string ImportConfirmPopup = "import-confirm";
    /// <summary>
    /// Looked up on each read rather than stored once.
    /// </summary>
    public static string PasteFirstText => Texts.Get("import.pasteFirst");

    public static string KeyList => Texts.Get("settings.keys");

    /// <summary>
    /// Rows appear in the order they are added here, so moving a call moves its row. AuthorSettings
    /// calls this before it registers the settings popup itself, which keeps the cards built here
    /// ahead of it for the back key.
    /// </summary>
    private static void AuthorPlayerOptions(Scene scene, SceneArt art, Core core, SettingsRows rows, Transform canvas, UPopupController popups, SaveController save)
    {
        // Added first because the rows below take their starting captions from its current values.
        var options = core.Root.AddComponent<PlayerOptions>();

        rows.Section("DisplaySection", Texts.Get("settings.display"));
        var notation = rows.Action("NotationRow", Texts.Get("settings.numbers"), PlayerOptions.NameOf(options.notation), Color.White, options.CycleNotation, PlayerOptions.ExampleOf(options.notation));
        // The component keeps the button's caption and the row's hint so that it can rewrite them
        // when the notation changes.
        options.notationCaption = notation.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        options.notationHint = RowHint(notation);
        var size = rows.Action("TextSizeRow", Texts.Get("settings.textSize"), options.textSize + "%", Color.White, options.CycleTextSize, Texts.Get("settings.textSize.hint"));
        options.textSizeCaption = size.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        var (motion, _) = rows.Switch("MotionSwitch", Texts.Get("settings.motion"), Texts.Get("settings.motion.hint"));
        // The starting position is set silently and before the listener is attached, so building
        // the screen doesn't count as the player changing the setting.
        motion.SetValueWithoutNotify(options.reducedMotion ? 1f : 0f);
        // The slider's number becomes a yes or no at the halfway point: 0.5 and above turns
        // reduced motion on, 0.49 turns it off.
        motion.OnValueChanged.AddListener(v => options.SetReducedMotion(v >= 0.5f));
        options.motionSwitch = motion;

        rows.Section("ProgressSection", Texts.Get("settings.garden"));
        var stats = AuthorStatisticsCard(canvas, art, popups);
        rows.Action("StatisticsRow", Texts.Get("settings.statistics"), Texts.Get("common.view"), Color.White, stats.Show, Texts.Get("settings.statistics.hint"));
        // The row and its card exist only if an Achievements component is already in the scene at
        // this moment; one added later gets no row.
        if (scene.FindComponent<Achievements>() is { } achievements)
        {
            var earned = AuthorAchievementsCard(canvas, art, popups, achievements);
            rows.Action("AchievementsRow", Texts.Get("settings.achievements"), Texts.Get("common.view"), Color.White, earned.Show, Texts.Get("settings.achievements.hint"));
        }
        var cuttings = AuthorCuttingsCard(canvas, art, popups, save);
        rows.Action("CuttingsRow", Texts.Get("settings.cuttings"), Texts.Get("settings.cuttings.action"), Color.White, cuttings.Show, Texts.Get("settings.cuttings.hint"));
        // The out values tie the two steps together: the import row writes to the same preview
        // label and pending object that the card's buttons use.
        var confirm = AuthorImportConfirm(canvas, art, popups, save, out var previewText, out var pending);
        rows.Action("ExportRow", Texts.Get("settings.export"), Texts.Get("settings.export.action"), Color.White, () => ExportSave(scene, save), Texts.Get("settings.export.hint"));
        rows.Action("ImportRow", Texts.Get("settings.import"), Texts.Get("settings.import.action"), Color.White, () => CheckImport(scene, confirm, previewText, pending), Texts.Get("settings.import.hint"));

        rows.Section("ControlsSection", Texts.Get("settings.controls"));
        var keys = rows.Custom("KeyList", 530f);
        var list = Label(keys.Transform, "Keys", KeyList, 32f, ScenePalette.Ink, TextAlignment.TopLeft);
        list.RectTransform!.Stretch(24f, 16f, 20f, 16f);
    }

    // The small line under a row's label, beside the row's button.
    private static Text? RowHint(Button rowButton)
    {
        // Climbs from the button to its row and looks through the row's direct children. Gives
        // null when the button has no parent, or when the row has no child named "Hint" or that
        // child carries no Text.
        if (rowButton.Transform.Parent is not { } row)
            return null;
        foreach (var child in row.Children)
        {
            if (child.GameObject.Name == "Hint")
                return child.GameObject.GetComponent<Text>();
        }
        return null;
    }

    /// <summary>
    /// Click handler of the export row. Each outcome ends in a notice: nothing to export, or
    /// whether the code was copied, with the file's location added if one was written.
    /// </summary>
    private static void ExportSave(Scene scene, SaveController save)
    {
        // Saved first because the code is made from the save folder, not from the running game;
        // without this, progress since the last save would be missing from it.
        save.Save();
        var folder = save.Serializer.Folder;
        if (SaveTransfer.Export(folder) is not { } code)
        {
            SaveNotice.Tell(Texts.Get("export.nothing"));
            return;
        }
        // A refused clipboard doesn't stop the export: the file is still attempted, and the result
        // only picks the wording of the notice.
        var copied = scene.Host.Clipboard.SetText(code);
        string where;
        try
        {
            where = Path.GetRelativePath(folder, SaveTransfer.WriteExportFile(folder, code, scene.Host.Clock.GetUtcNow()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and access failures are absorbed here. The empty path then leaves the file
            // sentence out of the notice.
            Log.Warning($"The save code could not be written to a file: {e.Message}");
            where = "";
        }
        SaveNotice.Tell((copied ? Texts.Get("export.copied") : Texts.Get("export.refused"))
            + (where.Length > 0 ? " " + Texts.Format("export.alsoKept", where) : ""));
    }

    /// <summary>
    /// Click handler of the import row. It never replaces the garden; a blank clipboard or a
    /// rejected code ends in a notice and leaves the pending import and the card untouched.
    /// </summary>
    private static void CheckImport(Scene scene, UPopup confirm, Text previewText, PendingImport pending)
    {
        var code = scene.Host.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(code))
        {
            SaveNotice.Tell(PasteFirstText);
            return;
        }
        // The level requirements are passed as null when there is no player instance. The error
        // text is used only on failure, the files and preview only on success.
        if (!SaveTransfer.TryCheck(code, Player.instance?.experienceRequirements, out var files, out var preview, out var error))
        {
            SaveNotice.Tell(error + " " + Texts.Get("import.nothingChanged"));
            return;
        }
        // Files and preview are set before the card opens, so what the player reads describes what
        // the replace button would apply.
        pending.Files = files;
        previewText.Value = Texts.Format("import.preview", preview!.Describe());
        confirm.Show();
    }

    private sealed class PendingImport
    {
        /// <summary>
        /// Null means nothing is waiting to be applied; both answers on the card put it back to
        /// null.
        /// </summary>
        public IReadOnlyDictionary<string, string>? Files { get; set; }
    }

    private static UPopup AuthorImportConfirm(Transform root, SceneArt art, UPopupController popups, SaveController save, out Text preview, out PendingImport pending)
    {
        var card = AuthorCard(root, art, popups, ImportConfirmPopup, Texts.Get("import.title"), new Vector2(880f, 820f));
        var w = card.Window.Transform;
        preview = Label(w, "Body", "", 40f, ScenePalette.Ink);
        preview.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(780f, 440f), new Vector2(0f, -184f), new Vector2(0.5f, 1f));
        var popup = card.Popup;
        // A local is needed because C# doesn't let a lambda capture an out parameter. The caller's
        // out value and both button handlers refer to this same object.
        var waiting = new PendingImport();
        pending = waiting;
        CardBuilder.Answer(w, art, "KeepGardenButton", Color.White, Texts.Get("import.keep"), right: false, () =>
        {
            waiting.Files = null;
            popup.Hide();
        });
        CardBuilder.Answer(w, art, "ReplaceGardenButton", ScenePalette.Danger, Texts.Get("import.replace"), right: true, () =>
        {
            // With nothing pending the button just closes the card. Clearing the files afterwards
            // means one check can't be applied twice.
            if (waiting.Files is { } files)
                save.ReplaceWith(files);
            waiting.Files = null;
            popup.Hide();
        });
        return popup;
    }

    private static UPopup AuthorStatisticsCard(Transform root, SceneArt art, UPopupController popups)
    {
        var card = AuthorCard(root, art, popups, StatisticsPopup, Texts.Get("statistics.title"), new Vector2(900f, 1366f));
        var w = card.Window.Transform;
        var values = card.Popup.GameObject.AddComponent<StatisticsCard>();
        // The order matters: position k here becomes texts[k], and the assignments after the loop
        // hand each index to a named field. Inserting a label means shifting the indices below it.
        string[] labels =
        [
            Texts.Get("statistics.leaves"), Texts.Get("statistics.session"), Texts.Get("statistics.taps"), Texts.Get("statistics.bestTap"), Texts.Get("statistics.timePlayed"),
            Texts.Get("statistics.plantsGrown"), Texts.Get("statistics.levelsBought"), Texts.Get("statistics.boostersUsed"), Texts.Get("statistics.gemsFound"), Texts.Get("statistics.timeAway"), Texts.Get("statistics.achievements"),
        ];
        var texts = new Text[labels.Length];
        const float top = -190f;
        const float pitch = 86f;
        for (var k = 0; k < labels.Length; k++)
        {
            // Rows step down from the window's top edge: row 0 starts at -190, row 1 at -276 and
            // row 10 at -1050, ending at -1136. The close button's top is at -1186 in this
            // 1366-high window, so a twelfth row would run into it.
            var y = top - (k * pitch);
            // Every other row on a faint band, so a value is easy to match with its label.
            if (k % 2 == 0)
            {
                var band = Ui(w, "Band" + k);
                band.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(820f, pitch), new Vector2(0f, y), new Vector2(0.5f, 1f));
                Panel(band, null, ScenePalette.Paper, raycast: false);
            }
            var name = Label(w, "Label" + k, labels[k], 40f, ScenePalette.Ink, TextAlignment.Left);
            name.WordWrap = false;
            name.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(500f, pitch), new Vector2(-140f, y), new Vector2(0.5f, 1f));
            var value = Label(w, "Value" + k, "", 42f, ScenePalette.LeafDeep, TextAlignment.Right, bold: true);
            value.WordWrap = false;
            value.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(300f, pitch), new Vector2(240f, y), new Vector2(0.5f, 1f));
            texts[k] = value;
        }
        values.leavesTotal = texts[0];
        values.leavesSession = texts[1];
        values.taps = texts[2];
        values.bestTap = texts[3];
        values.timePlayed = texts[4];
        values.plantsGrown = texts[5];
        values.levelsBought = texts[6];
        values.boostersUsed = texts[7];
        values.gemsFound = texts[8];
        values.timeAway = texts[9];
        values.achievements = texts[10];
        var (close, _) = PillButton(w, "StatisticsCloseButton", art.Button, Color.White, Texts.Get("common.close"), 44f);
        close.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(card.Popup.Hide);
        // The value labels are created empty; refreshing on each open fills them with the figures
        // of that moment.
        card.Popup.onOpen.Add(values.Refresh);
        return card.Popup;
    }
}
