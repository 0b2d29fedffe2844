using System.Numerics;

namespace Leafshelf.Platform.Tweening;

/// <summary>The rarely read part of a pooled tween: its identity and callbacks.</summary>
internal struct TweenRecord
{
    public int Generation;
    public int Id;
    public Vector4 Current;
    public double FromDouble;
    public double ToDouble;
    public double CurrentDouble;
    public Delegate? ValueCallback;
    public Action? OnUpdate;
    public Action? OnStepComplete;
    public Action? OnComplete;
    public Action<object?>? StateCallback;
    public object? State;
}
