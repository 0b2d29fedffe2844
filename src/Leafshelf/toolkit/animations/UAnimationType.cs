namespace Quillfern.Animations;

/// <summary>What a procedural animation moves. The values are stored in authored data.</summary>
public enum UAnimationType
{
    None = 0,
    Scale = 1,
    LocalX = 2,
    LocalY = 3,
    LocalPosition = 4,
    DelayedCall = 5,
    LocalPositionRelative = 6,
}
