/*
 * Starts an authored animation by index as an engine tween on the owner's object, then at once
 * starts the animations it links to. Awake playback and links without an animator of their own go
 * back through the owner's Play, which in UAnimator returns to Play here with that index. No state
 * is kept between calls: progress lives in the engine's tweens, and completion triggers hold what
 * they need in a closure.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;
using Quillfern.UDTween;

namespace Quillfern.Animations;

/// <summary>How a procedural animation plays, shared by <see cref="UAnimator"/> and the button extension.</summary>
internal static class ProceduralAnimation
{
    public static void PlayOnAwake(IAnimationOwner owner)
    {
        var list = owner.Animations;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].flags.HasFlag(UAnimationFlags.PlayOnAwake))
                owner.Play(i);
        }
    }

    public static void Play(IAnimationOwner owner, int i)
    {
        var list = owner.Animations;
        // Links carry authored indices, so one outside the list, negative ones included, is
        // ignored instead of throwing.
        if (i < 0 || i >= list.Count)
            return;
        var animation = list[i];
        var component = owner.Owner;
        var engine = component.Scene.Tweens;
        var target = component.GameObject;
        // Cancelling must come before Start, because it acts on the whole object and would end the
        // new tween too.
        if (animation.flags.HasFlag(UAnimationFlags.CancelIfTweening))
            engine.Cancel(target);

        var handle = Start(engine, target, animation);
        if (handle is { } h)
        {
            h.SetEase(EasingMap.ToEase((int)animation.easingType)).SetDelay(animation.delay);
            if (animation.flags.HasFlag(UAnimationFlags.LoopPingPong))
            {
                // The engine counts passes; an animation counts there-and-back cycles.
                var count = animation.loopPingPongCount;
                // Three cycles become six passes; any negative count becomes -1 and is not
                // doubled.
                h.SetLoops(count < 0 ? -1 : count * 2, LoopType.PingPong);
            }
        }
        if (animation.flags.HasFlag(UAnimationFlags.Linked))
        {
            foreach (var link in animation.links)
                StartLink(owner, link, i);
        }
        // An animation of type None has no tween to complete, so its triggers never start.
        if (animation.flags.HasFlag(UAnimationFlags.TriggerOnComplete) && handle is { } done && animation.triggers.Count > 0)
        {
            var triggers = animation.triggers;
            done.SetOnComplete(() =>
            {
                foreach (var link in triggers)
                    StartLink(owner, link, i);
            });
        }
    }

    private static TweenHandle? Start(TweenEngine engine, GameObject target, UAnimation animation)
    {
        var t = target.Transform;
        switch (animation.type)
        {
            case UAnimationType.Scale:
                return engine.Scale(t, animation.desiredScale, animation.animTime);
            case UAnimationType.LocalX:
                return engine.MoveLocalX(t, animation.desiredLocalX, animation.animTime);
            case UAnimationType.LocalY:
                return engine.MoveLocalY(t, animation.desiredLocalY, animation.animTime);
            case UAnimationType.LocalPosition:
                return engine.MoveLocal(t, animation.desiredLocalPosition, animation.animTime);
            case UAnimationType.LocalPositionRelative:
                // The goal is fixed here, before any delay runs: from x 2 with a change of 3 it is
                // 5, and a replay from 5 aims at 8.
                return engine.MoveLocal(t, t.LocalPosition + animation.desiredLocalRelativeModification, animation.animTime);
            case UAnimationType.DelayedCall:
                var callbacks = animation.evnt;
                // Tied to the object so that cancelling its tweens also drops a waiting call.
                return engine.DelayedCall(animation.animTime, callbacks.Invoke).SetTarget(target);
            default:
                return null;
        }
    }

    private static void StartLink(IAnimationOwner owner, UUAnimationLink link, int ownIndex)
    {
        // Animation 2 linking to another animator plays that animator's own animation 2.
        if (link.animator is { } other)
            other.Play(ownIndex);
        else
            owner.Play(link.i);
    }
}
