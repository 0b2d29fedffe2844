using System.Numerics;
using System.Runtime.CompilerServices;

namespace Leafshelf.Platform.Tweening;

/// <summary>
/// The scene's tweens and delayed calls, advanced once per frame after the timed routines. Tweens live in a
/// pool of records, so starting one allocates nothing once the pool has grown to its working size. A tween
/// started from one of the engine's own callbacks first moves in the next frame. Callbacks run on the main
/// thread inside <see cref="Run"/>; a throwing callback is logged and the others still run.
/// </summary>
public sealed partial class TweenEngine : ISceneSystem
{
    private TweenRecord[] _slots = new TweenRecord[64];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _used;
    private int _nextId = 1;
    private long _runStamp;
    private bool _inRun;

    internal TweenEngine(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public ScenePhase Phase => ScenePhase.Animation;

    /// <summary>Tweens and delayed calls that have neither finished nor been cancelled.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Room reserved for simultaneous tweens. More tweens than this still start: the pool grows.</summary>
    public int Capacity
    {
        get => _slots.Length;
        set
        {
            if (value > _slots.Length)
                Grow(value);
        }
    }

    public void Run(float deltaTime)
    {
        _runStamp++;
        _inRun = true;
        try
        {
            var count = _used;
            for (var i = 0; i < count; i++)
            {
                ref var r = ref _slots[i];
                if (!r.Alive || r.BornInRun == _runStamp)
                    continue;
                if (r.Owner is { IsDestroyed: true })
                {
                    Release(i);
                    continue;
                }
                Advance(i, ref r, deltaTime);
            }
        }
        finally
        {
            _inRun = false;
        }
    }

    /// <summary>True while the handle's tween (or delayed call) is waiting or running.</summary>
    public bool IsActive(TweenHandle handle) => IndexOf(handle) >= 0;

    /// <summary>True when any tween runs on <paramref name="target"/>: a tween's target itself, or its scene object or transform.</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ActiveCount == 0)
            return false;
        for (var i = 0; i < _used; i++)
        {
            if (_slots[i].Alive && Matches(in _slots[i], target))
                return true;
        }
        return false;
    }

    /// <summary>Cancels the handle's tween where it stands; its completion does not run. A stale handle does nothing.</summary>
    public bool Cancel(TweenHandle handle)
    {
        var i = IndexOf(handle);
        if (i < 0)
            return false;
        Release(i);
        return true;
    }

