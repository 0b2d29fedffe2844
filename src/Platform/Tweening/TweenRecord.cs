namespace Leafshelf.Platform.Tweening;

/// <summary>The rarely read part of a pooled tween: its identity, target, loops and callbacks.</summary>
internal struct TweenRecord
{
    public int Generation;
    public int Id;
    public int Loops;
    public int LoopsDone;
    public LoopType LoopType;

    // Target is what cancelling and testing by target match (a property tween's own target, or the one a
    // value tween or delayed call was given); Owner is the scene object whose destruction ends the tween.
    public object? Target;
    public GameObject? Owner;
    public double FromDouble;
    public double ToDouble;
    public Action? OnUpdate;
    public Action? OnStepComplete;
    public Action? OnComplete;
    public Action<object?>? StateCallback;
    public object? State;
}
