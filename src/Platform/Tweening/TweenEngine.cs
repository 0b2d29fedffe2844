using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Leafshelf.Platform.Tweening;

/// <summary>
/// The scene's tweens and delayed calls, advanced once per frame after the timed routines. Tweens live in a
/// pool of records, so starting one allocates nothing once the pool has grown to its working size. A tween
/// started from one of the engine's own callbacks first moves in the next frame. Callbacks run on the main
/// thread inside <see cref="Run"/>; a throwing callback is logged and the others still run.
/// </summary>
public sealed partial class TweenEngine : ISceneSystem
{
    // One pool, three parallel arrays: what every frame reads, the lanes of vector and colour tweens, and the
    // rest. _used never exceeds their length (they only grow), which the frame loop relies on.
    private TweenCore[] _core = new TweenCore[64];
    private TweenLanes[] _lanes = new TweenLanes[64];
    private TweenRecord[] _slots = new TweenRecord[64];
    private int[] _free = new int[64];
    private int[] _fresh = new int[16];
    private int _freeCount;
    private int _freshCount;
    private int _used;
    private int _nextId = 1;
    private int _runDepth;

    // The frame's delta, read from here in the loop rather than kept in a register that every call would spill.
    private float _delta;

    // The record whose value callback the frame loop is calling, or -1: the loop calls it without a guard of
    // its own, and Run catches what it throws and carries on past it.
    private int _valueAt = -1;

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
        _runDepth++;
        var outerDelta = _delta;
        var outerValueAt = _valueAt;
        try
        {
            _delta = deltaTime;
            _valueAt = -1;
            var count = _used;
            var from = 0;
            while (from < count)
            {
                try
                {
                    Step(from, count);
                    break;
                }
                catch (Exception e) when (_valueAt >= 0 && !Scene.RethrowExceptions)
                {
                    var i = _valueAt;
                    _valueAt = -1;
                    Log.Error($"Tween value callback failed: {e}");
                    if ((_core[i].Flags & (TweenFlags.Alive | TweenFlags.Fresh | TweenFlags.Notifies)) == (TweenFlags.Alive | TweenFlags.Notifies))
                        NotifyUpdate(i);
                    from = i + 1;
                }
            }
        }
        finally
        {
            _delta = outerDelta;
            _valueAt = outerValueAt;
            if (--_runDepth == 0)
                ClearFresh();
        }
    }

    // Apart from Run's try blocks, so the loop's locals can stay in registers.
    private void Step(int from, int count)
    {
        for (var i = from; i < count; i++)
        {
            // Re-read the array each time: a callback or a target's setter may have grown it.
            ref var c = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_core), i);
            var flags = c.Flags;
            if ((flags & (TweenFlags.Running | TweenFlags.Fresh)) != TweenFlags.Running)
            {
                // Free, started in this run, waiting out its delay, or a delayed call.
                if ((flags & (TweenFlags.Alive | TweenFlags.Fresh)) == TweenFlags.Alive)
                {
                    c.Elapsed += _delta;
                    Advance(i);
                }
                continue;
            }
            var elapsed = c.Elapsed + _delta;
            c.Elapsed = elapsed;
            // elapsed >= Duration or elapsed < 0 (or NaN) in one compare: the bits of non-negative floats order
            // as the floats do, and a sign bit makes them larger than any.
            if (BitConverter.SingleToUInt32Bits(elapsed) >= BitConverter.SingleToUInt32Bits(c.Duration))
            {
                Advance(i);
                continue;
            }
            // The common case, kept inline: a running pass that does not end this frame.
            var t = elapsed * c.Rate;
            if ((flags & TweenFlags.Reversed) != 0)
                t = 1f - t;
            var e = c.Ease == 0 ? t : Easing.Curve((Ease)c.Ease, t);
            switch (c.Kind)
            {
                case TweenKind.LocalY:
                    Unsafe.As<Transform>(c.Sink!).LocalY = Lerp(c.From, c.To, e);
                    break;
                case TweenKind.LocalX:
                    Unsafe.As<Transform>(c.Sink!).LocalX = Lerp(c.From, c.To, e);
                    break;
                case TweenKind.Alpha:
                    Unsafe.As<IAlphaTarget>(c.Sink!).Alpha = Lerp(c.From, c.To, e);
                    break;
                case TweenKind.Fill:
                    Unsafe.As<IFillTarget>(c.Sink!).FillAmount = Lerp(c.From, c.To, e);
                    break;
                case TweenKind.Scale:
                    Unsafe.As<Transform>(c.Sink!).LocalScale = Lerp3(in Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_lanes), i), e);
                    break;
                case TweenKind.FloatValue:
                    _valueAt = i;
                    Unsafe.As<Action<float>>(c.Sink!)(Lerp(c.From, c.To, e));
                    _valueAt = -1;
                    // Ended, or replaced by a tween started in this run (fresh until the run ends).
                    if ((Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_core), i).Flags & (TweenFlags.Alive | TweenFlags.Fresh)) != TweenFlags.Alive)
                        continue;
                    break;
                default:
                    if (!Write(i, e))
                        continue;
                    break;
            }
            // Read afresh: the write may have run game code that ended the tween or gave it an update callback.
            if ((Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_core), i).Flags & (TweenFlags.Notifies | TweenFlags.Fresh)) == TweenFlags.Notifies)
                NotifyUpdate(i);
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
            if (IsAlive(i) && Matches(in _slots[i], target))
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
            if (IsAlive(i) && _slots[i].Id == id)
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
            if (IsAlive(i) && Matches(in _slots[i], target))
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
            if (IsAlive(i))
                Release(i);
        }
    }

    internal int IndexOf(TweenHandle handle)
    {
        var i = handle.Slot;
        if (!ReferenceEquals(handle.Engine, this) || (uint)i >= (uint)_used)
            return -1;
        return IsAlive(i) && _slots[i].Generation == handle.Generation ? i : -1;
    }

    /// <summary>Has had a frame: its ease, delay, loops and start value are fixed.</summary>
    internal bool HasMoved(int index) => (_core[index].Flags & TweenFlags.Moved) != 0;

    internal void SetEase(int index, Ease ease) => _core[index].Ease = TweenCore.EaseCode(ease);

    internal void SetDelay(int index, float seconds) =>
        _core[index].Elapsed = float.IsFinite(seconds) ? -Math.Max(0f, seconds) : 0f;

    internal void SetLoops(int index, int count, LoopType type)
    {
        ref var r = ref _slots[index];
        r.Loops = count == -1 ? -1 : Math.Max(1, count);
        r.LoopType = type;
        RefreshDirection(index);
    }

    /// <summary>Sets the start value: every lane of <paramref name="from"/>, or its first lane only.</summary>
    internal void SetFrom(int index, Vector4 from, bool firstLaneOnly)
    {
        ref var c = ref _core[index];
        if (TweenCore.HasLanes(c.Kind))
        {
            if (firstLaneOnly)
                _lanes[index].From.X = from.X;
            else
                _lanes[index].From = from;
        }
        else
            c.From = from.X;
        c.Flags |= TweenFlags.HasFrom;
    }

    /// <summary>Ties a value tween or delayed call to a new target (see <see cref="TweenHandle.SetTarget"/>).</summary>
    internal void SetTarget(int index, object? target)
    {
        if (!TweenCore.AcceptsTarget(_core[index].Kind))
            return;
        ref var r = ref _slots[index];
        r.Target = target;
        SetOwner(ref r, TweenCore.OwnerOf(target));
    }

    /// <summary>
    /// Ends, without completion, every tween owned by <paramref name="owner"/>: called as the object is destroyed,
    /// so the frame loop never has to ask each tween whether its owner still exists.
    /// </summary>
    internal void CancelOwnedBy(GameObject owner)
    {
        for (var i = 0; i < _used && owner.TweenCount > 0; i++)
        {
            if (IsAlive(i) && ReferenceEquals(_slots[i].Owner, owner))
                Release(i);
        }
    }

    // Each scene object counts the tweens it owns, so destroying one that owns none costs nothing.
    private static void SetOwner(ref TweenRecord r, GameObject? owner)
    {
        if (ReferenceEquals(r.Owner, owner))
            return;
        if (r.Owner is { } old)
            old.TweenCount--;
        r.Owner = owner;
        if (owner is not null)
            owner.TweenCount++;
    }

    internal ref TweenRecord Record(int index) => ref _slots[index];

    internal void RefreshNotifies(int index)
    {
        ref var c = ref _core[index];
        c.Flags = _slots[index].OnUpdate is null ? c.Flags & ~TweenFlags.Notifies : c.Flags | TweenFlags.Notifies;
    }

    // An odd pass of a ping-pong runs backwards.
    private void RefreshDirection(int index)
    {
        ref var r = ref _slots[index];
        ref var c = ref _core[index];
        c.Flags = r.LoopType == LoopType.PingPong && (r.LoopsDone & 1) == 1
            ? c.Flags | TweenFlags.Reversed
            : c.Flags & ~TweenFlags.Reversed;
    }

    private bool IsAlive(int i) => (_core[i].Flags & TweenFlags.Alive) != 0;

    private static bool Matches(in TweenRecord r, object target) =>
        ReferenceEquals(r.Target, target)
        || (r.Owner is not null && (ReferenceEquals(r.Owner, target) || ReferenceEquals(r.Owner.Transform, target)));

    /// <summary>
    /// A tween that waits, begins, ends a pass or leaves its range this frame, or a delayed call; its time is
    /// already added.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Advance(int i)
    {
        ref var c = ref _core[i];
        c.Flags |= TweenFlags.Moved;
        if (c.Elapsed < 0f)
            return;
        if ((c.Flags & TweenFlags.Running) == 0 && c.Kind != TweenKind.Delay)
        {
            c.Flags |= TweenFlags.Running;
            if ((c.Flags & TweenFlags.HasFrom) == 0)
            {
                CaptureFrom(i);
                c = ref _core[i];
            }
        }
        if (c.Elapsed >= c.Duration)
        {
            AdvanceLoops(i);
            return;
        }
        if (c.Kind == TweenKind.Delay)
            return;
        var generation = _slots[i].Generation;
        if (Apply(i, c.Elapsed / c.Duration) && (_core[i].Flags & TweenFlags.Notifies) != 0)
            Invoke(_slots[i].OnUpdate, i, generation);
    }

    /// <summary>The rare path: one or more passes end within this frame.</summary>
    private void AdvanceLoops(int i)
    {
        var generation = _slots[i].Generation;
        ref var c = ref _core[i];
        while (c.Elapsed >= c.Duration)
        {
            ref var r = ref _slots[i];
            if (r.Loops >= 0 && r.LoopsDone + 1 >= r.Loops)
            {
                Finish(i, generation);
                return;
            }
            var before = c.Elapsed;
            c.Elapsed -= c.Duration;
            // A pass too short to register against the elapsed time would never let the loop end.
            if (c.Elapsed >= before)
                c.Elapsed = 0f;
            r.LoopsDone++;
            RefreshDirection(i);
            if (!StepComplete(i, generation))
                return;
            c = ref _core[i];
            if (c.Duration <= 0f && _slots[i].Loops < 0)
                break;
        }
        if (c.Kind == TweenKind.Delay)
            return;
        if (Apply(i, c.Duration > 0f ? c.Elapsed / c.Duration : 1f) && (_core[i].Flags & TweenFlags.Notifies) != 0)
            Invoke(_slots[i].OnUpdate, i, generation);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void NotifyUpdate(int i)
    {
        ref var r = ref _slots[i];
        Invoke(r.OnUpdate, i, r.Generation);
    }

    private void Finish(int i, int generation)
    {
        ref var r = ref _slots[i];
        r.LoopsDone = r.Loops - 1;
        RefreshDirection(i);
        if (_core[i].Kind != TweenKind.Delay)
        {
            if (!Apply(i, 1f) || !Invoke(_slots[i].OnUpdate, i, generation))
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

    private bool IsSame(int i, int generation) => IsAlive(i) && _slots[i].Generation == generation;

    /// <summary>
    /// Hands a step's value to a value tween's callback; false when the callback ended the tween or replaced it
    /// (a tween started within a run is fresh until the run ends, so a reused slot shows as fresh).
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool InvokeValue<T>(int i, T value)
    {
        try
        {
            Unsafe.As<Action<T>>(_core[i].Sink!)(value);
        }
        catch (Exception e) when (!Scene.RethrowExceptions)
        {
            Log.Error($"Tween value callback failed: {e}");
        }
        return (_core[i].Flags & (TweenFlags.Alive | TweenFlags.Fresh)) == TweenFlags.Alive;
    }

    private void CaptureFrom(int i)
    {
        ref var c = ref _core[i];
        ref var lanes = ref _lanes[i];
        var target = c.Sink;
        switch (c.Kind)
        {
            case TweenKind.Position:
                lanes.From = new Vector4(Unsafe.As<Transform>(target!).Position, 0f);
                break;
            case TweenKind.LocalPosition:
                lanes.From = new Vector4(Unsafe.As<Transform>(target!).LocalPosition, 0f);
                break;
            case TweenKind.LocalX:
                c.From = Unsafe.As<Transform>(target!).LocalX;
                break;
            case TweenKind.LocalY:
                c.From = Unsafe.As<Transform>(target!).LocalY;
                break;
            case TweenKind.Scale:
                lanes.From = new Vector4(Unsafe.As<Transform>(target!).LocalScale, 0f);
                break;
            case TweenKind.Alpha:
                c.From = Unsafe.As<IAlphaTarget>(target!).Alpha;
                break;
            case TweenKind.ColorAlpha:
                c.From = Unsafe.As<IColorTarget>(target!).Color.A;
                break;
            case TweenKind.Color:
                var color = Unsafe.As<IColorTarget>(target!).Color;
                lanes.From = new Vector4(color.R, color.G, color.B, color.A);
                break;
            case TweenKind.Fill:
                c.From = Unsafe.As<IFillTarget>(target!).FillAmount;
                break;
            default:
                break;
        }
    }

    /// <summary>Writes the value at <paramref name="t"/> (0..1) of the current pass; false when a value callback ended the tween.</summary>
    private bool Apply(int i, float t)
    {
        ref var c = ref _core[i];
        if ((c.Flags & TweenFlags.Reversed) != 0)
            t = 1f - t;
        return Write(i, c.Ease == 0 ? Math.Clamp(t, 0f, 1f) : Easing.Evaluate((Ease)c.Ease, t));
    }

    /// <summary>
    /// Writes the eased progress <paramref name="e"/> of the tween into its target, or hands it to its value
    /// callback; false when that callback ended or replaced the tween.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool Write(int i, float e)
    {
        ref var c = ref _core[i];
        var sink = c.Sink;
        switch (c.Kind)
        {
            case TweenKind.LocalY:
                Unsafe.As<Transform>(sink!).LocalY = Lerp(c.From, c.To, e);
                break;
            case TweenKind.LocalX:
                Unsafe.As<Transform>(sink!).LocalX = Lerp(c.From, c.To, e);
                break;
            case TweenKind.Scale:
                Unsafe.As<Transform>(sink!).LocalScale = Lerp3(in _lanes[i], e);
                break;
            case TweenKind.LocalPosition:
                Unsafe.As<Transform>(sink!).LocalPosition = Lerp3(in _lanes[i], e);
                break;
            case TweenKind.Position:
                Unsafe.As<Transform>(sink!).Position = Lerp3(in _lanes[i], e);
                break;
            case TweenKind.Alpha:
                Unsafe.As<IAlphaTarget>(sink!).Alpha = Lerp(c.From, c.To, e);
                break;
            case TweenKind.ColorAlpha:
                var colored = Unsafe.As<IColorTarget>(sink!);
                colored.Color = colored.Color.WithAlpha(Lerp(c.From, c.To, e));
                break;
            case TweenKind.Color:
                var v = Vector4.Lerp(_lanes[i].From, _lanes[i].To, e);
                Unsafe.As<IColorTarget>(sink!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.Fill:
                Unsafe.As<IFillTarget>(sink!).FillAmount = Lerp(c.From, c.To, e);
                break;
            case TweenKind.FloatValue:
                return InvokeValue(i, Lerp(c.From, c.To, e));
            case TweenKind.DoubleValue:
                ref var r = ref _slots[i];
                return InvokeValue(i, r.FromDouble + ((r.ToDouble - r.FromDouble) * e));
            case TweenKind.ColorValue:
                var w = Vector4.Lerp(_lanes[i].From, _lanes[i].To, e);
                return InvokeValue(i, new Color(w.X, w.Y, w.Z, w.W));
            default:
                break;
        }
        return true;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    // Lane by lane the same arithmetic as Lerp, in one vector.
    private static Vector3 Lerp3(in TweenLanes l, float t) => (l.From + ((l.To - l.From) * t)).AsVector3();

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
        c.Flags = TweenFlags.Alive;
        if (_runDepth > 0)
            MarkFresh(i);
        c.Duration = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        c.Rate = c.Duration > 0f ? 1f / c.Duration : 0f;
        c.Sink = target;
        ref var r = ref _slots[i];
        r.Loops = 1;
        r.Target = target;
        SetOwner(ref r, TweenCore.OwnerOf(target));
        r.Id = _nextId;
        _nextId = _nextId == int.MaxValue ? 1 : _nextId + 1;
        ActiveCount++;
        return i;
    }

    // Started inside a run: skipped by the rest of it (and by any run nested in it), then moving from the next.
    private void MarkFresh(int i)
    {
        _core[i].Flags |= TweenFlags.Fresh;
        if (_freshCount == _fresh.Length)
            Array.Resize(ref _fresh, _fresh.Length * 2);
        _fresh[_freshCount++] = i;
    }

    private void ClearFresh()
    {
        // A slot listed here may since have been released (its flags cleared) or started again; either way
        // it is no longer fresh once the run is over.
        for (var k = 0; k < _freshCount; k++)
            _core[_fresh[k]].Flags &= ~TweenFlags.Fresh;
        _freshCount = 0;
    }

    private TweenHandle HandleOf(int i) => new(this, i, _slots[i].Generation, _slots[i].Id);

    private void Release(int i)
    {
        ref var r = ref _slots[i];
        if (r.Owner is { } owner)
            owner.TweenCount--;
        _core[i] = default;
        _lanes[i] = default;
        var generation = r.Generation + 1;
        r = default;
        r.Generation = generation;
        _free[_freeCount++] = i;
        ActiveCount--;
    }

    private void Grow(int size)
    {
        Array.Resize(ref _core, size);
        Array.Resize(ref _lanes, size);
        Array.Resize(ref _slots, size);
        Array.Resize(ref _free, size);
    }
}
