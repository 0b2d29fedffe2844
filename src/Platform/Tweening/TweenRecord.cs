using System.Numerics;

namespace Leafshelf.Platform.Tweening;

/// <summary>One pooled tween. Vector and colour values use the four float lanes (x, y, z / r, g, b, a).</summary>
internal struct TweenRecord
{
    public TweenKind Kind;
    public bool Alive;
    public bool Running;
    public bool HasFrom;
    public bool Moved;
    public LoopType LoopType;
    public Ease Ease;
    public int Generation;
    public int Id;
    public long BornInRun;
    public int Loops;
    public int LoopsDone;
    public float Duration;
    public float Delay;
    public float Elapsed;
    public Vector4 From;
    public Vector4 To;
    public Vector4 Current;
    public double CurrentDouble;
    public double FromDouble;
    public double ToDouble;

    // Target is what the setter writes to (a Transform, an IAlphaTarget, ...); Owner is the scene object
    // whose destruction ends the tween and whose cancellation covers it.
    public object? Target;
    public GameObject? Owner;
    public Delegate? ValueCallback;
    public Action? OnUpdate;
    public Action? OnStepComplete;
    public Action? OnComplete;
    public Action<object?>? StateCallback;
    public object? State;

    /// <summary>Only tweens without a property of their own take a target; a property tween's target is fixed.</summary>
    public void SetTarget(object? target)
    {
        if (Kind is not (TweenKind.Delay or TweenKind.FloatValue or TweenKind.DoubleValue or TweenKind.ColorValue))
            return;
        Target = target;
        Owner = OwnerOf(target);
    }

    public static GameObject? OwnerOf(object? target) => target switch
    {
        GameObject g => g,
        Transform t => t.GameObject,
        Component c => c.GameObject,
        _ => null,
    };
}
