using System.Numerics;

namespace Leafshelf.Platform.Tweening;

/// <summary>
/// The part of a pooled tween that every frame reads, kept small and apart from the callbacks so that a
/// frame walks densely packed records. Vector and colour values use the four lanes (x, y, z / r, g, b, a).
/// </summary>
internal struct TweenCore
{
    // Target is what the setter writes to (a Transform, an IAlphaTarget, ...); Owner is the scene object
    // whose destruction ends the tween and whose cancellation covers it.
    public object? Target;
    public GameObject? Owner;
    public Vector4 From;
    public Vector4 To;
    public float Elapsed;
    public float Duration;

    /// <summary>1 / Duration, so a frame multiplies instead of dividing.</summary>
    public float Rate;
    public int Loops;
    public int LoopsDone;
    public int BornInRun;
    public Ease Ease;
    public TweenKind Kind;
    public LoopType LoopType;
    public bool Alive;
    public bool Running;
    public bool HasFrom;

    /// <summary>Has had a frame (waiting or running): its timing settings are fixed from then on.</summary>
    public bool Moved;

    /// <summary>Set when a value callback or update callback wants every step.</summary>
    public bool Notifies;

    /// <summary>Only tweens without a property of their own take a target; a property tween's target is fixed.</summary>
    public readonly bool AcceptsTarget => Kind is TweenKind.Delay or TweenKind.FloatValue or TweenKind.DoubleValue or TweenKind.ColorValue;

    public static GameObject? OwnerOf(object? target) => target switch
    {
        GameObject g => g,
        Transform t => t.GameObject,
        Component c => c.GameObject,
        _ => null,
    };
}
