/*
 * Keeps the level-up button in step with whether the player can level. CheckLevelling runs on
 * experience changes and compares Player.CanLevel with canLevel, which reads the button itself, so
 * enabling or disabling happens only on a mismatch. Enabling shows the button, picks a collect
 * variant and schedules the reminder; disabling blocks presses at once and shrinks the button a
 * moment later. The handles in _hide and levelNotifierId let each side call off what the other
 * left pending.
 */
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Particles;
using Leafshelf.Platform.Tweening;
using Quillfern.Rand;

// The level-up button: shown and squashing while levelling is possible, with a reminder after a minute.
public partial class UIController
{
    public const float NotifierDelay = 60f;
    public const int GemVariantLevel = 40;
    private readonly List<ParticleSystem> _particles = [];
    private TweenHandle _hide;
    private Action? _hideLevelButton;
    private Action? _notifierDone;

    /// <summary>The level button is usable and on screen.</summary>
    public bool canLevel => levelButton is { Interactable: true } button && button.Transform.LocalScale != Vector3.Zero;

    private void CheckLevelling()
    {
        if (Player.instance is null)
            return;
        var possible = Player.CanLevel();
        if (!canLevel && possible)
            EnableLevelling();
        else if (canLevel && !possible)
            DisableLevelling();
    }

    private void EnableLevelling()
    {
        var rewarded = rewardedVideoAvailable();
        // Below level 40 the roll is not made and the plain variant shows; from 40 on, only a roll
        // of 1 brings the gems variant.
        var gems = Player._level >= GemVariantLevel && URand.GetInt(20) == 1;
        levelCollectButton?.SetActive(true);
        var shown = gems ? levelCollectMultiGemsButton : levelCollectMultiButton;
        var hidden = gems ? levelCollectMultiButton : levelCollectMultiGemsButton;
        hidden?.SetActive(false);
        if (shown is not null)
        {
            shown.SetActive(true);
            // The variant appears even with no video to offer, but then cannot be pressed and its
            // particles stay off.
            if (shown.GetComponent<Leafshelf.Platform.UI.Button>() is { } multi)
                multi.Interactable = rewarded;
            _particles.Clear();
            shown.GetComponentsInChildren(_particles);
            foreach (var particles in _particles)
                particles.GameObject.SetActive(rewarded);
        }

        var tweens = Scene.Tweens;
        // A hide still waiting from a quick disable would shrink the button just shown.
        _hide.Cancel();
        if (levelButton is not null)
        {
            levelButton.Interactable = true;
            // A shrink already under way would keep pulling the scale to zero after it is set to
            // full size here.
            tweens.Cancel(levelButton.Transform);
            levelButton.Transform.LocalScale = Vector3.One;
            SetIdleSquash(true);
        }
        if (levelButtonGroup is not null)
            tweens.Alpha(levelButtonGroup, 1f, 0.1f);

        if (levelNotifier is not null)
        {
            // The fade starts 60 s from now and lasts 0.1 s. Its id is kept so that disabling can
            // cancel the wait, and completion resets it to -1, leaving nothing to cancel.
            var notify = tweens.Alpha(levelNotifier, 1f, 0.1f).SetDelay(NotifierDelay).SetOnComplete(_notifierDone ??= () => levelNotifierId = -1);
            levelNotifierId = notify.Id;
        }
        playSound.Raise("level-up-ready");
    }

    private void DisableLevelling()
    {
        var tweens = Scene.Tweens;
        if (levelButton is not null)
            levelButton.Interactable = false;
        SetIdleSquash(false);
        // Interactable is already false, so canLevel turns false before the shrink begins.
        _hide = tweens.DelayedCall(0.1f, _hideLevelButton ??= HideLevelButton);
        if (levelNotifierId != -1)
        {
            tweens.Cancel(levelNotifierId);
            levelNotifierId = -1;
        }
        if (levelNotifier is not null)
            tweens.Alpha(levelNotifier, 0f, 0.1f);
    }

    private void HideLevelButton()
    {
        if (levelButton is null)
            return;
        Scene.Tweens.Cancel(levelButton.Transform);
        Scene.Tweens.Scale(levelButton.Transform, Vector3.Zero, 0.1f).SetEase(Ease.EaseOutSine);
    }

    /// <summary>The button's idle jelly while levelling waits: its extension's idle loop.</summary>
    private void SetIdleSquash(bool enable) =>
        levelButton?.GetComponent<Quillfern.UI.ButtonExtension>()?.SetUJellyPassive(enable, false);
}
