namespace Leafshelf.Platform.Tweening;

/// <summary>What a tween drives; the engine switches on it instead of reflecting over properties.</summary>
internal enum TweenKind : byte
{
    Delay,
    Position,
    LocalPosition,
    LocalX,
    LocalY,
    Scale,
    Alpha,
    ColorAlpha,
    Color,
    Fill,
    FloatValue,
    DoubleValue,
    ColorValue,
}
