/*
 * Turns the feature flags into click listeners in Awake; the handlers read their lists and values
 * when they run, so edits to those count from the next click. The rewarded video path crosses
 * several methods: AdvertisementHandler marks this button as pending and requests the video, the
 * network event subscribed in OnEnable reaches OnRewarded, and that clears the mark and invokes
 * onRewardedAdCompleted. OnDisable ends the subscription, and OnCloned drops runtime state tied to
 * the template.
 */
using System.Collections;
using Leafshelf.Platform;
using Quillfern.Particles;
using Quillfern.Popups;
using Quillfern.Sound;
using Quillfern.Utils;

namespace Quillfern.UI;

// Creation attaches the handlers; each handler is a method group cached once, so clicks allocate only what
// their features start.
public partial class ButtonExtension
{
    protected override void Awake()
    {
        button = GetComponent<Leafshelf.Platform.UI.Button>();
        var clicks = button?.OnClick;
        if (hasPopups)
            clicks?.AddListener(PopupHandler);
        if (hasSounds)
            clicks?.AddListener(SoundHandler);
        if (hasEvents)
        {
            // With this switch the channels wait for the reward: they hang on
            // onRewardedAdCompleted, which OnRewarded invokes, and a plain click raises none of
            // them.
            if (adRewardedEvents)
                onRewardedAdCompleted.AddListener(EventHandler);
            else
                clicks?.AddListener(EventHandler);
        }
        if (hasParticles)
            clicks?.AddListener(ParticleHandler);
        if (hasUJelly)
        {
            clicks?.AddListener(JellyHandler);
            if (uJellyPassive)
                UJellyPassive();
        }
        if (hasVFX)
            clicks?.AddListener(static () => { });
        if (hasLinker)
            clicks?.AddListener(LinkHandler);
        if (hasAnimations)
        {
            Animations.ProceduralAnimation.PlayOnAwake(this);
            clicks?.AddListener(PlayButton);
        }
        if (hasConditions)
        {
            if (checkConditionOnAwake)
                CheckCondition();
            if (shouldLoopCondition)
                StartRoutine(CheckLoop(), CheckLoopName);
            // Appended after the popup, sound and particle handlers, so a failing check does not
            // hold those back.
            clicks?.AddListener(ClickConditionHandler);
        }
        if (hasAnalytics)
            clicks?.AddListener(AnalyticsHandler);
        if (hasAdvertisements)
            clicks?.AddListener(AdvertisementHandler);
    }

    protected override void OnEnable()
    {
        // The placement is tested on enabling, so one assigned while the component is enabled
        // brings no subscription until the next enable.
        if (!isRewardedAd)
            return;
        _onRewarded ??= OnRewarded;
        _listening = Scene.Host.Ads;
        _listening.RewardedVideoRewarded += _onRewarded;
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the network remembered in OnEnable, with the same delegate instance,
        // so the removal matches the subscription; it is skipped if none was made.
        if (_listening is not null && _onRewarded is not null)
            _listening.RewardedVideoRewarded -= _onRewarded;
        _listening = null;
    }

    protected override void OnCloned(Component template)
    {
        base.OnCloned(template);
        // Lists a copy changes on its own: callbacks, and the group whose result is the copy's.
        onConditionPass = onConditionPass.Copy();
        onConditionFail = onConditionFail.Copy();
        onClickConditions = onClickConditions.Copy();
        onRewardedAdClicked = onRewardedAdClicked.Copy();
        onRewardedAdCompleted = onRewardedAdCompleted.Copy();
        onRewardedAdFailed = onRewardedAdFailed.Copy();
        // The chain was built around the template and its uJellyPassive, and the delegate below is
        // bound to the template's OnRewarded; null makes the copy create its own on first use.
        _jelly = null;
        _onRewarded = null;
        _listening = null;
        rewardable = -1;
    }

    private void PopupHandler()
    {
        foreach (var id in showPopup)
            UPopupController._Show(id);
        foreach (var id in hidePopup)
            UPopupController._Hide(id);
        foreach (var id in togglePopup)
            UPopupController._Toggle(id);
    }

    private void SoundHandler()
    {
        foreach (var name in sounds)
            USoundController._Play(name);
    }

    private void EventHandler()
    {
        boolEvent?.Raise(boolVal);
        doubleEvent?.Raise(doubleVal);
        floatEvent?.Raise(floatVal);
        intEvent?.Raise(intVal);
        stringEvent?.Raise(stringVal);
    }

    private void ParticleHandler()
    {
        var at = Transform.Position;
        foreach (var name in particles)
            ParticleController._PlayParticles(new ParticlePlayData(name, at));
    }

    private void JellyHandler() => Jelly.Play();

    private void LinkHandler() => ExtensionMethods.OpenURL(link);

    private void ClickConditionHandler()
    {
        // Refreshes group.isTrue before it is read; otherwise the click reports the result of the
        // last check.
        if (checkConditionBeforeClick)
            CheckCondition();
        if (triggerConditionOnClickFalse || group.isTrue)
            onClickConditions.Invoke(group.isTrue);
    }

    private void AnalyticsHandler()
    {
        if (!string.IsNullOrEmpty(analyticsEvent))
            Scene.Host.Analytics.RecordEvent(analyticsEvent);
    }

    private void AdvertisementHandler()
    {
        if (!isRewardedAd || !Scene.Host.Ads.IsRewardedVideoAvailable())
            return;
        // Marked before the video is requested, so a reward reported during the call is already
        // recognised.
        rewardable = _identity;
        onRewardedAdClicked.Invoke();
        AdController._ShowRewardedAd(rewardedAdPlacement);
    }

    private void OnRewarded(string placement)
    {
        // The network event carries just a placement, which several buttons may share; the pending
        // mark picks the button that was clicked.
        if (rewardable != _identity || !string.Equals(placement, rewardedAdPlacement, StringComparison.Ordinal))
            return;
        // Cleared before the callbacks run, so a repeated report for the same click is ignored.
        rewardable = -1;
        onRewardedAdCompleted.Invoke();
    }

    private IEnumerator CheckLoop()
    {
        _loopWait ??= new WaitForSeconds(conditionLoopInterval);
        while (true)
        {
            // Reloaded on each pass, so a changed interval applies from the next wait. The wait
            // precedes the check, so the first check comes one interval after the start.
            _loopWait.Seconds = conditionLoopInterval;
            yield return _loopWait;
            CheckCondition();
        }
    }
}
