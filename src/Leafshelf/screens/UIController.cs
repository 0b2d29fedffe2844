using System.Collections;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;
using Game.Events;

/// <summary>
/// The heads-up display: the points and gems counters, the level label, the experience bar with its level-up
/// button and collect buttons, the gem flash, and the panel of the last tapped plant. Counters never jump: they
/// run to their new value with a short tween that starts from what is on screen.
/// </summary>
public partial class UIController : Component
{
    public const string PointsTrackerName = "PointTrackerText";
    public const string GemsTrackerName = "GemTrackerText";
    public const string ExperienceTrackerName = "ExperienceTracker";
    public const float CounterInterval = 0.2f;
    public const float BuyButtonInterval = 0.1f;
    private const string CounterRoutine = "hud-counters";
    private const string BuyButtonRoutine = "hud-buy-button";

    public Text? pointsTracker;
    public Text? gemsTracker;
    public Text? gemTrackerBonusText;
    public Text? levelTracker;
    public Slider? experienceTracker;
    public Button? levelButton;
    public CanvasGroup? levelButtonGroup;
    public CanvasGroup? levelNotifier;
    public GameObject? levelCollectButton;
    public GameObject? levelCollectMultiButton;
    public GameObject? levelCollectMultiGemsButton;
    public Image? primaryDisplay;
    public Image? secondaryDisplay;
    public Text? nameInfo;
    public Text? primaryInfo;
    public Text? secondaryInfo;
    public Text? tertiaryInfo;
    public Text? costMessage;
    public GameObject? costIcon;
    public GameObject? notifierIcon;
    public Text? costInfo;
    public Button? buyButton;
    public List<ButtonRequirement> buttonRequirements = [];
    public bool ignoreCancel;

    public static UIController instance = null!;

    public Plant? plantRef;
    public int levelNotifierId = -1;
    public double lastPoints;
    public double lastGems;
    public double lastExperience;
    public ShopItem? itemRef;

    /// <summary>Whether a rewarded video can be shown now; no ad network answers yes until one is wired in.</summary>
    public Func<bool> rewardedVideoAvailable = static () => false;

    public StringEvent playSound => GameAssets.i.playSound;

    private readonly WaitForSeconds _counterWait = new(CounterInterval);
    private readonly WaitForSeconds _buyButtonWait = new(BuyButtonInterval);

    protected override void Awake()
    {
        instance = this;
        CreateCounterCallbacks();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null!;
    }

    protected override void OnEnable()
    {
        // Routines stop with their object, so an enabled HUD always (re)starts its two loops.
        StopRoutine(CounterRoutine);
        StopRoutine(BuyButtonRoutine);
        StartRoutine(CounterLoop(), CounterRoutine);
        StartRoutine(BuyButtonLoop(), BuyButtonRoutine);
    }

    private IEnumerator CounterLoop()
    {
        while (true)
        {
            yield return _counterWait;
            if (Player.instance is null)
                continue;
            if (pointsTracker is not null)
                TweenTMProTo(Player._points, pointsTracker, CounterInterval, false, false);
            if (gemsTracker is not null)
                TweenTMProTo(Player._gems, gemsTracker, CounterInterval, false, false);
        }
    }

    private IEnumerator BuyButtonLoop()
    {
        while (true)
        {
            if (itemRef is { } item)
                UpdateCost(item);
            RefreshShownPlant();
            yield return _buyButtonWait;
        }
    }

    public void OnPointsModified(double amt)
    {
        if (pointsTracker is not null)
            TweenTMProTo(amt, pointsTracker, 0.2f, true, false);
    }

    public void OnPointsModifiedSpecial(double amt)
    {
        if (pointsTracker is not null)
            TweenTMProTo(amt, pointsTracker, 1f, true, true);
    }

    public void OnGemsModified(float amt)
    {
        if (gemsTracker is not null)
            TweenTMProTo(amt, gemsTracker, 0.2f, true, false);
    }

    public void OnExperienceModified(double amt)
    {
        if (experienceTracker is not null)
            TweenSliderTo(amt, experienceTracker, 0.4f, true, false);
        CheckLevelling();
    }

    public void OnExperienceModifiedSpecial(double amt)
    {
        if (experienceTracker is not null)
            TweenSliderTo(amt, experienceTracker, 1f, true, true);
        CheckLevelling();
    }

    public void OnLevelUp(int val)
    {
        var text = new Quillfern.Utils.LabelText(stackalloc char[96]);
        Texts.Write(ref text, "hud.level", val);
        text.ShowOn(levelTracker);
        foreach (var requirement in buttonRequirements)
            requirement.button.Interactable = val >= requirement.lvl;
    }

    /// <summary>Bound to the level button.</summary>
    public void LevelUp()
    {
        if (Player.CanLevel())
            Player.LevelUp(1);
    }

    /// <summary>Bound to the buy button of the tapped-plant panel.</summary>
    public void PurchaseButton()
    {
        if (itemRef is null || plantRef is null)
            return;
        itemRef.Purchase();
        OnActive(plantRef);
    }
}
