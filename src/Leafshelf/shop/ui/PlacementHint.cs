using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Quillfern.Popups;

/// <summary>
/// While a bought plant waits to be placed, a note says where to click and offers a Cancel button (Escape does
/// the same); it fades away once the plant is placed or the purchase is dropped. A purchase dropped because the
/// leaves ran short is named for a moment.
/// </summary>
public sealed class PlacementHint : Component
{
    public const float FadeSeconds = 0.2f;
    public const float NoticeSeconds = 2.5f;

    public CanvasGroup? group;
    public Text? label;
    public Button? cancelButton;

    private ShopItem? _shown;
    private int _drops;
    private float _noticeLeft;
    private UPopupController? _popups;

    protected override void Start()
    {
        cancelButton?.OnClick.AddListener(Cancel);
        _drops = ShopController.instance?.droppedCount ?? 0;
        _popups = UPopupController.i;
        _popups?.backClaims.Add(OnBack);
    }

    protected override void OnDestroy()
    {
        _popups?.backClaims.Remove(OnBack);
    }

    /// <summary>Drops the pending plant, with nothing paid.</summary>
    public static void Cancel() => ShopItem.purchasing?.CancelPurchasing();

    private bool OnBack()
    {
        if (ShopItem.purchasing is null)
            return false;
        Cancel();
        return true;
    }

    protected override void Update()
    {
        if (group is null)
            return;
        if (ShopController.instance is { } shop && shop.droppedCount != _drops)
        {
            _drops = shop.droppedCount;
            ShowNotice(shop.droppedPurchase);
        }
        if (_noticeLeft > 0f)
        {
            _noticeLeft -= Time.DeltaTime;
            if (_noticeLeft > 0f)
                return;
            _shown = null;
            Fade(0f);
        }

        var pending = ShopItem.purchasing;
        if (ReferenceEquals(pending, _shown))
            return;
        _shown = pending;
        if (pending is not null && label is not null)
            label.Value = Texts.Format("placement.choose", pending.template is { } t ? Texts.Content(t.name) : Texts.Get("placement.plant"));
        cancelButton?.GameObject.SetActive(pending is not null);
        Fade(pending is null ? 0f : 1f);
    }

    private void ShowNotice(ShopItem? dropped)
    {
        if (label is null)
            return;
        var what = dropped?.template is { } t ? Texts.Content(t.name) : Texts.Get("placement.plant");
        label.Value = Texts.Format(dropped?.currencyType == CurrencyType.Gems ? "placement.noGems" : "placement.noLeaves", what);
        cancelButton?.GameObject.SetActive(false);
        _noticeLeft = NoticeSeconds;
        _shown = null;
        Fade(1f);
    }

    private void Fade(float alpha)
    {
        Scene.Tweens.Cancel(group!);
        // Only a shown note takes taps, for its Cancel button.
        group!.BlocksRaycasts = alpha > 0f && ShopItem.purchasing is not null;
        Scene.Tweens.Alpha(group, alpha, FadeSeconds);
    }
}
