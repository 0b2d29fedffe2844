using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>
/// The widgets of one entry's panel in the shop window. Copied into the entry; every field may be missing
/// (an entry without a panel is priced and bought all the same, it just draws nothing).
/// </summary>
public record struct ShopItemObject
{
    public Image? panel;
    public Image? primaryDisplay;
    public Image? secondaryDisplay;
    public Slider? progressDisplay;
    public Text? name;
    public Text? primaryInfo;
    public Text? secondaryInfo;
    public Text? tertiaryInfo;

    /// <summary>A booster's line under its figures: what the next level brings.</summary>
    public Text? nextInfo;
    public Text? discountInfo;
    public Text? singleMessageText;
    public Text? singleCostText;
    public Button? singleButton;
    public CanvasGroup? singleFader;
    public Image? singlePoints;
    public Image? singleGems;
    public Text? multiMessageText;
    public Text? multiCostText;
    public Button? multiButton;
    public CanvasGroup? multiFader;
    public Image? multiPoints;
    public Image? multiGems;
    public RectTransform? cover;
    public Text? coverText;

    /// <summary>The panel's root object, which the cover pass shows and the refresh loop checks.</summary>
    public readonly GameObject? panelObject => panel?.GameObject;
}
