using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;
using Quillfern.Sound;
using Quillfern.UDTween;

namespace Quillfern.Popups;

/// <summary>
/// A window of the interface that opens and closes with an animation, a sound and authored reactions.
/// <see cref="isOpen"/> changes when a show or hide starts, not when its animation ends.
/// </summary>
public class UPopup : Component
{
    public UPopupType type = UPopupType.None;
    public UPopupEasingType easingType = UPopupEasingType.None;
    public UPopupFlags flags = UPopupFlags.DisableWindow;
    public float animTime = 0.2f;
    public float originalX;
    public float goalX;
    public float originalY;
    public float goalY;
    public Vector3 originalPosition;
    public Vector3 goalPosition;
    public Vector3 relativeModification;
    public float jellyTime = 0.1f;
    public float jellyIntensity = 1f;
    public GameObject? window;
    public GameObject? fader;

    /// <summary>The popup's canvas; any component that draws it, enabled and disabled with the window.</summary>
    public Component? canvas;

    /// <summary>The component that hit-tests pointers on the popup, enabled and disabled with the window.</summary>
    public Component? raycaster;

    /// <summary>What <see cref="UPopupType.Fade"/> fades: the popup's canvas group.</summary>
    public IAlphaTarget? cg;

    public string openSound = "";
    public string closeSound = "";
    public List<Action> onOpen = [];
    public List<Action> onClose = [];
    public List<DelayedEvent> onOpenDelayed = [];
    public List<DelayedEvent> onCloseDelayed = [];
    public List<string> hideOnOpen = [];
    public bool isOpen;

    public void Show()
    {
        if (isOpen || BlockedByTween())
            return;
        fader?.SetActive(true);
        if (flags.HasFlag(UPopupFlags.DisableWindow))
        {
            window?.SetActive(true);
            SetEnabled(canvas, true);
            SetEnabled(raycaster, true);
        }
        BeforeShowing();
        Animate(showing: true, Ease.Linear, AfterShowing);
        Play(openSound);
        InvokeAll(onOpen);
        Schedule(onOpenDelayed);
        foreach (var id in hideOnOpen)
            UPopupController._Hide(id);
    }

    public void Hide()
    {
        if (!isOpen || BlockedByTween())
            return;
        // A jelly wobble still running would end at full scale and the next show would not zoom.
        StopWindowTweens();
        fader?.SetActive(false);
        BeforeHiding();
        Animate(showing: false, EasingMap.ToEase((int)easingType), AfterHiding);
        Play(closeSound);
        InvokeAll(onClose);
        Schedule(onCloseDelayed);
    }

    /// <summary>Hides even while the opening animation runs, from where it stands.</summary>
    public void HideNow()
    {
        if (isOpen && window is not null)
            Scene.Tweens.Cancel(window);
        Hide();
    }

    public void Toggle()
    {
        if (isOpen)
            Hide();
        else
            Show();
    }

    protected virtual void BeforeShowing() => isOpen = true;

    protected virtual void AfterShowing()
    {
        if (type == UPopupType.ZoomJelly && window is not null)
            JellyWobble.Play(Scene.Tweens, window.Transform, jellyIntensity, jellyTime);
    }

    protected virtual void BeforeHiding() => isOpen = false;

    protected virtual void AfterHiding()
    {
        if (!flags.HasFlag(UPopupFlags.DisableWindow))
            return;
        window?.SetActive(false);
        SetEnabled(canvas, false);
        SetEnabled(raycaster, false);
    }

    protected override void Awake() => isOpen = flags.HasFlag(UPopupFlags.StartOpen);

    private void StopWindowTweens()
    {
        if (window is not null)
            Scene.Tweens.Cancel(window);
    }

    private bool BlockedByTween() =>
        flags.HasFlag(UPopupFlags.DoNothingIfTweening) && window is not null && Scene.Tweens.IsTweening(window);

    // A popup with nothing to animate completes its step at once, so its completion reactions still run.
    private void Animate(bool showing, Ease ease, Action completed)
    {
        var handle = StartAnimation(showing);
        if (handle is { } h)
            h.SetEase(ease).SetOnComplete(completed);
        else
            completed();
    }

    private TweenHandle? StartAnimation(bool showing)
    {
        var engine = Scene.Tweens;
        if (type == UPopupType.Fade)
            return cg is null ? null : engine.Alpha(cg, showing ? 1f : 0f, animTime);
        if (window is null)
            return null;
        var t = window.Transform;
        return type switch
        {
            UPopupType.Zoom or UPopupType.ZoomJelly => engine.Scale(t, showing ? Vector3.One : Vector3.Zero, animTime),
            UPopupType.SwingX => engine.MoveLocalX(t, showing ? goalX : originalX, animTime),
            UPopupType.SwingY => engine.MoveLocalY(t, showing ? goalY : originalY, animTime),
            UPopupType.Swing => engine.MoveLocal(t, showing ? goalPosition : originalPosition, animTime),
            UPopupType.SwingRelative => engine.MoveLocal(t, showing ? t.LocalPosition + relativeModification : t.LocalPosition - relativeModification, animTime),
            _ => null,
        };
    }

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component is not null)
            component.Enabled = enabled;
    }

    private static void Play(string sound)
    {
        if (!string.IsNullOrEmpty(sound))
            USoundController._Play(sound);
    }

    private static void InvokeAll(List<Action> callbacks)
    {
        foreach (var callback in callbacks.ToArray())
            callback();
    }

    // Delayed reactions always run, even when the popup closes again before they are due.
    private void Schedule(List<DelayedEvent> delayed)
    {
        var engine = Scene.Tweens;
        foreach (var entry in delayed)
        {
            var callbacks = entry.evnt;
            engine.DelayedCall(entry.delay, () => InvokeAll(callbacks));
        }
    }
}
