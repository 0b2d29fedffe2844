/*
 * Creates the UI objects of one shop row under the given list and returns a ShopItemObject holding
 * the handles that later updates work through. Build places the pieces in turn, while Line,
 * ProgressBar and PriceRow each make one smaller piece and hand back its components. The ShopRow
 * decides which pieces exist, so handles to pieces that were not built stay unset. Creation order
 * matters, because later siblings draw over earlier ones: the lock cover is therefore made last.
 * Nothing is kept between calls.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using static SceneUi;

/// <summary>
/// Builds one entry's panel in a shop list: a picture frame, the name and lines, the buy button with its price
/// and currency icon, the multi-buy button of levelled goods, and the lock cover naming the level it opens at.
/// The panel starts hidden; the shop's cover pass shows it.
/// </summary>
public static class ShopRowBuilder
{
    /// <summary>
    /// Two stacked buttons fill this height exactly: 20 margin + 132 single + 8 gap + 92 multi + 20
    /// margin = 272. Changing a button's height means changing this too.
    /// </summary>
    public const float LevelledHeight = 272f;
    public const float PlainHeight = 232f;
    private const float FrameSize = 196f;
    /// <summary>
    /// The frame starts at 20 and is 196 wide, so it ends at 216; text starts 22 further right.
    /// </summary>
    private const float TextLeft = 238f;
    private const float ButtonWidth = 252f;
    private const float MultiPriceLeft = 70f;

    /// <summary>
    /// A null argument other than multi throws before any object is created, so a failed call
    /// leaves no half-built row in the list. A null multi leaves out the second button, and a multi
    /// given for a row that is not Levelled is ignored.
    /// </summary>
    public static ShopItemObject Build(Transform list, SceneArt art, ShopRow row, Action single, Action? multi)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(row);
        ArgumentNullException.ThrowIfNull(single);
        var o = new ShopItemObject();
        var height = row.Levelled ? LevelledHeight : PlainHeight;
        // The object is named with the raw title, so its name stays the same in every language;
        // only the label further down goes through Texts.Content.
        var node = Ui(list, row.Title);
        node.Rect.SizeDelta = new Vector2(0f, height);
        o.panel = Panel(node, art.Panel, ScenePalette.Paper, raycast: false);
        var t = node.Transform;

        var frame = Ui(t, "Frame");
        frame.Rect.Anchor(new Vector2(0f, 0.5f), new Vector2(FrameSize, FrameSize), new Vector2(20f, 0f), new Vector2(0f, 0.5f));
        Panel(frame, art.Panel, ScenePalette.Cream, raycast: false);
        // Centred at 172 square by default, which is how boosters and plain goods keep it. The two
        // branches below re-anchor it to the frame's bottom edge.
        o.primaryDisplay = Icon(frame.Transform, "Primary", row.Picture, new Vector2(0.5f, 0.5f), new Vector2(FrameSize - 24f, FrameSize - 24f), Vector2.Zero);
        // Tested before the plant case, so a row with a Standing picture never gets a
        // secondaryDisplay, and its pot has no handle in the result.
        if (row.Standing is not null)
        {
            // A shelf style: its board with a potted plant standing on it.
            o.primaryDisplay.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(FrameSize - 16f, 60f), new Vector2(0f, 26f), new Vector2(0.5f, 0f));
            var standing = Icon(frame.Transform, "Standing", row.Standing, new Vector2(0.5f, 0f), new Vector2(96f, 110f), new Vector2(0f, 70f), new Vector2(0.5f, 0f));
            if (row.Front is not null)
                Icon(frame.Transform, "Pot", row.Front, new Vector2(0.5f, 0f), new Vector2(80f, 54f), new Vector2(0f, 54f), new Vector2(0.5f, 0f));
            // The pot was created after the plant and would cover it. Moving the plant to the end
            // draws it over the pot where they overlap, from 70 to 108 above the frame's bottom.
            standing.Transform.SetAsLastSibling();
        }
        else if (row.Levelled && row.Progress)
        {
            // A plant: its stage picture standing in its pot.
            o.primaryDisplay.RectTransform!.Anchor(new Vector2(0.5f, 0f), new Vector2(164f, 176f), new Vector2(0f, 50f), new Vector2(0.5f, 0f));
            // Made after the primary picture, so the pot hides the plant's foot: the pot spans 10
            // to 90 and the plant starts at 50.
            o.secondaryDisplay = Icon(frame.Transform, "Secondary", row.Front, new Vector2(0.5f, 0f), new Vector2(120f, 80f), new Vector2(0f, 10f), new Vector2(0.5f, 0f));
        }

        o.name = Label(t, "Name", Texts.Content(row.Title), 42f, ScenePalette.Ink, TextAlignment.Left, bold: true);
        o.name.WordWrap = false;
        o.name.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(470f, 56f), new Vector2(TextLeft - 8f, -20f), new Vector2(0f, 1f));

        if (row.Levelled)
        {
            // The lines are 46 high and 46 apart, so they touch without overlapping. The fourth
            // slot, from 216 down, holds either the progress bar or nextInfo, never both.
            o.primaryInfo = Line(t, "PrimaryInfo", ScenePalette.Muted, -78f);
            o.secondaryInfo = Line(t, "SecondaryInfo", ScenePalette.LeafDeep, -124f, bold: true);
            o.tertiaryInfo = Line(t, "TertiaryInfo", ScenePalette.Muted, -170f);
            if (row.Progress)
                o.progressDisplay = ProgressBar(t, art);
            else
                o.nextInfo = Line(t, "NextInfo", ScenePalette.Ink, -216f);
        }
        else
        {
            // Shown exactly as given, unlike the title, so the caller must pass text already in
            // the player's language.
            var description = Label(t, "Description", row.Description, 30f, ScenePalette.Muted, TextAlignment.TopLeft);
            description.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(430f, 140f), new Vector2(TextLeft, -80f), new Vector2(0f, 1f));
        }
        if (row.Discount.Length > 0)
        {
            var badge = Ui(t, "Discount");
            badge.Rect.Anchor(new Vector2(0f, 1f), new Vector2(118f, 46f), new Vector2(10f, -8f), new Vector2(0f, 1f));
            Panel(badge, art.Panel, ScenePalette.Honey, raycast: false);
            o.discountInfo = Label(badge.Transform, "DiscountInfo", row.Discount, 28f, Color.White, TextAlignment.Center, bold: true);
            o.discountInfo.WordWrap = false;
            o.discountInfo.RectTransform!.Stretch();
        }

        // Levelled rows pin the button to the top right to leave room for the multi-buy button
        // below; other rows centre it vertically and make it taller.
        var singleSize = row.Levelled ? new Vector2(ButtonWidth, 132f) : new Vector2(ButtonWidth, 150f);
        var singleAnchor = row.Levelled ? new Vector2(1f, 1f) : new Vector2(1f, 0.5f);
        var singlePosition = row.Levelled ? new Vector2(-20f, -20f) : new Vector2(-20f, 0f);
        var (singleButton, singleCaption) = PillButton(t, "SingleButton", art.Button, Color.White, Texts.Get("shop.purchase"), 34f);
        singleButton.RectTransform!.Anchor(singleAnchor, singleSize, singlePosition, singleAnchor);
        // The bottom inset keeps the caption in the upper part, above the price: 132 * 0.46 is
        // about 61 for a levelled row, and 150 * 0.46 = 69 otherwise.
        singleCaption.RectTransform!.Stretch(10f, singleSize.Y * 0.46f, 10f, 8f);
        singleButton.OnClick.AddListener(single);
        o.singleButton = singleButton;
        o.singleMessageText = singleCaption;
        o.singleFader = singleButton.GameObject.AddComponent<CanvasGroup>();
        (o.singlePoints, o.singleGems, o.singleCostText) = PriceRow(singleButton.Transform, art, row.Currency, row.Price, singleSize.Y * 0.5f);

        if (row.Levelled && multi is not null)
        {
            var size = new Vector2(ButtonWidth, 92f);
            var (multiButton, multiCaption) = PillButton(t, "MultiButton", art.Button, ScenePalette.Honey, "x1", 32f);
            multiButton.RectTransform!.Anchor(new Vector2(1f, 0f), size, new Vector2(-20f, 20f), new Vector2(1f, 0f));
            multiCaption.Alignment = TextAlignment.Left;
            // "x10" needs little room; the rest of the pill is the price's, which late in the game runs to "107.611B".
            multiCaption.RectTransform!.Stretch(18f, 8f, size.X - MultiPriceLeft, 4f);
            multiButton.OnClick.AddListener(multi);
            // Offered only once the valuation finds two or more levels affordable.
            multiButton.Interactable = false;
            o.multiButton = multiButton;
            o.multiMessageText = multiCaption;
            // Starts fully transparent as well as not interactable, so the button stays unseen
            // until its fader is raised.
            o.multiFader = multiButton.GameObject.AddComponent(new CanvasGroup { Alpha = 0f });
            var (points, gems, cost) = PriceRow(multiButton.Transform, art, row.Currency, "", size.Y, left: MultiPriceLeft, iconSize: 36f, fontSize: 34f);
            o.multiPoints = points;
            o.multiGems = gems;
            o.multiCostText = cost;
        }

        // Built for every row, whatever its RequiredLevel; the returned rect lets the shop control
        // it.
        var cover = Ui(t, "Cover");
        cover.Rect.Stretch();
        Panel(cover, art.Panel, ScenePalette.Ink.WithAlpha(0.62f));
        var pill = Ui(cover.Transform, "Pill");
        // In the text column, clear of the buttons, so the price and caption still read under the veil.
        pill.Rect.Anchor(new Vector2(0f, 0.5f), new Vector2(460f, 80f), new Vector2(TextLeft - 30f, -12f), new Vector2(0f, 0.5f));
        Panel(pill, art.Panel, ScenePalette.Cream.WithAlpha(0.95f), raycast: false);
        o.coverText = Label(pill.Transform, "CoverText", Texts.Format("shop.unlocksAt", row.RequiredLevel), 38f, ScenePalette.LockInk, TextAlignment.Center, bold: true);
        o.coverText.WordWrap = false;
        o.coverText.RectTransform!.Stretch(GameScene.PillInset * 0.7f, 0f, GameScene.PillInset * 0.7f, 0f);
        o.cover = cover.Rect;

        // Hidden only after all children are in place.
        node.Go.SetActive(false);
        return o;
    }

    /// <summary>
    /// Starts empty, to be filled through the returned label. y is measured from the row's top edge
    /// and is negative going down.
    /// </summary>
    private static Text Line(Transform row, string name, Color color, float y, bool bold = false)
    {
        var label = Label(row, name, "", 32f, color, TextAlignment.Left, bold);
        label.WordWrap = false;
        label.RectTransform!.Anchor(new Vector2(0f, 1f), new Vector2(420f, 46f), new Vector2(TextLeft, y), new Vector2(0f, 1f));
        return label;
    }

    private static Slider ProgressBar(Transform row, SceneArt art)
    {
        var track = Ui(row, "Progress");
        track.Rect.Anchor(new Vector2(0f, 0f), new Vector2(400f, 26f), new Vector2(TextLeft, 30f), new Vector2(0f, 0f));
        var back = Panel(track, art.BarBackground, Color.White, raycast: false);
        var fill = Ui(track.Transform, "Fill");
        fill.Rect.Stretch();
        Panel(fill, art.BarFill, Color.White, raycast: false);
        var slider = track.Go.AddComponent(new Slider { FillRect = fill.Rect, Interactable = false, TargetGraphic = back, MaxValue = 50f });
        // A slider that is not interactable takes its Disabled colour, which would tint the bar's
        // background; white leaves the sprite's own colours.
        slider.Colors = slider.Colors with { Disabled = Color.White };
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>The price under a button's caption: the leaf or gem icon, then the amount.</summary>
    private static (Image Points, Image Gems, Text Cost) PriceRow(Transform button, SceneArt art, CurrencyType currency, string price, float height, float left = 0f, float iconSize = 44f, float fontSize = 38f)
    {
        var row = Ui(button, "Price");
        row.Rect.AnchorMin = new Vector2(0f, 0f);
        row.Rect.AnchorMax = new Vector2(1f, 0f);
        row.Rect.Pivot = new Vector2(0.5f, 0f);
        // The row stretches across the button, so a negative width trims it and half of left moves
        // it right. With left = 70 on a 252 wide pill it covers 70 to 252.
        row.Rect.SizeDelta = new Vector2(-left, height);
        row.Rect.AnchoredPosition = new Vector2(left * 0.5f, 6f);
        var icon = new Vector2(iconSize, iconSize);
        var at = new Vector2(left > 0f ? 0f : 30f, 0f);
        // Both icons are made in the same spot and only the one matching the currency is active.
        // Both are returned, so the choice can be changed without rebuilding the row.
        var points = Icon(row.Transform, "Points", art.Leaf, new Vector2(0f, 0.5f), icon, at, new Vector2(0f, 0.5f));
        var gems = Icon(row.Transform, "Gems", art.Gem, new Vector2(0f, 0.5f), icon, at, new Vector2(0f, 0.5f));
        points.GameObject.SetActive(currency == CurrencyType.Points);
        gems.GameObject.SetActive(currency == CurrencyType.Gems);
        var cost = Label(row.Transform, "Cost", price, fontSize, Color.White, TextAlignment.Left, bold: true);
        cost.WordWrap = false;
        // The amount starts 8 after the icon: 30 + 44 + 8 = 82 on the single button, 0 + 36 + 8 =
        // 44 within the multi-buy row.
        cost.RectTransform!.Stretch(at.X + iconSize + 8f, 0f, 6f, 0f);
        return (points, gems, cost);
    }
}
