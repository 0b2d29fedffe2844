using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Serialization;
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;
using Leafshelf.Platform.UI;
using Quillfern.Utils;
using ParticleSystem = Leafshelf.Platform.Particles.ParticleSystem;

/// <summary>
/// Owns the boosters: activation from their buttons, the 0.1 s loop behind the cooldown covers and duration
/// indicators, charges and their badges, the refresher, the returning-user bonus, and the six multipliers the
/// payouts read.
/// </summary>
/// <remarks>
/// An activation restored from a save ends after its saved <see cref="Booster.durationRemaining"/> of play
/// time, counted from <see cref="Initialize"/>: the timer that cleared it belonged to the run that saved it,
/// and the saved remaining time is what the duration indicator and the button lock resume from, so the effect
/// keeps pace with them. Time spent away does not use it up (the cooldowns do not run while away either); a
/// restored activation with nothing left ends at once.
/// </remarks>
public sealed partial class BoosterController : Component
{
    public const int ReturningUserBonusSeconds = 3600;
    public const float ReturningUserBonusFactor = 3f;
    public const float TimerInterval = 0.1f;
    public const float RefresherFillSeconds = 1f;
    public const float RefresherRechargeSeconds = 300f;
    public const string TimerRoutine = "booster-timers";

    private const float IndicatorTweenSeconds = 0.2f;
    private const float BadgeTweenSeconds = 1f;
    private const float BadgeRetrySeconds = 0.2f;

    private static readonly Action<object?> EndActivation = static state => ((Booster)state!).active = false;

    public static BoosterController instance = null!;

    public List<Booster> boosters = [];

    /// <summary>Rebuilt from the active boosters every fixed step, so it is never saved.</summary>
    [JsonIgnore]
    public BoosterModDict boosterModDict = new();

    public Button? refresherButton;
    public Image? refresherCover;
    public bool userReturned;

    /// <summary>Unix seconds at which the returning-user bonus ends.</summary>
    public long userReturnedUntil;

    private readonly WaitForSeconds _tick = new(TimerInterval);
    private readonly List<ParticleSystem> _fxScratch = [];
    private readonly Action<object?> _retryBadge;
    private readonly Action _unlockRefresher;
    private List<Booster> _authored = [];

    public BoosterController()
    {
        _retryBadge = state => OnBoosterCountModified((Booster)state!);
        _unlockRefresher = () =>
        {
            if (refresherButton is not null)
                refresherButton.Interactable = true;
        };
    }

    public static List<Booster> _boosters => instance.boosters;
    public static BoosterModDict _boosterModDict => instance.boosterModDict;

    /// <summary>Set while the returning-user bonus is in force.</summary>
    public static bool returningUserBonus =>
        instance is { userReturned: true } c && Epoch._timestamp < c.userReturnedUntil;

    public static float _allPointsMod => (returningUserBonus ? ReturningUserBonusFactor : 1f) * Mod(EffectType.AllPoints);
    public static float _activePointsMod => Mod(EffectType.ActivePoints) * _allPointsMod;
    public static float _passivePointsMod => Mod(EffectType.PassivePoints) * _allPointsMod;
    public static float _allExperienceMod => Mod(EffectType.AllExperience);

    // Points boosters and the bonus raise the experience of the same kind of payout too.
    public static float _activeExperienceMod => _activePointsMod * _allExperienceMod * Mod(EffectType.ActiveExperience);
    public static float _passiveExperienceMod => _passivePointsMod * _allExperienceMod * Mod(EffectType.PassiveExperience);

    public static void _AddBoosters(int i, int amt) => instance.AddBoosters(i, amt);

    public static void _AddAllBoosters(int amt) => instance.AddAllBoosters(amt);

    // Payout code of a scene without boosters still reads plain multipliers.
    private static float Mod(EffectType kind) => instance?.boosterModDict?.Get(kind) ?? 1f;

    protected override void Awake()
    {
        instance = this;
        _authored = [.. boosters];
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null!;
    }

