using Leafshelf.Platform.Tweening;

namespace Quillfern.UDTween;

/// <summary>Maps the toolkit's easing names onto the tweening library's curves; None and unknown values stay linear.</summary>
public static class EasingMap
{
    public static Ease ToEase(int value) => value is >= 1 and <= 30 ? (Ease)value : Ease.Linear;

    public static Ease ToEase(this UDTweenEasingType easing) => ToEase((int)easing);
}
