using System.Collections;

namespace Leafshelf.Platform;

/// <summary>
/// Runs the timed routines of one scene. A routine runs at once up to its first yield, then resumes in the
/// frame loop (after Update) on the first frame whose game time has reached its wait. It stops when it ends,
/// when stopped, or when its component's object is deactivated or destroyed.
/// </summary>
public sealed class RoutineScheduler
{
    private struct Slot
    {
        public IEnumerator? Routine;
        public Component? Owner;
        public string? Name;
        public double ResumeAt;
        public long ResumeFrame;
        public int Generation;
        public bool Running;
    }

    private readonly Scene _scene;
    private readonly Stack<int> _free = new();
    private Slot[] _slots = new Slot[64];
    private int _used;

    internal RoutineScheduler(Scene scene) => _scene = scene;

    public int RunningCount { get; private set; }

    public RoutineHandle Start(Component owner, IEnumerator routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.GameObject.ActiveInHierarchy || owner.Destroyed)
        {
            Log.Warning($"Routine '{name}' not started: '{owner.GameObject.Name}' is inactive.");
            return RoutineHandle.None;
        }
        var index = Allocate();
        ref var slot = ref _slots[index];
        slot.Routine = routine;
        slot.Owner = owner;
        slot.Name = name;
        slot.Running = true;
        RunningCount++;
        var handle = new RoutineHandle(index, slot.Generation);
        Advance(index);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle) =>
        handle.Slot >= 0 && handle.Slot < _used && _slots[handle.Slot].Running && _slots[handle.Slot].Generation == handle.Generation;

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
            Release(handle.Slot);
    }

    public void Stop(Component owner, string name)
    {
        for (var i = 0; i < _used; i++)
        {
            ref var s = ref _slots[i];
            if (s.Running && s.Owner == owner && s.Name == name)
                Release(i);
        }
    }

    public void StopAll(Component owner)
    {
        if (RunningCount == 0)
            return;
        for (var i = 0; i < _used; i++)
        {
            if (_slots[i].Running && _slots[i].Owner == owner)
                Release(i);
        }
    }

    internal void Tick()
    {
        var now = _scene.Time.Now;
        var frame = _scene.Time.FrameCount;
        var count = _used;
        for (var i = 0; i < count; i++)
        {
            ref var s = ref _slots[i];
            if (s.Running && s.ResumeFrame <= frame && s.ResumeAt <= now + 1e-9)
                Advance(i);
        }
    }

    private void Advance(int index)
    {
        var generation = _slots[index].Generation;
        var routine = _slots[index].Routine!;
        bool more;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e) when (!_scene.RethrowExceptions)
        {
            Log.Error($"Routine '{_slots[index].Name}' on '{_slots[index].Owner?.GameObject.Name}' failed: {e}");
            more = false;
        }
        // The routine may have stopped itself (or been replaced) while it ran.
        ref var slot = ref _slots[index];
        if (!slot.Running || slot.Generation != generation)
            return;
        if (!more)
        {
            Release(index);
            return;
        }
        // Every yield waits at least until the next frame; a seconds wait also until game time reaches it.
        slot.ResumeFrame = _scene.Time.FrameCount + 1;
        slot.ResumeAt = routine.Current is WaitForSeconds wait ? _scene.Time.Now + wait.Seconds : 0;
    }

    private int Allocate()
    {
        if (_free.Count > 0)
            return _free.Pop();
        if (_used == _slots.Length)
            Array.Resize(ref _slots, _slots.Length * 2);
        return _used++;
    }

    private void Release(int index)
    {
        ref var slot = ref _slots[index];
        slot.Routine = null;
        slot.Owner = null;
        slot.Name = null;
        slot.Running = false;
        slot.Generation++;
        RunningCount--;
        _free.Push(index);
    }
}
