/*
 * Builds the daily gift card on a canvas one step above the ordinary popups and hands it to a
 * DailyBonusCard component. That component holds the popup and the amount label, and its Collect
 * method answers the button.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using static SceneUi;

// The daily gift: a card that opens by itself once a day's bonus is due.
public static partial class GameScene
{
    public const string DailyCollectName = "DailyCollectButton";

    private static void AuthorDaily(Scene scene, SceneArt art, Toolkit toolkit)
    {
        var canvas = Canvas(scene, "Daily", PopupCanvasOrder + 1);
        var card = AuthorCard(canvas.Transform, art, toolkit.Popups, DailyBonusCard.PopupName, Texts.Get("daily.title"), new Vector2(860f, 820f));
        var w = card.Window.Transform;
        var body = Label(w, "Body", Texts.Get("daily.body"), 40f, ScenePalette.Ink);
        body.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(760f, 120f), new Vector2(0f, -184f), new Vector2(0.5f, 1f));
        Icon(w, "Gem", art.Gem, new Vector2(0.5f, 0.5f), new Vector2(120f, 120f), new Vector2(-110f, 0f));
        // The invariant culture keeps the digits the same on every device: 5 gems would read "+5".
        // The label is also passed to the card component, which can change it later.
        var amount = Label(w, "Amount", "+" + Player.DailyGems.ToString(System.Globalization.CultureInfo.InvariantCulture), 96f, ScenePalette.LeafDeep, TextAlignment.Left, bold: true);
        amount.WordWrap = false;
        // The pivot on the left edge fixes where the number starts, so more digits grow to the
        // right, away from the gem.
        amount.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(300f, 130f), new Vector2(-30f, 0f), new Vector2(0f, 0.5f));
        var hint = Label(w, "Next", Texts.Get("daily.next"), 32f, ScenePalette.Muted);
        hint.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(760f, 140f), new Vector2(0f, 200f), new Vector2(0.5f, 0f));

        // On the popup's own object, which stays active while only its window closes.
        var daily = card.Popup.GameObject.AddComponent(new DailyBonusCard { popup = card.Popup, amount = amount });
        var (collect, _) = PillButton(w, DailyCollectName, art.Button, Color.White, Texts.Get("daily.collect"), 50f);
        collect.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(360f, 130f), new Vector2(0f, 60f), new Vector2(0.5f, 0f));
        // The click goes to Collect and not straight to the popup's Hide, so giving the gems and
        // closing the card are both left to the component.
        collect.OnClick.AddListener(daily.Collect);
    }
}
