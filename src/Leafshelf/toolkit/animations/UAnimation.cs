using System.Numerics;
using Leafshelf.Platform.UI;

namespace Quillfern.Animations;

/// <summary>One authored procedural animation: a tween of the owner's transform, or a timed callback.</summary>
public sealed class UAnimation
{
    public UAnimationType type;
    public UAnimationEasingType easingType;

    /// <summary>Duration in seconds; for <see cref="UAnimationType.DelayedCall"/>, the wait.</summary>
    public float animTime;
    public float delay;
    public UAnimationFlags flags;

    /// <summary>There-and-back cycles; -1 loops for ever.</summary>
    public int loopPingPongCount;
    public List<UUAnimationLink> links = [];
    public List<UUAnimationLink> triggers = [];
    public Vector3 desiredScale;
    public float desiredLocalX;
    public float desiredLocalY;
    public Vector3 desiredLocalPosition;
    public CallbackList evnt = new();
    public Vector3 desiredLocalRelativeModification;
}
