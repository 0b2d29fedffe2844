using Leafshelf.Platform;
using Quillfern.Popups;

/// <summary>
/// Opens the daily gift card once the daily bonus is due, at a quiet moment: no other window open, no plant
/// waiting to be placed and none in the editor. Closed without collecting, it comes back a minute later.
/// </summary>
public sealed class DailyBonusCard : Component
{
    public const string PopupName = "daily-bonus";
    public const float CheckSeconds = 1f;
    public const float SnoozeSeconds = 60f;

    public UPopup? popup;

    /// <summary>The gift's amount on the card, written as it opens (the tuning may change it).</summary>
    public Leafshelf.Platform.UI.Text? amount;

    private float _wait = CheckSeconds;

    /// <summary>Bound to the card's button: pays the bonus and closes the card.</summary>
    public void Collect()
    {
        if (Player.instance is { } player && Player.dailyAvailable)
            player.CollectDaily();
        popup?.Hide();
    }

    protected override void Update()
    {
        if (popup is null || Player.instance is null)
            return;
        if (popup.isOpen)
        {
            // A card left open and then closed another way waits a while before asking again.
            _wait = SnoozeSeconds;
            return;
        }
        _wait -= Time.DeltaTime;
        if (_wait > 0f)
            return;
        _wait = CheckSeconds;
        if (!Player.dailyAvailable || ShopItem.purchasing is not null || Plant.edited is not null || AnyOpen())
            return;
        if (amount is not null)
            amount.Value = "+" + Config.dailyGiftGems.ToString(System.Globalization.CultureInfo.InvariantCulture);
        popup.Show();
    }

    private static bool AnyOpen()
    {
        if (UPopupController.i is not { } popups)
            return false;
        foreach (var open in popups.popups.Values)
        {
            if (open.isOpen)
                return true;
        }
        return false;
    }
}
