/*
 * Builds the scene objects for achievements and for taking cuttings. AuthorAchievements comes
 * first, because the toast and the list card both need the component it returns: the toast is
 * stored on it, and the card reads its list to lay out the rows. The two cards start with empty
 * value labels and fill them through a Refresh hooked to the popup's opening. The cuttings card
 * stands apart from the achievements and reaches the save through a delegate.
 */
using System.Numerics;
using Leafshelf.Art;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using static SceneUi;

// Achievements: the component that earns them, the quiet toast that tells of one, and the card that lists them all.
public static partial class GameScene
{
    public const string AchievementsPopup = "achievements";
    public const string AchievementToastName = "AchievementToast";
    public const string CuttingsPopup = "cuttings";
    public const string TakeCuttingsName = "TakeCuttingsButton";
    private const float AchievementRowHeight = 230f;

    /// <summary>
    /// The list is built from the content's plants here, at authoring, and the card later makes its
    /// rows from this same list.
    /// </summary>
    private static Achievements AuthorAchievements(Scene scene, ContentLibrary content) =>
        scene.CreateObject("Achievements").AddComponent(new Achievements { all = AchievementCatalog.Build(content.plants) });

    /// <summary>
    /// Builds the toast hidden, at alpha 0 and with raycasts off, so it takes no touches from what
    /// lies beneath. Storing it in achievements.toast is what lets the achievements component reach
    /// it.
    /// </summary>
    private static void AuthorAchievementToast(Transform root, SceneArt art, Achievements achievements)
    {
        var banner = Ui(root, AchievementToastName);
        // Under the top bar, where it covers no button and no plant's numbers for long.
        banner.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(860f, 150f), new Vector2(0f, -(TopBarHeight + 200f)), new Vector2(0.5f, 1f));
        Panel(banner, art.Panel, Color.White, raycast: false).RaycastTarget = false;
        var group = banner.Go.AddComponent(new CanvasGroup { Alpha = 0f, Interactable = false, BlocksRaycasts = false });
        var badge = Icon(banner.Transform, "Badge", null, new Vector2(0f, 0.5f), new Vector2(112f, 112f), new Vector2(80f, 0f));
        badge.RaycastTarget = false;
        var title = Label(banner.Transform, "Title", "", 36f, ScenePalette.LeafDeep, TextAlignment.Left, bold: true);
        title.WordWrap = false;
        title.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(680f, 56f), new Vector2(150f, -14f), new Vector2(0f, 1f));
        var line = Label(banner.Transform, "Line", "", 30f, ScenePalette.Ink, TextAlignment.TopLeft);
        line.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(680f, 76f), new Vector2(150f, -68f), new Vector2(0f, 1f));
        // The badge has no sprite yet, so the toast is given the atlas lookup itself and can find
        // a picture when it has an achievement to tell of.
        achievements.toast = banner.Go.AddComponent(new AchievementToast
        {
            group = group, badge = badge, title = title, line = line, badges = art.Atlas.Find,
        });
    }

    /// <summary>
    /// Lays out one row for each achievement known at this moment. achievements.all must already be
    /// filled, since an entry added afterwards would get no row.
    /// </summary>
    private static UPopup AuthorAchievementsCard(Transform root, SceneArt art, UPopupController popups, Achievements achievements)
    {
        var card = AuthorCard(root, art, popups, AchievementsPopup, Texts.Get("achievements.title"), new Vector2(920f, 1560f));
        var w = card.Window.Transform;
        var summary = Label(w, "Summary", "", 32f, ScenePalette.Muted);
        summary.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(820f, 120f), new Vector2(0f, -156f), new Vector2(0.5f, 1f));

        // The insets keep the list clear of its neighbours: the close button ends 40 + 130 = 170
        // units from the bottom, under the 200 left there, and the summary ends 156 + 120 = 276
        // from the top, under the 286.
        var list = CardBuilder.ScrollList(w, 30f, 200f, 30f, 286f, 10f, new Padding(4f, 4f, 4f, 16f));

        var values = card.Popup.GameObject.AddComponent(new AchievementsCard { summary = summary, badges = art.Atlas.Find });
        for (var i = 0; i < achievements.all.Count; i++)
        {
            var row = Ui(list.Transform, "Achievement " + achievements.all[i].id);
            row.Go.AddComponent(new LayoutElement { PreferredHeight = AchievementRowHeight });
            Panel(row, art.Panel, ScenePalette.Paper, raycast: false);
            var badge = Icon(row.Transform, "Badge", null, new Vector2(0f, 0.5f), new Vector2(120f, 120f), new Vector2(78f, 0f));
            badge.RaycastTarget = false;
            // Name, line and how far along, each across the row, so long names and large text have room.
            var name = Label(row.Transform, "Name", "", 36f, ScenePalette.Ink, TextAlignment.Left, bold: true);
            name.WordWrap = false;
            name.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(690f, 56f), new Vector2(150f, -12f), new Vector2(0f, 1f));
            var line = Label(row.Transform, "Line", "", 28f, ScenePalette.Muted, TextAlignment.TopLeft);
            line.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(690f, 96f), new Vector2(150f, -68f), new Vector2(0f, 1f));
            var status = Label(row.Transform, "Status", "", 30f, ScenePalette.Muted, TextAlignment.Left, bold: true);
            status.WordWrap = false;
            status.RectTransform!.Anchor(new Vector2(0f, 0f), new Vector2(690f, 48f), new Vector2(150f, 10f), new Vector2(0f, 0f));
            // Rows are added in the order of achievements.all, so the same index means the same
            // achievement in both lists.
            values.rows.Add(new AchievementsCard.Row(badge, name, line, status));
        }

        var (close, _) = PillButton(w, "AchievementsCloseButton", art.Button, Color.White, Texts.Get("common.close"), 44f);
        close.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(340f, 130f), new Vector2(0f, 40f), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(card.Popup.Hide);
        card.Popup.onOpen.Add(values.Refresh);
        return card.Popup;
    }

    private static UPopup AuthorCuttingsCard(Transform root, SceneArt art, UPopupController popups, SaveController save)
    {
        var card = AuthorCard(root, art, popups, CuttingsPopup, Texts.Get("cuttings.title"), new Vector2(880f, 1040f));
        var w = card.Window.Transform;
        var body = Label(w, "Body", CuttingsCard.ExplainText, 36f, ScenePalette.Ink);
        body.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(780f, 380f), new Vector2(0f, -180f), new Vector2(0.5f, 1f));
        var gain = Label(w, "Gain", "", 36f, ScenePalette.LeafDeep, TextAlignment.Center, bold: true);
        gain.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(780f, 180f), new Vector2(0f, -570f), new Vector2(0.5f, 1f));
        // The component comes before the confirm button because the button's click needs
        // values.Take. The button and its caption are then handed back to the component below, and
        // both must be set before the card first opens and Refresh runs.
        var values = card.Popup.GameObject.AddComponent(new CuttingsCard { gain = gain, take = save.TakeCuttings });
        var popup = card.Popup;
        CardBuilder.Answer(w, art, "NotNowButton", Color.White, Texts.Get("common.notNow"), right: false, popup.Hide);
        var confirm = CardBuilder.Answer(w, art, TakeCuttingsName, Color.White, Texts.Get("cuttings.take"), right: true, values.Take);
        values.confirm = confirm;
        // Inactive children are searched too, so the caption is found even if it is switched off
        // at this point.
        values.confirmCaption = confirm.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        popup.onOpen.Add(values.Refresh);
        return popup;
    }
}