    /// <summary>Called once after the save is loaded: badges first, restored activations, then the timer loop.</summary>
    public void Initialize()
    {
        RestoreSavedEntries();
        foreach (var booster in boosters)
            OnBoosterCountModified(booster);
        foreach (var booster in boosters)
        {
            if (booster.active)
                ResumeActivation(booster);
        }
        StopRoutine(TimerRoutine);
        StartRoutine(TimerLoop(), TimerRoutine);
    }

    /// <summary>Bound to the booster buttons: <paramref name="id"/> is the asset name of the booster's record.</summary>
    public void ActivateBooster(string id)
    {
        var booster = Find(id);
        if (booster is null)
            return;
        float lockFor;
        if (booster.count >= 1)
        {
            booster.count--;
            OnBoosterCountModified(booster);
            lockFor = booster.duration;
        }
        else
        {
            lockFor = booster.cooldown;
        }
        booster.active = true;
        Statistics.CountBooster();
        booster.cooldownRemaining = lockFor;
        booster.durationRemaining = booster.duration;
        StartEffects(booster, id, booster.duration);
        // A second activation schedules a second end; the earlier one still ends the effect at its time.
        Scene.Tweens.DelayedCall(booster.duration, EndActivation, booster).SetTarget(this);
    }

    /// <summary>Bound to the refresher: ends every cooldown that outlasts its running effect, then recharges for 301 s.</summary>
    public void RefreshBoosters()
    {
        foreach (var booster in boosters)
        {
            if (booster.template is { permanent: true })
                continue;
            booster.cooldownRemaining = Math.Max(0f, booster.durationRemaining);
        }
        if (refresherButton is not null)
            refresherButton.Interactable = false;
        var tweens = Scene.Tweens;
        if (refresherCover is { } cover)
        {
            tweens.Fill(cover, 1f, RefresherFillSeconds).SetEase(Ease.EaseOutSine).SetOnComplete(() =>
                tweens.Fill(cover, 0f, RefresherRechargeSeconds).SetEase(Ease.EaseInSine).SetOnComplete(_unlockRefresher));
        }
        else
        {
            tweens.DelayedCall(RefresherFillSeconds + RefresherRechargeSeconds, _unlockRefresher).SetTarget(this);
        }
    }

    /// <summary>Adds charges to the booster at <paramref name="i"/>; a position outside the list throws.</summary>
    public void AddBoosters(int i, int amt)
    {
        var booster = boosters[i];
        booster.count += amt;
        OnBoosterCountModified(booster);
    }

    public void AddAllBoosters(int amt)
    {
        foreach (var booster in boosters)
        {
            booster.count += amt;
            OnBoosterCountModified(booster);
        }
    }

