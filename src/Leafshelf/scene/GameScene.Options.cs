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
    public const string PasteFirstText = "Copy a save code first (from another computer's Export), then press Paste code.";

    public const string KeyList =
        "<b>Arrows</b>  move between plants and buttons\n" +
        "<b>Space</b> or <b>Enter</b>  tap (hold to edit a plant)\n" +
        "<b>1</b> to <b>6</b>  boosters     <b>S</b>  shop     <b>Tab</b>  shop tabs\n" +
        "<b>Page Up</b> / <b>Page Down</b>  scroll     <b>Esc</b>  back\n" +
        "<b>Gamepad</b>: D-pad, <b>A</b> tap, <b>B</b> back, <b>Y</b> shop, bumpers for tabs and boosters";

    private static void AuthorPlayerOptions(Scene scene, SceneArt art, Core core, SettingsRows rows, Transform canvas, UPopupController popups, SaveController save)
    {
        var options = core.Root.AddComponent<PlayerOptions>();

        rows.Section("DisplaySection", "Display");
        var notation = rows.Action("NotationRow", "Numbers", PlayerOptions.NameOf(options.notation), Color.White, options.CycleNotation, PlayerOptions.ExampleOf(options.notation));
        options.notationCaption = notation.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        options.notationHint = RowHint(notation);
        var size = rows.Action("TextSizeRow", "Text size", options.textSize + "%", Color.White, options.CycleTextSize, "Every label in the game, larger");
        options.textSizeCaption = size.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        var (motion, _) = rows.Switch("MotionSwitch", "Reduced motion", "No wobbles or shakes, fewer sparkles");
        motion.SetValueWithoutNotify(options.reducedMotion ? 1f : 0f);
        motion.OnValueChanged.AddListener(v => options.SetReducedMotion(v >= 0.5f));
        options.motionSwitch = motion;

        rows.Section("ProgressSection", "Your garden");
        var stats = AuthorStatisticsCard(canvas, art, popups);
        rows.Action("StatisticsRow", "Statistics", "View", Color.White, stats.Show, "How far you have come");
        if (scene.FindComponent<Achievements>() is { } achievements)
        {
            var earned = AuthorAchievementsCard(canvas, art, popups, achievements);
            rows.Action("AchievementsRow", "Achievements", "View", Color.White, earned.Show, "Earned, next, and a few still hidden");
        }
        var cuttings = AuthorCuttingsCard(canvas, art, popups, save);
        rows.Action("CuttingsRow", "Take cuttings", "Read", Color.White, cuttings.Show, "Start afresh at the top level, for good");
        var confirm = AuthorImportConfirm(canvas, art, popups, save, out var previewText, out var pending);
        rows.Action("ExportRow", "Export save", "Copy code", Color.White, () => ExportSave(scene, save), "A code to paste on another computer");
        rows.Action("ImportRow", "Import save", "Paste code", Color.White, () => CheckImport(scene, confirm, previewText, pending), "Bring a garden from another computer");

        rows.Section("ControlsSection", "Keyboard and gamepad");
        var keys = rows.Custom("KeyList", 530f);
        var list = Label(keys.Transform, "Keys", KeyList, 32f, ScenePalette.Ink, TextAlignment.TopLeft);
        list.RectTransform!.Stretch(24f, 16f, 20f, 16f);
    }

    // The small line under a row's label, beside the row's button.
    private static Text? RowHint(Button rowButton)
    {
        if (rowButton.Transform.Parent is not { } row)
            return null;
        foreach (var child in row.Children)
        {
            if (child.GameObject.Name == "Hint")
                return child.GameObject.GetComponent<Text>();
        }
        return null;
    }

    private static void ExportSave(Scene scene, SaveController save)
    {
        save.Save();
        var folder = save.Serializer.Folder;
        if (SaveTransfer.Export(folder) is not { } code)
        {
            SaveNotice.Tell("There is no save to export yet.");
            return;
        }
        var copied = scene.Host.Clipboard.SetText(code);
        string where;
        try
        {
            where = Path.GetRelativePath(folder, SaveTransfer.WriteExportFile(folder, code, scene.Host.Clock.GetUtcNow()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The save code could not be written to a file: {e.Message}");
            where = "";
        }
        SaveNotice.Tell((copied ? "Save code copied. Paste it into Import on your other computer." : "The clipboard refused the code.")
            + (where.Length > 0 ? $" It is also kept in {where}." : ""));
    }

    private static void CheckImport(Scene scene, UPopup confirm, Text previewText, PendingImport pending)
    {
        var code = scene.Host.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(code))
        {
            SaveNotice.Tell(PasteFirstText);
            return;
        }
        if (!SaveTransfer.TryCheck(code, Player.instance?.experienceRequirements, out var files, out var preview, out var error))
        {
            SaveNotice.Tell(error + " Nothing was changed.");
            return;
        }
        pending.Files = files;
        previewText.Value = $"This code brings {preview!.Describe()}\n\nIt replaces the garden you have now, which is kept as a backup.";
        confirm.Show();
    }

    private sealed class PendingImport
    {
        public IReadOnlyDictionary<string, string>? Files { get; set; }
    }

    private static UPopup AuthorImportConfirm(Transform root, SceneArt art, UPopupController popups, SaveController save, out Text preview, out PendingImport pending)
    {
        var card = AuthorCard(root, art, popups, ImportConfirmPopup, "Import this garden?", new Vector2(880f, 820f));
        var w = card.Window.Transform;
        preview = Label(w, "Body", "", 40f, ScenePalette.Ink);
        preview.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(780f, 440f), new Vector2(0f, -184f), new Vector2(0.5f, 1f));
        var popup = card.Popup;
        var waiting = new PendingImport();
        pending = waiting;
        CardBuilder.Answer(w, art, "KeepGardenButton", Color.White, "Keep mine", right: false, () =>
        {
            waiting.Files = null;
            popup.Hide();
        });
        CardBuilder.Answer(w, art, "ReplaceGardenButton", ScenePalette.Danger, "Replace", right: true, () =>
        {
            if (waiting.Files is { } files)
                save.ReplaceWith(files);
            waiting.Files = null;
            popup.Hide();
        });
        return popup;
    }

    private static UPopup AuthorStatisticsCard(Transform root, SceneArt art, UPopupController popups)
    {
        var card = AuthorCard(root, art, popups, StatisticsPopup, "Your garden so far", new Vector2(900f, 1366f));
        var w = card.Window.Transform;
        var values = card.Popup.GameObject.AddComponent<StatisticsCard>();
        string[] labels =
        [
            "Leaves earned", "This session", "Taps", "Best tap", "Time played",
            "Plants grown", "Levels bought", "Boosters used", "Gems found", "Time away collected", "Achievements",
        ];
        var texts = new Text[labels.Length];
        const float top = -190f;
        const float pitch = 86f;
        for (var k = 0; k < labels.Length; k++)
        {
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
        var (close, _) = PillButton(w, "StatisticsCloseButton", art.Button, Color.White, "Close", 44f);
        close.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(card.Popup.Hide);
        card.Popup.onOpen.Add(values.Refresh);
        return card.Popup;
    }
}
