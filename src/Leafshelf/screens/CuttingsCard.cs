using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>
/// The card that explains taking cuttings before it happens: what starts over, what is kept, the multiplier now and
/// after. Its button takes them only at the top level and only when pressed; below the top it says when.
/// </summary>
public sealed class CuttingsCard : Component
{
    public static string ExplainText => Texts.Get("cuttings.body");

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
                ? string.Format(culture, Texts.Get("cuttings.gain.open"), Cuttings.Times(now), Cuttings.Times(now + Cuttings.Gain()))
                : string.Format(culture, Texts.Get("cuttings.gain.closed"), Cuttings.Times(now));
        }
        if (confirm is not null)
            confirm.Interactable = Cuttings.Open;
        if (confirmCaption is not null)
            confirmCaption.Value = Texts.Get(Cuttings.Open ? "cuttings.take" : "cuttings.notYet");
    }

    /// <summary>Bound to the card's button.</summary>
    public void Take()
    {
        if (Cuttings.Open && take?.Invoke() == false)
            SaveNotice.Tell(Texts.Get("cuttings.failed"));
    }
}
