using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>
/// The card that explains taking cuttings before it happens: what starts over, what is kept, the multiplier now and
/// after. Its button takes them only at the top level and only when pressed; below the top it says when.
/// </summary>
public sealed class CuttingsCard : Component
{
    public const string ExplainText =
        "Take cuttings from your best plants and start the wall afresh. Your plants, leaves, levels and boosters start over. " +
        "You keep your gems, looks, achievements, statistics and every species you have grown.";

    public Text? gain;
    public Button? confirm;
    public Text? confirmCaption;

    /// <summary>Does the taking; the scene gives it the save controller's.</summary>
    public Func<bool>? take;

    public void Refresh()
    {
        var now = Player.instance is { } p ? p.cuttingsBonus : 1f;
        var culture = CultureInfo.CurrentCulture;
        if (gain is not null)
        {
            gain.Value = Cuttings.Open
                ? string.Format(culture, "Every leaf you earn: {0} now, {1} for good after these cuttings.", Cuttings.Times(now), Cuttings.Times(now + Cuttings.Gain()))
                : string.Format(culture, "Cuttings can be taken at the top level. Every leaf you earn: {0} now.", Cuttings.Times(now));
        }
        if (confirm is not null)
            confirm.Interactable = Cuttings.Open;
        if (confirmCaption is not null)
            confirmCaption.Value = Cuttings.Open ? "Take cuttings" : "Not yet";
    }

    /// <summary>Bound to the card's button.</summary>
    public void Take()
    {
        if (Cuttings.Open && take?.Invoke() == false)
            SaveNotice.Tell("The cuttings could not be taken; your garden is as it was.");
    }
}
