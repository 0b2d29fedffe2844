using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Analytics;
using Leafshelf.Platform.Tweening;
using Quillfern.Particles;
using Quillfern.Rand;
using Quillfern.Sound;
using Quillfern.UDTween;
using Quillfern.Utils;

// Payouts: a tap, a pass of the passive loop, a time skip and the welcome-back share.
public sealed partial class Plant
{
    public const int TapDrawRange = 1000;
    public const int TimeSkipDrawRange = 200000;
    public const float PassiveBounceMaxDelay = 0.2f;
    public const int TapBubbles = 2;
    public const int PassiveBubbles = 3;

    public static readonly Color DoubleTapColor = new(0f, 1f, 0f);

    private static readonly Action<object?> PassiveBounceCall = static state => ((Plant)state!).PassiveBounce();
    private static readonly Action<object?> EndTapCooldown = static state => ((Plant)state!).tapCooldown = false;

    private Action? _activeDown;
    private Action? _passiveScaleUp;
    private Action? _passiveYUp;
    private float _pendingPassivePoints;

    /// <summary>The player tapped the slot: places a bought plant in an empty slot, or pays a grown one.</summary>
    public void Active()
    {
        if (edited == this || growTime > 0f)
            return;
        if (template is null)
        {
            PlacePendingPurchase();
            return;
        }
        if (tapCooldown)
            return;
        ShopItem.purchasing?.CancelPurchasing();
        activeCooldown = true;

        float d = URand.GetInt(TapDrawRange);
        var p = value * BoosterController._activePointsMod * Player.LeavesBonus;
        var x = Config.activeExperienceMod * value * BoosterController._activeExperienceMod;
        float points;
        float experience;
        ActivationType type;
        if (d <= 3f * Config.tripleTapMod)
        {
            // A triple tap pays three times the points but only twice the experience.
            points = 3f * p;
            experience = 2f * x;
            type = ActivationType.Triple;
            SpawnFloatingText(points, Colors.gold, 1.5f, TripleTag);
            USoundController._Play("triple-pop");
        }
        else if (d <= 10f * Config.doubleTapMod)
        {
            points = 2f * p;
            experience = 2f * x;
            type = ActivationType.Double;
            SpawnFloatingText(points, DoubleTapColor, 1f, DoubleTag);
            USoundController._Play("double-pop");
        }
        else
        {
            points = p;
            experience = x;
            type = ActivationType.Default;
            SpawnFloatingText(points, Color.White, 1f);
        }
        Player.AddPoints(points);
        Statistics.CountTap(points);
        Player.AddExperience(experience);

        var body = plantObject.plantWhole;
        _activeDown ??= () => UDTween._Tween("default-plant-active-y-down", plantObject.plantWhole);
        UDTween._Tween("default-plant-active-y-up", body)?.SetOnComplete(_activeDown);
        UDTween._Tween("default-plant-passive-scale-up", body);
        var assets = GameAssets.i;
        assets.emitParticles.Raise(new ParticleEmissionData("plant-bubbles", body.Transform.Position, TapBubbles));
        USoundController._Play("active-pop");
        VibrationController._Vibrate();

        tapCooldown = true;
        Tweens.DelayedCall(Config.tapCooldown, EndTapCooldown, this);
        assets.onActive.Raise(this);

        var gem = d <= Config.tapCashChanceMod;
        if (gem)
        {
            assets.playParticles.Raise(new ParticlePlayData("gems-earned", Vector3.Zero));
            assets.playSound.Raise("cash-earned");
            UIController.instance?.ShowGemsBonusTracker(1);
            Player.AddGems(1f);
        }
        ActivateAnalytics(points, experience, type, gem);
    }

    public static readonly Color SpentColor = Color.FromHex("#FFD27A");

    /// <summary>
    /// A bought level answers on the plant itself: the price leaves it as a number, it sparkles and bounces.
    /// </summary>
    public void CelebrateLevel(float price)
    {
        if (template is null || GameAssets.i is not { } assets)
            return;
        var body = plantObject.plantWhole;
        if (CanBounce)
        {
            _activeDown ??= () => UDTween._Tween("default-plant-active-y-down", plantObject.plantWhole);
            UDTween._Tween("default-plant-active-y-up", body)?.SetOnComplete(_activeDown);
            UDTween._Tween("default-plant-passive-scale-up", body);
        }
        assets.emitParticles.Raise(new ParticleEmissionData("button-sparkle", body.Transform.Position + new System.Numerics.Vector3(0f, 0.8f, 0f), 14));
        if (PlantController.instance is { } collection && assets.floatingText is { } floating)
        {
            var text = new LabelText(stackalloc char[48]);
            text.Append("-");
            text.Amount(price, isFloatingText: true, showDecimal: false);
            PlantFloatingText.Spawn(collection.FloatingTexts, floating, body.Transform, text.Written, SpentColor, 1.2f, floatingLift);
        }
    }

    private void PlacePendingPurchase()
    {
        if (Player._level < requiredLevel || ShopItem.purchasing is not { } pending)
            return;
        if (pending.plantTemplate is not { } species || ShopController.DropUnaffordablePurchase())
            return;
        Set(species, skipAnim: false, skipSlotAnim: false, purchasing: true);
        if (species.id == 0)
            GameAssets.i.onFirstPlantPlaced.Raise(species);
        pending.FinalizePurchase();
        StartGrowing(0f);
    }

