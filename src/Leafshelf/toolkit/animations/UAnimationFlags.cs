namespace Quillfern.Animations;

/// <summary>Behaviour switches of one procedural animation.</summary>
[Flags]
public enum UAnimationFlags
{
    None = 0,
    LoopPingPong = 1,
    Linked = 2,
    TriggerOnComplete = 4,
    PlayOnAwake = 8,
    CancelIfTweening = 16,
}
