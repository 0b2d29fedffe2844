/*
 * Selects which parameter list and engine tween UDTween.Tween uses; None starts nothing.
 */
namespace Quillfern.UDTween;

public enum UDTweenType
{
    None = 0,
    MoveLocalY = 1,
    Scale = 2,
}
