using System.Collections;
using Leafshelf.Platform;
using Quillfern.Popups;

/// <summary>
/// A dot on the shop button while there is something new to do there: a new plant the player can afford, or an
/// entry that unlocked since the shop was last open and is within reach. A next level of a plant already
/// standing is always near, so it alone lights nothing.
/// </summary>
public sealed class ShopBadge : Component
{
    public const float CheckInterval = 0.5f;

    public GameObject? badge;

    private readonly WaitForSeconds _wait = new(CheckInterval);
    private readonly HashSet<ShopItem> _seen = [];
    private bool _started;

    protected override void OnEnable() => StartRoutine(Check(), "shop-badge");

    private IEnumerator Check()
    {
        while (true)
        {
            if (badge is not null && ShopController.instance is { } shop && Player.instance is not null)
            {
                // What was open when the game started, and whatever the player has looked at, is not news.
                // (The first cover pass after loading is what the game opened with.)
                if (!_started || UPopupController._IsPopupOpen(ShopPopup.PopupName))
                    _started = MarkSeen(shop) > 0;
                var show = ShopController.canPurchase || HasNews(shop);
                if (badge.ActiveSelf != show)
                    badge.SetActive(show);
            }
            yield return _wait;
        }
    }

    private int MarkSeen(ShopController shop)
    {
        for (var i = 0; i < shop.Count; i++)
        {
            if (shop.At(i).unlocked)
                _seen.Add(shop.At(i));
        }
        return _seen.Count;
    }

    private bool HasNews(ShopController shop)
    {
        for (var i = 0; i < shop.Count; i++)
        {
            var entry = shop.At(i);
            if (entry.unlocked && !_seen.Contains(entry) && Player.CanAfford(entry.currencyType, entry.cost))
                return true;
        }
        return false;
    }
}