    /// <summary>Redraws the charge badge: it grows in with the first charge and shrinks away with the last.</summary>
    public void OnBoosterCountModified(Booster booster)
    {
        ArgumentNullException.ThrowIfNull(booster);
        if (booster.countIndicator is null)
            return;
        if (booster.countBacker is { } backer)
        {
            var tweens = Scene.Tweens;
            var scale = backer.Transform.LocalScale;
            if (tweens.IsTweening(backer))
                tweens.DelayedCall(BadgeRetrySeconds, _retryBadge, booster).SetTarget(this);
            else if (scale != Vector3.One && booster.count > 0)
                tweens.Scale(backer.Transform, Vector3.One, BadgeTweenSeconds).SetEase(Ease.EaseOutSine);
            else if (scale == Vector3.One && booster.count <= 0)
                tweens.Scale(backer.Transform, Vector3.Zero, BadgeTweenSeconds).SetEase(Ease.EaseOutSine);
        }
        booster.countIndicator.Value = booster.count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Grants an hour of triple points; bound to the returning-user reminder. Granting again starts a new hour.</summary>
    public void ReturningUserBonus()
    {
        userReturned = true;
        userReturnedUntil = Epoch._timestamp + ReturningUserBonusSeconds;
    }

    private Booster? Find(string id)
    {
        foreach (var booster in boosters)
        {
            if (booster.template is { } t && string.Equals(t.name, id, StringComparison.Ordinal))
                return booster;
        }
        return null;
    }

    private void StartEffects(Booster booster, string id, float seconds)
    {
        if (booster.fx is { } fx)
        {
            _fxScratch.Clear();
            fx.GameObject.GetComponentsInChildren(_fxScratch, includeInactive: true);
            if (!_fxScratch.Contains(fx))
                _fxScratch.Add(fx);
            foreach (var system in _fxScratch)
                system.setDuration(seconds);
            fx.Play();
        }
        var ambient = string.Format(CultureInfo.InvariantCulture, "{0}-ambient", id.ToLowerInvariant());
        GameAssets.i?.playSoundFor.Raise((ambient, seconds));
    }

    /// <summary>The rule for an activation restored from a save: see the remarks on this class.</summary>
    private void ResumeActivation(Booster booster)
    {
        var left = booster.durationRemaining;
        if (!(left > 0f))
        {
            booster.active = false;
            return;
        }
        StartEffects(booster, booster.template?.name ?? "", left);
        Scene.Tweens.DelayedCall(left, EndActivation, booster).SetTarget(this);
    }

    /// <summary>
    /// The save puts new entries in place of the authored ones, without their widgets. Their data goes back into
    /// the authored entries (matched by record id, else by position), so the buttons, covers and badges the
    /// scene wired stay attached to the same boosters.
    /// </summary>
    private void RestoreSavedEntries()
    {
        if (_authored.Count == 0 || ReferenceEquals(boosters, _authored))
            return;
        var saved = boosters;
        for (var k = 0; k < _authored.Count; k++)
        {
            var into = _authored[k];
            var from = SavedEntryFor(saved, into, k);
            if (from is null || ReferenceEquals(from, into))
                continue;
            into.lvl = from.lvl;
            into.duration = from.duration;
            into.cooldown = from.cooldown;
            into.effect = from.effect;
            into.cooldownRemaining = from.cooldownRemaining;
            into.durationRemaining = from.durationRemaining;
            into.count = from.count;
            into.active = from.active;
        }
        boosters = _authored;
    }

    private static Booster? SavedEntryFor(List<Booster> saved, Booster authored, int position)
    {
        if (authored.template is { } template)
        {
            foreach (var entry in saved)
            {
                if (entry.template is { } t && t.id == template.id)
                    return entry;
            }
        }
        return position < saved.Count && saved[position].template is null ? saved[position] : null;
    }

    private IEnumerator TimerLoop()
    {
        while (true)
        {
            TickTimers();
            yield return _tick;
        }
    }

    private void TickTimers()
    {
        var tweens = Scene.Tweens;
        foreach (var booster in boosters)
        {
            // A booster without a duration indicator is not on screen; it takes no part in the loop.
            var hud = booster.hudIndicator;
            if (hud is null)
                continue;
            if (booster.button is not null)
                booster.button.Interactable = booster.cooldownRemaining <= 0f;
            var coverFill = booster.cover?.FillAmount ?? 0f;
            if (booster.cooldownRemaining <= 0f && coverFill <= 0f && booster.durationRemaining <= 0f && hud.FillAmount <= 0f)
                continue;
            if (booster.cover is { } cover && !tweens.IsTweening(cover))
                tweens.Fill(cover, booster.cooldownRemaining / booster.cooldown, IndicatorTweenSeconds).SetEase(Ease.EaseOutSine);
            booster.cooldownRemaining -= TimerInterval;
            if (!tweens.IsTweening(hud))
                tweens.Fill(hud, booster.durationRemaining / booster.duration, IndicatorTweenSeconds).SetEase(Ease.EaseOutSine);
            booster.durationRemaining -= TimerInterval;
        }
    }
}