    /// <summary>Cancels the tween with this id, if it still runs.</summary>
    public bool Cancel(int id)
    {
        for (var i = 0; i < _used; i++)
        {
            if (_slots[i].Alive && _slots[i].Id == id)
            {
                Release(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Cancels every tween on <paramref name="target"/> (as in <see cref="IsTweening"/>); no completions run.</summary>
    public int Cancel(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var cancelled = 0;
        for (var i = 0; i < _used; i++)
        {
            if (_slots[i].Alive && Matches(in _slots[i], target))
            {
                Release(i);
                cancelled++;
            }
        }
        return cancelled;
    }

    /// <summary>Cancels every tween and delayed call.</summary>
    public void CancelAll()
    {
        for (var i = 0; i < _used; i++)
        {
            if (_slots[i].Alive)
                Release(i);
        }
    }

    internal int IndexOf(TweenHandle handle)
    {
        var i = handle.Slot;
        if (!ReferenceEquals(handle.Engine, this) || (uint)i >= (uint)_used)
            return -1;
        ref var r = ref _slots[i];
        return r.Alive && r.Generation == handle.Generation ? i : -1;
    }

    internal ref TweenRecord Record(int index) => ref _slots[index];

    private static bool Matches(in TweenRecord r, object target) =>
        ReferenceEquals(r.Target, target)
        || (r.Owner is not null && (ReferenceEquals(r.Owner, target) || ReferenceEquals(r.Owner.Transform, target)));

    private void Advance(int i, ref TweenRecord r, float dt)
    {
        r.Moved = true;
        r.Elapsed += dt;
        if (r.Elapsed < 0f)
            return;
        var generation = r.Generation;
        if (!r.Running)
        {
            r.Running = true;
            if (!r.HasFrom)
                CaptureFrom(ref r);
        }
        while (r.Elapsed >= r.Duration)
        {
            if (r.Loops >= 0 && r.LoopsDone + 1 >= r.Loops)
            {
                Finish(i, generation);
                return;
            }
            var before = r.Elapsed;
            r.Elapsed -= r.Duration;
            // A pass too short to register against the elapsed time would never let the loop end.
            if (r.Elapsed >= before)
                r.Elapsed = 0f;
            r.LoopsDone++;
            if (!StepComplete(i, generation))
                return;
            r = ref _slots[i];
            if (r.Duration <= 0f && r.Loops < 0)
                break;
        }
        if (r.Kind == TweenKind.Delay)
            return;
        Apply(ref r, r.Duration > 0f ? r.Elapsed / r.Duration : 1f);
        if (r.ValueCallback is not null || r.OnUpdate is not null)
            AfterApply(i, generation);
    }

    private void AfterApply(int i, int generation)
    {
        if (!InvokeValue(i, generation))
            return;
        Invoke(_slots[i].OnUpdate, i, generation);
    }

    private void Finish(int i, int generation)
    {
        ref var r = ref _slots[i];
        r.LoopsDone = r.Loops - 1;
        if (r.Kind != TweenKind.Delay)
        {
            Apply(ref r, 1f);
            if (!InvokeValue(i, generation) || !Invoke(_slots[i].OnUpdate, i, generation))
                return;
        }
        if (!StepComplete(i, generation))
            return;
        var onComplete = _slots[i].OnComplete;
        Release(i);
        if (onComplete is not null)
            Invoke(onComplete, -1, 0);
    }

    private bool StepComplete(int i, int generation)
    {
        ref var r = ref _slots[i];
        if (r.StateCallback is { } withState)
        {
            try
            {
                withState(r.State);
            }
            catch (Exception e) when (!Scene.RethrowExceptions)
            {
                Log.Error($"Delayed call failed: {e}");
            }
            if (!IsSame(i, generation))
                return false;
        }
        return Invoke(_slots[i].OnStepComplete, i, generation);
    }

    /// <summary>Runs a callback; false when the tween it belongs to was ended or replaced meanwhile.</summary>
    private bool Invoke(Action? action, int i, int generation)
    {
        if (action is not null)
        {
            try
            {
                action();
            }
            catch (Exception e) when (!Scene.RethrowExceptions)
            {
                Log.Error($"Tween callback failed: {e}");
            }
        }
        return i < 0 || IsSame(i, generation);
    }

    private bool IsSame(int i, int generation) => _slots[i].Alive && _slots[i].Generation == generation;

    private bool InvokeValue(int i, int generation)
    {
        ref var r = ref _slots[i];
        if (r.ValueCallback is null)
            return true;
        try
        {
            switch (r.Kind)
            {
                case TweenKind.FloatValue:
                    Unsafe.As<Action<float>>(r.ValueCallback)(r.Current.X);
                    break;
                case TweenKind.DoubleValue:
                    Unsafe.As<Action<double>>(r.ValueCallback)(r.CurrentDouble);
                    break;
                case TweenKind.ColorValue:
                    var c = r.Current;
                    Unsafe.As<Action<Color>>(r.ValueCallback)(new Color(c.X, c.Y, c.Z, c.W));
                    break;
                default:
                    break;
            }
        }
        catch (Exception e) when (!Scene.RethrowExceptions)
        {
            Log.Error($"Tween value callback failed: {e}");
        }
        return IsSame(i, generation);
    }

    private static void CaptureFrom(ref TweenRecord r)
    {
        var target = r.Target;
        switch (r.Kind)
        {
            case TweenKind.Position:
                r.From = new Vector4(Unsafe.As<Transform>(target!).Position, 0f);
                break;
            case TweenKind.LocalPosition:
                r.From = new Vector4(Unsafe.As<Transform>(target!).LocalPosition, 0f);
                break;
            case TweenKind.LocalX:
                r.From.X = Unsafe.As<Transform>(target!).LocalX;
                break;
            case TweenKind.LocalY:
                r.From.X = Unsafe.As<Transform>(target!).LocalY;
                break;
            case TweenKind.Scale:
                r.From = new Vector4(Unsafe.As<Transform>(target!).LocalScale, 0f);
                break;
            case TweenKind.Alpha:
                r.From.X = Unsafe.As<IAlphaTarget>(target!).Alpha;
                break;
            case TweenKind.ColorAlpha:
                r.From.X = Unsafe.As<IColorTarget>(target!).Color.A;
                break;
            case TweenKind.Color:
                var c = Unsafe.As<IColorTarget>(target!).Color;
                r.From = new Vector4(c.R, c.G, c.B, c.A);
                break;
            case TweenKind.Fill:
                r.From.X = Unsafe.As<IFillTarget>(target!).FillAmount;
                break;
            default:
                break;
        }
    }

    /// <summary>Writes the value at <paramref name="t"/> (0..1) of the current loop into the target.</summary>
    private static void Apply(ref TweenRecord r, float t)
    {
        if (r.LoopType == LoopType.PingPong && (r.LoopsDone & 1) == 1)
            t = 1f - t;
        var e = Easing.Evaluate(r.Ease, t);
        var target = r.Target;
        switch (r.Kind)
        {
            case TweenKind.LocalY:
                Unsafe.As<Transform>(target!).LocalY = Lerp(r.From.X, r.To.X, e);
                break;
            case TweenKind.LocalX:
                Unsafe.As<Transform>(target!).LocalX = Lerp(r.From.X, r.To.X, e);
                break;
            case TweenKind.Scale:
                Unsafe.As<Transform>(target!).LocalScale = Lerp3(in r, e);
                break;
            case TweenKind.LocalPosition:
                Unsafe.As<Transform>(target!).LocalPosition = Lerp3(in r, e);
                break;
            case TweenKind.Position:
                Unsafe.As<Transform>(target!).Position = Lerp3(in r, e);
                break;
            case TweenKind.Alpha:
                Unsafe.As<IAlphaTarget>(target!).Alpha = Lerp(r.From.X, r.To.X, e);
                break;
            case TweenKind.ColorAlpha:
                var colored = Unsafe.As<IColorTarget>(target!);
                colored.Color = colored.Color.WithAlpha(Lerp(r.From.X, r.To.X, e));
                break;
            case TweenKind.Color:
                var c = Vector4.Lerp(r.From, r.To, e);
                Unsafe.As<IColorTarget>(target!).Color = new Color(c.X, c.Y, c.Z, c.W);
                break;
            case TweenKind.Fill:
                Unsafe.As<IFillTarget>(target!).FillAmount = Lerp(r.From.X, r.To.X, e);
                break;
            case TweenKind.FloatValue:
                r.Current.X = Lerp(r.From.X, r.To.X, e);
                break;
            case TweenKind.DoubleValue:
                r.CurrentDouble = r.FromDouble + ((r.ToDouble - r.FromDouble) * e);
                break;
            case TweenKind.ColorValue:
                r.Current = Vector4.Lerp(r.From, r.To, e);
                break;
            default:
                break;
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static Vector3 Lerp3(in TweenRecord r, float t) =>
        new(Lerp(r.From.X, r.To.X, t), Lerp(r.From.Y, r.To.Y, t), Lerp(r.From.Z, r.To.Z, t));

    private int Allocate(TweenKind kind, object? target, float seconds)
    {
        int i;
        if (_freeCount > 0)
            i = _free[--_freeCount];
        else
        {
            if (_used == _slots.Length)
                Grow(_slots.Length * 2);
            i = _used++;
        }
        ref var r = ref _slots[i];
        r.Kind = kind;
        r.Alive = true;
        r.Id = _nextId;
        _nextId = _nextId == int.MaxValue ? 1 : _nextId + 1;
        r.BornInRun = _inRun ? _runStamp : 0;
        r.Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        r.Loops = 1;
        r.Target = target;
        r.Owner = TweenRecord.OwnerOf(target);
        ActiveCount++;
        return i;
    }

    private TweenHandle HandleOf(int i) => new(this, i, _slots[i].Generation, _slots[i].Id);

    private void Release(int i)
    {
        ref var r = ref _slots[i];
        var generation = r.Generation + 1;
        r = default;
        r.Generation = generation;
        _free[_freeCount++] = i;
        ActiveCount--;
    }

    private void Grow(int size)
    {
        Array.Resize(ref _slots, size);
        Array.Resize(ref _free, size);
    }
}
