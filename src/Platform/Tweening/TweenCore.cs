using System.Numerics;

namespace Leafshelf.Platform.Tweening;

/// <summary>
/// The part of a pooled tween that every frame reads: 32 bytes, two records to a cache line, so a frame walks
/// densely packed records. Everything else a tween needs lives beside it in <see cref="TweenRecord"/> (rarely
/// read) and, for tweens of several lanes, <see cref="TweenLanes"/>.
/// </summary>
internal struct TweenCore
{
    /// <summary>
    /// What a step writes to, typed by <see cref="Kind"/>: the Transform, IAlphaTarget, IColorTarget or
    /// IFillTarget of a property tween, or the value callback of a value tween; null for a delayed call.
    /// </summary>
    public object? Sink;
    public float Elapsed;
    public float Duration;

    /// <summary>1 / Duration, so a frame multiplies instead of dividing.</summary>
    public float Rate;

    /// <summary>Start and end of a single-number tween; tweens of several lanes keep theirs in <see cref="TweenLanes"/>.</summary>
    public float From;
    public float To;
    public TweenKind Kind;

    /// <summary>The curve as a byte (<see cref="UnknownEase"/> for values outside <see cref="Tweening.Ease"/>).</summary>
    public byte Ease;
    public TweenFlags Flags;

    public const byte UnknownEase = byte.MaxValue;

    public static byte EaseCode(Ease ease) =>
        ease is >= Tweening.Ease.Linear and <= Tweening.Ease.EaseInOutBounce ? (byte)ease : UnknownEase;

    /// <summary>Kinds whose start and end have more than one lane (vectors and colours).</summary>
    public static bool HasLanes(TweenKind kind) =>
        kind is TweenKind.Position or TweenKind.LocalPosition or TweenKind.Scale or TweenKind.Color or TweenKind.ColorValue;

    /// <summary>Only tweens without a property of their own take a target; a property tween's target is fixed.</summary>
    public static bool AcceptsTarget(TweenKind kind) =>
        kind is TweenKind.Delay or TweenKind.FloatValue or TweenKind.DoubleValue or TweenKind.ColorValue;

    public static GameObject? OwnerOf(object? target) => target switch
    {
        GameObject g => g,
        Transform t => t.GameObject,
        Component c => c.GameObject,
        _ => null,
    };
}

[Flags]
internal enum TweenFlags : byte
{
    None = 0,
    Alive = 1,

    /// <summary>A tween (not a delayed call) past its delay: the frame loop's fast path takes it.</summary>
    Running = 2,

    /// <summary>Started inside the current run of the engine: it first moves in the next.</summary>
    Fresh = 4,

    /// <summary>On an odd pass of a ping-pong: the pass runs from the end back to the start.</summary>
    Reversed = 8,

    /// <summary>Has an update callback, run after every step.</summary>
    Notifies = 16,

    /// <summary>Has had a frame (waiting or running): its timing settings are fixed from then on.</summary>
    Moved = 32,
    HasFrom = 64,
}

/// <summary>Start and end of a tween of several lanes (x, y, z / r, g, b, a).</summary>
internal struct TweenLanes
{
    public Vector4 From;
    public Vector4 To;
}
