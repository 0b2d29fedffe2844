using System.Numerics;
using Quillfern.Particles;
using Quillfern.Popups;
using Quillfern.Utils;

// The welcome-back bonus and time skips: passive earnings paid for time away or skipped.
public partial class PlantController
{
    /// <summary>At most twelve hours of absence are paid.</summary>
    public const int WelcomeBackCap = 43200;

    /// <summary>Seconds of a slot's value the open offer pays (the tuned share and the boosters counted).</summary>
    public float welcomeBackSeconds;

    /// <summary>
    /// Offers the passive points of an absence of <paramref name="diff"/> seconds. Called every second while the
    /// player counts as away, so until the bonus is collected the offer keeps up with the absence.
    /// </summary>
    /// <remarks>
    /// Before <see cref="Initialize"/> the slots still hold their authored values, not the valuation's, so the
    /// offer waits: the presence check asks again a second later, after the first valuation passes.
    /// </remarks>
    // A card the player opened (settings, shop) is not covered by the offer: it comes once that card is closed, so the
    // back key always closes the card on top and never one hidden under it.
    private static bool ModalCardOpen()
    {
        if (UPopupController.i is not { } popups)
            return false;
        foreach (var popup in popups.popups.Values)
        {
            if (popup.isOpen && popup.fader is not null)
                return true;
        }
        return false;
    }

    public virtual void WelcomeBack(int diff)
    {
        if (!_initialized || UPopupController._IsPopupOpen(WelcomeBackPopup) || ModalCardOpen())
            return;
        var capped = Math.Min(diff, WelcomeBackCap);
        // The tuned share keeps a night away a reward for coming back rather than a stand-in for play; a booster
        // running at quit multiplies only the part of the absence it would have run for.
        var paidSeconds = (float)BoosterController.PassivePointsSeconds(capped, Epoch._timestamp - (long)diff);
        var passiveMod = Config.welcomeBackMod;
        welcomeBackSeconds = paidSeconds * passiveMod;
        var bonus = 0f;
        foreach (var plant in plants)
        {
            if (plant.template is not null)
                bonus += plant.value * passiveMod * paidSeconds * Player.LeavesBonus;
        }
        welcomeBackBonus = bonus;
        if (bonus == 0f)
        {
            Player.SetLastUnix(Epoch._timestamp);
            return;
        }
        if (welcomeBackBonusText is not null)
            welcomeBackBonusText.Value = bonus.FormatValue(isFloatingText: false, showDecimal: false);
        if (welcomeBackAwayText is not null)
            welcomeBackAwayText.Value = PlantWelcomeBackPopup.AwayText(diff);
        GameAssets.i.showPopup.Raise(WelcomeBackPopup);
        this.diff = capped;
    }

    /// <summary>
    /// Bound to the welcome-back popup's buttons: pays the offer, three times over with <paramref name="multi"/>.
    /// A second press before the popup has closed pays nothing more.
    /// </summary>
    public void CollectButton(bool multi)
    {
        var amount = welcomeBackBonus * (multi ? 3f : 1f);
        welcomeBackBonus = 0f;
        Player.AddPoints(amount, special: true);
        Player.SetLastUnix(Epoch._timestamp);
        if (amount > 0f)
            Statistics.CountAway(diff);
        GameAssets.i.playSound.Raise("points-tick-up-special");
        if (amount == 0f)
            return;
        var range = UpdateRenderedRange();
        for (var i = (int)range.X; i < range.Y && i < plants.Count; i++)
        {
            if (plants[i].template is not null)
                plants[i].WelcomeBackBonus(diff, multi);
        }
    }

    public static void _AccelerateTime(int timeInSec) => instance.AccelerateTime(timeInSec);

    /// <summary>A time skip: every slot pays its share of <paramref name="timeInSec"/> seconds of passive earnings, with a chance of gems.</summary>
    public void AccelerateTime(int timeInSec)
    {
        var range = UpdateRenderedRange();
        double points = 0d;
        double experience = 0d;
        double gems = 0d;
        for (var i = 0; i < plants.Count; i++)
        {
            var paid = plants[i].AccelerateTime(timeInSec, IsRendered(range, i));
            points += paid[0];
            experience += paid[1];
            gems += paid[2];
        }
        // A skip pays a share of the time it skips, so gems buy a head start and never outearn playing or coming back.
        Player.AddPoints(points * Config.timeSkipMod);
        Player.AddExperience(experience * Config.timeSkipMod);
        if (gems > 0d)
        {
            var assets = GameAssets.i;
            assets.playParticles.Raise(new ParticlePlayData("gems-earned", Vector3.Zero));
            assets.playSound.Raise("cash-earned");
            UIController.instance?.ShowGemsBonusTracker((int)gems);
            Player.AddGems((float)gems);
        }
    }
}
