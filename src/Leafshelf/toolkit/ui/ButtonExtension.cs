using Game.Events;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Quillfern.Animations;
using Quillfern.Conditions;

namespace Quillfern.UI;

/// <summary>
/// Turns authored settings into what a button does on click: popups, sounds, channels, particles, a jelly
/// wobble (and an idle one), procedural animations, a link, an analytics event, condition checks and a
/// rewarded video. <see cref="flags"/> picks the features; their handlers are appended to the button's click
/// callbacks once, at creation, in a fixed order, after the button's own callbacks. Changing the flags later
/// has no effect.
/// </summary>
public partial class ButtonExtension : Component, IAnimationOwner
{
    public const string CheckLoopName = "CheckLoop";

    public ButtonExtensionFlags flags;
    public ButtonExtensionEventFlags eventFlags;
    public ButtonExtensionExtraFlags extraFlags;

    public List<string> showPopup = [];
    public List<string> hidePopup = [];
    public List<string> togglePopup = [];
    public List<string> sounds = [];

    public BoolEvent? boolEvent;
    public bool boolVal;
    public DoubleEvent? doubleEvent;
    public double doubleVal;
    public FloatEvent? floatEvent;
    public float floatVal;
    public IntEvent? intEvent;
    public int intVal;
    public StringEvent? stringEvent;
    public string stringVal = "";

    public List<string> particles = [];

    public List<JellyData> uJellyAnimData = JellyData.ClickWobble();
    public bool uJellyPassive;
    public float uJellyResetDelay = 0.15f;
    public float uJellyPassiveResetDelay = 0.15f;
    public List<JellyData> uJellyPassiveData = JellyData.IdleWobble();

    public string link = "";

    public List<UAnimation> animations = [];
    public List<int> playAnimOnClick = [];

    public UConditionGroup group = new();
    public float conditionLoopInterval;
    public bool checkConditionOnAwake;
    public bool shouldLoopCondition;
    public bool shouldRetryCondition;
    public UBoolEvent onConditionPass = new();
    public UBoolEvent onConditionFail = new();
    public bool checkConditionBeforeClick;
    public bool disableInteractabilityOnConditionFail;
    public bool triggerConditionOnClickFalse;
    public UBoolEvent onClickConditions = new();

    public string analyticsEvent = "";

    public string rewardedAdPlacement = "";
    public CallbackList onRewardedAdClicked = new();
    public CallbackList onRewardedAdCompleted = new();

    /// <summary>Kept for authored scenes; this component never invokes it (the ad controller reports failures).</summary>
    public CallbackList onRewardedAdFailed = new();

    /// <summary>The engine button on the same object, looked up at creation.</summary>
    public Button? button;

    /// <summary>The identity of the button that started the pending rewarded video; -1 for none.</summary>
    public int rewardable = -1;

    private static int _lastIdentity;
    private readonly int _identity = Interlocked.Increment(ref _lastIdentity);
    private JellyChain? _jelly;
    private WaitForSeconds? _loopWait;
    private Action<string>? _onRewarded;
    private Leafshelf.Platform.Services.Ads.IAdNetwork? _listening;
    private bool _reportedAuthoringError;

    public bool hasPopups => flags.HasFlag(ButtonExtensionFlags.Popups);
    public bool hasSounds => flags.HasFlag(ButtonExtensionFlags.Sounds);
    public bool hasEvents => flags.HasFlag(ButtonExtensionFlags.Events);
    public bool hasParticles => flags.HasFlag(ButtonExtensionFlags.Particles);
    public bool hasUJelly => flags.HasFlag(ButtonExtensionFlags.UJelly);
    public bool hasUJellyPassive => hasUJelly && uJellyPassive;
    public bool hasVFX => flags.HasFlag(ButtonExtensionFlags.VFX);
    public bool hasLinker => flags.HasFlag(ButtonExtensionFlags.Linker);
    public bool hasAnimations => flags.HasFlag(ButtonExtensionFlags.UAnimator);
    public bool hasConditions => flags.HasFlag(ButtonExtensionFlags.Conditions);
    public bool hasAnalytics => flags.HasFlag(ButtonExtensionFlags.Analytics);
    public bool hasAdvertisements => flags.HasFlag(ButtonExtensionFlags.Advertisements);
    public bool isRewardedAd => !string.IsNullOrEmpty(rewardedAdPlacement);
    public bool adRewardedEvents => extraFlags.HasFlag(ButtonExtensionExtraFlags.EventsOnAdRewarded);
    public bool hasBoolEvent => hasEvents && eventFlags.HasFlag(ButtonExtensionEventFlags.Bool);
    public bool hasDoubleEvent => hasEvents && eventFlags.HasFlag(ButtonExtensionEventFlags.Double);
    public bool hasFloatEvent => hasEvents && eventFlags.HasFlag(ButtonExtensionEventFlags.Float);
    public bool hasIntEvent => hasEvents && eventFlags.HasFlag(ButtonExtensionEventFlags.Int);
    public bool hasStringEvent => hasEvents && eventFlags.HasFlag(ButtonExtensionEventFlags.String);

    /// <summary>This component's identity, the value <see cref="rewardable"/> takes while its video is pending.</summary>
    public int identity => _identity;

    List<UAnimation> IAnimationOwner.Animations => animations;

    Component IAnimationOwner.Owner => this;

    private JellyChain Jelly
    {
        get
        {
            _jelly ??= new JellyChain(this, () => uJellyPassive);
            _jelly.clickData = uJellyAnimData;
            _jelly.passiveData = uJellyPassiveData;
            _jelly.resetDelay = uJellyResetDelay;
            _jelly.passiveResetDelay = uJellyPassiveResetDelay;
            return _jelly;
        }
    }

    /// <summary>Switches the idle jelly loop; off stops it and, with <paramref name="restore"/>, eases back to scale 1 in 0.1 s.</summary>
    public void SetUJellyPassive(bool enable, bool restore)
    {
        var was = uJellyPassive;
        uJellyPassive = enable;
        Jelly.Switched(was, enable, restore);
    }

    /// <summary>One pass of the idle jelly loop, scheduling the next, while <see cref="uJellyPassive"/> is set.</summary>
    public void UJellyPassive() => Jelly.Passive();

    /// <summary>Plays every animation listed in <see cref="playAnimOnClick"/>, in order.</summary>
    public void PlayButton()
    {
        foreach (var i in playAnimOnClick)
            Play(i);
    }

    /// <summary>Plays animation <paramref name="i"/> of <see cref="animations"/>; an index past the end does nothing.</summary>
    public void Play(int i) => ProceduralAnimation.Play(this, i);

    /// <summary>Runs the button's click callbacks as if it had been clicked.</summary>
    public void InvokeButton() => button?.OnClick.Invoke();

    public virtual void CheckCondition()
    {
        if (group.isTrue && !shouldRetryCondition)
            return;
        bool passed;
        try
        {
            passed = group.Check();
        }
        catch (UConditionArgumentException e)
        {
            if (!_reportedAuthoringError)
            {
                _reportedAuthoringError = true;
                Utils.Logger.LogError("ButtonExtension", $"'{GameObject.Name}': {e.Message} The check was abandoned.");
            }
            return;
        }
        if (passed)
        {
            onConditionPass.Invoke(true);
            if (shouldLoopCondition && !shouldRetryCondition)
                StopRoutine(CheckLoopName);
        }
        else
        {
            onConditionFail.Invoke(false);
        }
        if (disableInteractabilityOnConditionFail && button is not null)
            button.Interactable = group.isTrue;
    }
}