    /// <summary>One pass of the passive loop; <paramref name="rendered"/> slots also animate.</summary>
    public void Passive(bool rendered)
    {
        if (template is null || edited == this || growTime > 0f)
            return;
        if (activeCooldown)
        {
            activeCooldown = false;
            return;
        }
        var points = value * BoosterController._passivePointsMod * Player.LeavesBonus;
        var experience = Config.passiveExperienceMod * value * BoosterController._passiveExperienceMod;
        Player.AddPoints(points);
        Player.AddExperience(experience);
        if (rendered)
        {
            // Neighbours bounce a little apart rather than in lockstep.
            _pendingPassivePoints = points;
            Tweens.DelayedCall(URand.GetFloat(PassiveBounceMaxDelay), PassiveBounceCall, this);
        }
        ActivateAnalytics(points, experience, ActivationType.Passive, false);
    }

    private void PassiveBounce()
    {
        if (template is null)
            return;
        if (CanBounce)
            PlayPassiveTweens();
        GameAssets.i.emitParticles.Raise(new ParticleEmissionData("plant-bubbles", plantObject.plantWhole.Transform.Position, PassiveBubbles));
        SpawnFloatingText(_pendingPassivePoints, Color.White, 1f);
    }

    // While the collider is off the body is dropping into place or being dragged; a bounce would cancel that
    // motion, and with it the drop's completion that turns the collider back on.
    private bool CanBounce => plantObject.collider.Enabled;

    private void PlayPassiveTweens()
    {
        var body = plantObject.plantWhole;
        _passiveScaleUp ??= () => UDTween._Tween("default-plant-passive-scale-up", plantObject.plantWhole);
        _passiveYUp ??= () => UDTween._Tween("default-plant-passive-y-up", plantObject.plantWhole);
        UDTween._Tween("default-plant-passive-scale-down", body)?.SetOnComplete(_passiveScaleUp);
        UDTween._Tween("default-plant-passive-y-down", body)?.SetOnComplete(_passiveYUp);
    }

    /// <summary>
    /// A time skip of <paramref name="timeInSec"/> seconds: points, experience and gems as if the slot had paid
    /// every second. The caller adds them. Growing, editing and the tap cooldowns do not matter here.
    /// </summary>
    public double[] AccelerateTime(int timeInSec, bool rendered)
    {
        if (template is null)
            return [0d, 0d, 0d];
        var points = value * BoosterController._passivePointsMod * Player.LeavesBonus * timeInSec;
        var experience = Config.passiveExperienceMod * value * BoosterController._passiveExperienceMod * timeInSec;
        if (rendered)
        {
            if (CanBounce)
                PlayPassiveTweens();
            SpawnFloatingText(points, Color.White, 1f);
        }
        var chance = Config.timeCashChanceMod;
        var gems = 0;
        for (var s = 0; s < timeInSec; s++)
        {
            if (URand.GetInt(TimeSkipDrawRange) <= chance)
                gems++;
        }
        return [points, experience, gems];
    }

    /// <summary>Shows this slot's share of a collected welcome-back bonus; the payout itself is the collection's.</summary>
    public void WelcomeBackBonus(int diff, bool multi)
    {
        // The share of the offer this slot earned: the same seconds and boosters the offer counted.
        var seconds = PlantController.instance is { welcomeBackSeconds: > 0f } c ? c.welcomeBackSeconds : diff * BoosterController._passivePointsMod;
        SpawnFloatingText(value * seconds * (multi ? 3f : 1f), Color.White, 1f);
    }

    /// <summary>Extra rise of this slot's floating numbers, so neighbours' numbers stand apart; authored per slot.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public float floatingLift;

    // The lucky taps say so in words as well as colour, so they read the same to every eye.
    private const string DoubleTag = " ×2";
    private const string TripleTag = " ×3";

    private void SpawnFloatingText(float points, Color color, float intensity, string? tag = null)
    {
        if (GameAssets.i?.floatingText is not { } template || PlantController.instance is not { } collection)
            return;
        // Written into a buffer each time: the labels take the characters, so a payout makes no string.
        var text = new LabelText(stackalloc char[48]);
        text.Amount(points, isFloatingText: true, showDecimal: true);
        if (tag is not null)
            text.Append(tag);
        PlantFloatingText.Spawn(collection.FloatingTexts, template, plantObject.plantWhole.Transform, text.Written, color, intensity, floatingLift);
    }

    // Every plant records a payout every pass: one parameter list is reused and the names are not formatted anew.
    private static readonly AnalyticsParameters ActivateParameters = new();
    private static readonly string[] ActivationNames = Enum.GetNames<ActivationType>();

    private void ActivateAnalytics(float points, float experience, ActivationType activationType, bool gemsEarned) =>
        Analytics.RecordEvent("plantActivate", ActivateParameters.Clear()
            .Add("points", points)
            .Add("experience", experience)
            .Add("activationType", (uint)activationType < (uint)ActivationNames.Length ? ActivationNames[(int)activationType] : activationType.ToString())
            .Add("templateName", template?.name ?? "")
            .Add("lvl", level)
            .Add("gemsEarned", gemsEarned ? 1 : 0));
}
