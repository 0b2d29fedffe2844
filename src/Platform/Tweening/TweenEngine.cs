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
    private TweenCore[] _core = new TweenCore[64];
    private TweenRecord[] _slots = new TweenRecord[64];
    private int[] _free = new int[64];
    private int _freeCount;
    private int _used;
    private int _nextId = 1;
    private int _runStamp;
    private bool _inRun;

    internal TweenEngine(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    public ScenePhase Phase => ScenePhase.Animation;

    /// <summary>Tweens and delayed calls that have neither finished nor been cancelled.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>Room reserved for simultaneous tweens. More tweens than this still start: the pool grows.</summary>
    public int Capacity
    {
        get => _core.Length;
        set
        {
            if (value > _core.Length)
                Grow(value);
        }
    }

    public void Run(float deltaTime)
    {
        _runStamp = _runStamp == int.MaxValue ? 1 : _runStamp + 1;
        _inRun = true;
        try
        {
            Step(deltaTime);
        }
        finally
        {
            _inRun = false;
        }
    }

    // Apart from Run's try block, so the loop's locals can stay in registers.
    private void Step(float deltaTime)
    {
        var count = _used;
        for (var i = 0; i < count; i++)
        {
            // Re-read the array each time: a callback may have grown it.
            ref var c = ref _core[i];
            // A destroyed owner's tweens were cancelled when it was destroyed (CancelOwnedBy): nothing to check here.
            if (!c.Alive || c.BornInRun == _runStamp)
                continue;
            var elapsed = c.Elapsed + deltaTime;
            c.Elapsed = elapsed;
            if (elapsed < 0f)
            {
                c.Moved = true;
                continue;
            }
            if (!c.Running || elapsed >= c.Duration || c.Kind == TweenKind.Delay)
            {
                Advance(i, ref c);
                continue;
            }
            // The common case, kept inline: a running pass that does not end this frame.
            var t = elapsed * c.Rate;
            if (c.LoopType == LoopType.PingPong && (c.LoopsDone & 1) == 1)
                t = 1f - t;
            Write(i, ref c, c.Ease == Ease.Linear ? t : Easing.Evaluate(c.Ease, t));
            if (c.Notifies)
                AfterApply(i, _slots[i].Generation);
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
            if (_core[i].Alive && Matches(in _core[i], target))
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
            if (_core[i].Alive && _slots[i].Id == id)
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
            if (_core[i].Alive && Matches(in _core[i], target))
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
            if (_core[i].Alive)
                Release(i);
        }
    }

    internal int IndexOf(TweenHandle handle)
    {
        var i = handle.Slot;
        if (!ReferenceEquals(handle.Engine, this) || (uint)i >= (uint)_used)
            return -1;
        return _core[i].Alive && _slots[i].Generation == handle.Generation ? i : -1;
    }

    internal ref TweenCore Core(int index) => ref _core[index];

    /// <summary>Ties a value tween or delayed call to a new target (see <see cref="TweenHandle.SetTarget"/>).</summary>
    internal void SetTarget(int index, object? target)
    {
        ref var c = ref _core[index];
        if (!c.AcceptsTarget)
            return;
        c.Target = target;
        SetOwner(ref c, TweenCore.OwnerOf(target));
    }

    /// <summary>
    /// Ends, without completion, every tween owned by <paramref name="owner"/>: called as the object is destroyed,
    /// so the frame loop never has to ask each tween whether its owner still exists.
    /// </summary>
    internal void CancelOwnedBy(GameObject owner)
    {
        for (var i = 0; i < _used && owner.TweenCount > 0; i++)
        {
            if (_core[i].Alive && ReferenceEquals(_core[i].Owner, owner))
                Release(i);
        }
    }

    // Each scene object counts the tweens it owns, so destroying one that owns none costs nothing.
    private static void SetOwner(ref TweenCore c, GameObject? owner)
    {
        if (ReferenceEquals(c.Owner, owner))
            return;
        if (c.Owner is { } old)
            old.TweenCount--;
        c.Owner = owner;
        if (owner is not null)
            owner.TweenCount++;
    }

    internal ref TweenRecord Record(int index) => ref _slots[index];

    internal void RefreshNotifies(int index) =>
        _core[index].Notifies = _slots[index].ValueCallback is not null || _slots[index].OnUpdate is not null;

    private static bool Matches(in TweenCore c, object target) =>
        ReferenceEquals(c.Target, target)
        || (c.Owner is not null && (ReferenceEquals(c.Owner, target) || ReferenceEquals(c.Owner.Transform, target)));

    /// <summary>A tween that begins, ends a pass or is a delayed call this frame; its time is already added.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Advance(int i, ref TweenCore c)
    {
        if (!c.Running)
        {
            c.Running = true;
            c.Moved = true;
            if (!c.HasFrom)
                CaptureFrom(ref c);
        }
        if (c.Elapsed >= c.Duration)
        {
            AdvanceLoops(i);
            return;
        }
        if (c.Kind == TweenKind.Delay)
            return;
        Apply(i, ref c, c.Elapsed / c.Duration);
        if (c.Notifies)
            AfterApply(i, _slots[i].Generation);
    }

    /// <summary>The rare path: one or more passes end within this frame.</summary>
    private void AdvanceLoops(int i)
    {
        var generation = _slots[i].Generation;
        ref var c = ref _core[i];
        while (c.Elapsed >= c.Duration)
        {
            if (c.Loops >= 0 && c.LoopsDone + 1 >= c.Loops)
            {
                Finish(i, generation);
                return;
            }
            var before = c.Elapsed;
            c.Elapsed -= c.Duration;
            // A pass too short to register against the elapsed time would never let the loop end.
            if (c.Elapsed >= before)
                c.Elapsed = 0f;
            c.LoopsDone++;
            if (!StepComplete(i, generation))
                return;
            c = ref _core[i];
            if (c.Duration <= 0f && c.Loops < 0)
                break;
        }
        if (c.Kind == TweenKind.Delay)
            return;
        Apply(i, ref c, c.Duration > 0f ? c.Elapsed / c.Duration : 1f);
        if (c.Notifies)
            AfterApply(i, generation);
    }

    private void AfterApply(int i, int generation)
    {
        if (InvokeValue(i, generation) && _slots[i].OnUpdate is { } onUpdate)
            Invoke(onUpdate, i, generation);
    }

    private void Finish(int i, int generation)
    {
        ref var c = ref _core[i];
        c.LoopsDone = c.Loops - 1;
        if (c.Kind != TweenKind.Delay)
        {
            Apply(i, ref c, 1f);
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
        if (_slots[i].StateCallback is { } withState)
        {
            try
            {
                withState(_slots[i].State);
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

    private bool IsSame(int i, int generation) => _core[i].Alive && _slots[i].Generation == generation;

    private bool InvokeValue(int i, int generation)
    {
        ref var r = ref _slots[i];
        if (r.ValueCallback is null)
            return true;
        try
        {
            switch (_core[i].Kind)
            {
                case TweenKind.FloatValue:
                    Unsafe.As<Action<float>>(r.ValueCallback)(r.Current.X);
                    break;
                case TweenKind.DoubleValue:
                    Unsafe.As<Action<double>>(r.ValueCallback)(r.CurrentDouble);
                    break;
                case TweenKind.ColorValue:
                    var v = r.Current;
                    Unsafe.As<Action<Color>>(r.ValueCallback)(new Color(v.X, v.Y, v.Z, v.W));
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

    private static void CaptureFrom(ref TweenCore c)
    {
        var target = c.Target;
        switch (c.Kind)
        {
            case TweenKind.Position:
                c.From = new Vector4(Unsafe.As<Transform>(target!).Position, 0f);
                break;
            case TweenKind.LocalPosition:
                c.From = new Vector4(Unsafe.As<Transform>(target!).LocalPosition, 0f);
                break;
            case TweenKind.LocalX:
                c.From.X = Unsafe.As<Transform>(target!).LocalX;
                break;
            case TweenKind.LocalY:
                c.From.X = Unsafe.As<Transform>(target!).LocalY;
                break;
            case TweenKind.Scale:
                c.From = new Vector4(Unsafe.As<Transform>(target!).LocalScale, 0f);
                break;
            case TweenKind.Alpha:
                c.From.X = Unsafe.As<IAlphaTarget>(target!).Alpha;
                break;
            case TweenKind.ColorAlpha:
                c.From.X = Unsafe.As<IColorTarget>(target!).Color.A;
                break;
            case TweenKind.Color:
                var color = Unsafe.As<IColorTarget>(target!).Color;
                c.From = new Vector4(color.R, color.G, color.B, color.A);
                break;
            case TweenKind.Fill:
                c.From.X = Unsafe.As<IFillTarget>(target!).FillAmount;
                break;
            default:
                break;
        }
    }

    /// <summary>Writes the value at <paramref name="t"/> (0..1) of the current pass into the target.</summary>
    private void Apply(int i, ref TweenCore c, float t)
    {
        if (c.LoopType == LoopType.PingPong && (c.LoopsDone & 1) == 1)
            t = 1f - t;
        Write(i, ref c, c.Ease == Ease.Linear ? Math.Clamp(t, 0f, 1f) : Easing.Evaluate(c.Ease, t));
    }

    /// <summary>Writes the eased progress <paramref name="e"/> of the tween into its target.</summary>
    private void Write(int i, ref TweenCore c, float e)
    {
        var target = c.Target;
        switch (c.Kind)
        {
            case TweenKind.LocalY:
                Unsafe.As<Transform>(target!).LocalY = Lerp(c.From.X, c.To.X, e);
                break;
            case TweenKind.LocalX:
                Unsafe.As<Transform>(target!).LocalX = Lerp(c.From.X, c.To.X, e);
                break;
            case TweenKind.Scale:
                Unsafe.As<Transform>(target!).LocalScale = Lerp3(in c, e);
                break;
            case TweenKind.LocalPosition:
                Unsafe.As<Transform>(target!).LocalPosition = Lerp3(in c, e);
                break;
            case TweenKind.Position:
                Unsafe.As<Transform>(target!).Position = Lerp3(in c, e);
                break;
            case TweenKind.Alpha:
                Unsafe.As<IAlphaTarget>(target!).Alpha = Lerp(c.From.X, c.To.X, e);
                break;
            case TweenKind.ColorAlpha:
                var colored = Unsafe.As<IColorTarget>(target!);
                colored.Color = colored.Color.WithAlpha(Lerp(c.From.X, c.To.X, e));
                break;
            case TweenKind.Color:
                var v = Vector4.Lerp(c.From, c.To, e);
                Unsafe.As<IColorTarget>(target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.Fill:
                Unsafe.As<IFillTarget>(target!).FillAmount = Lerp(c.From.X, c.To.X, e);
                break;
            default:
                ApplyValue(i, in c, e);
                break;
        }
    }

    // Value tweens keep their current value beside their callback.
    private void ApplyValue(int i, in TweenCore c, float e)
    {
        ref var r = ref _slots[i];
        switch (c.Kind)
        {
            case TweenKind.FloatValue:
                r.Current.X = Lerp(c.From.X, c.To.X, e);
                break;
            case TweenKind.DoubleValue:
                r.CurrentDouble = r.FromDouble + ((r.ToDouble - r.FromDouble) * e);
                break;
            case TweenKind.ColorValue:
                r.Current = Vector4.Lerp(c.From, c.To, e);
                break;
            default:
                break;
        }
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static Vector3 Lerp3(in TweenCore c, float t) =>
        new(Lerp(c.From.X, c.To.X, t), Lerp(c.From.Y, c.To.Y, t), Lerp(c.From.Z, c.To.Z, t));

    private int Allocate(TweenKind kind, object? target, float seconds)
    {
        int i;
        if (_freeCount > 0)
            i = _free[--_freeCount];
        else
        {
            if (_used == _core.Length)
                Grow(_core.Length * 2);
            i = _used++;
        }
        ref var c = ref _core[i];
        c.Kind = kind;
        c.Alive = true;
        c.BornInRun = _inRun ? _runStamp : 0;
        c.Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        c.Rate = c.Duration > 0f ? 1f / c.Duration : 0f;
        c.Loops = 1;
        c.Target = target;
        SetOwner(ref c, TweenCore.OwnerOf(target));
        _slots[i].Id = _nextId;
        _nextId = _nextId == int.MaxValue ? 1 : _nextId + 1;
        ActiveCount++;
        return i;
    }

    private TweenHandle HandleOf(int i) => new(this, i, _slots[i].Generation, _slots[i].Id);

    private void Release(int i)
    {
        if (_core[i].Owner is { } owner)
            owner.TweenCount--;
        _core[i] = default;
        ref var r = ref _slots[i];
        var generation = r.Generation + 1;
        r = default;
        r.Generation = generation;
        _free[_freeCount++] = i;
        ActiveCount--;
    }

    private void Grow(int size)
    {
        Array.Resize(ref _core, size);
        Array.Resize(ref _slots, size);
        Array.Resize(ref _free, size);
    }
}
