using System.Numerics;

namespace Leafshelf.Platform.Tweening;

/// <summary>
/// Names one started tween or delayed call. Records are pooled, so the handle carries the generation of its
/// start: once its tween has finished or been cancelled, every call on the handle does nothing, even after
/// the record was reused. The settings below (ease, delay, loops, start value) are read when the tween first
/// moves; set them right after starting it. Callbacks and the target may be set at any time.
/// </summary>
public readonly record struct TweenHandle
{
    internal TweenHandle(TweenEngine engine, int slot, int generation, int id)
    {
        Engine = engine;
        Slot = slot;
        Generation = generation;
        Id = id;
    }

    public static TweenHandle None => default;

    /// <summary>The tween's id, unique within its engine; 0 for <see cref="None"/>. Kept after the tween ends.</summary>
    public int Id { get; }

    public TweenEngine? Engine { get; }

    internal int Slot { get; }

    internal int Generation { get; }

    /// <summary>True while the tween waits out its delay or runs.</summary>
    public bool IsActive => Engine is not null && Engine.IndexOf(this) >= 0;

    public TweenHandle SetEase(Ease ease)
    {
        if (Settable(out var engine, out var i))
            engine.SetEase(i, ease);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> of game time before the tween begins.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Settable(out var engine, out var i))
            engine.SetDelay(i, seconds);
        return this;
    }

    /// <summary>
    /// Plays the tween <paramref name="count"/> times in all (-1: forever; anything else below 1 plays once).
    /// With <see cref="LoopType.PingPong"/> each pass counts once, so 2 goes there and back once and ends at
    /// the start value; an odd count ends at the end value. Time left over at the end of a pass carries into
    /// the next. The completion runs once, after the last pass.
    /// </summary>
    public TweenHandle SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Settable(out var engine, out var i))
            engine.SetLoops(i, count, type);
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> instead of the target's value (single-number tweens).</summary>
    public TweenHandle SetFrom(float from)
    {
        if (Settable(out var engine, out var i))
            engine.SetFrom(i, new Vector4(from, 0f, 0f, 0f), firstLaneOnly: true);
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> instead of the target's value (position and scale tweens).</summary>
    public TweenHandle SetFrom(Vector3 from)
    {
        if (Settable(out var engine, out var i))
            engine.SetFrom(i, new Vector4(from, 0f), firstLaneOnly: false);
        return this;
    }

    /// <summary>Starts from <paramref name="from"/> instead of the target's tint (tint tweens).</summary>
    public TweenHandle SetFrom(Color from)
    {
        if (Settable(out var engine, out var i))
            engine.SetFrom(i, new Vector4(from.R, from.G, from.B, from.A), firstLaneOnly: false);
        return this;
    }

    /// <summary>Runs after every step, once the new value is written.</summary>
    public TweenHandle SetOnUpdate(Action? onUpdate)
    {
        if (Live(out var engine, out var i))
        {
            engine.Record(i).OnUpdate = onUpdate;
            engine.RefreshNotifies(i);
        }
        return this;
    }

    /// <summary>Runs at the end of every pass, the last one included (before the completion).</summary>
    public TweenHandle SetOnStepComplete(Action? onStepComplete)
    {
        if (Live(out var engine, out var i))
            engine.Record(i).OnStepComplete = onStepComplete;
        return this;
    }

    /// <summary>Runs once when the last pass ends; never for a cancelled tween.</summary>
    public TweenHandle SetOnComplete(Action? onComplete)
    {
        if (Live(out var engine, out var i))
            engine.Record(i).OnComplete = onComplete;
        return this;
    }

    /// <summary>
    /// Ties a value tween or delayed call to <paramref name="target"/>: cancelling or testing the target covers
    /// it, and a scene object (or its component or transform) that is destroyed ends it silently.
    /// </summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Live(out var engine, out var i))
            engine.SetTarget(i, target);
        return this;
    }

    /// <summary>Stops the tween where it stands; its completion does not run.</summary>
    public bool Cancel() => Engine is not null && Engine.Cancel(this);

    private bool Live(out TweenEngine engine, out int index)
    {
        engine = Engine!;
        index = engine is null ? -1 : engine.IndexOf(this);
        return index >= 0;
    }

    private bool Settable(out TweenEngine engine, out int index)
    {
        if (!Live(out engine, out index))
            return false;
        if (!engine.HasMoved(index))
            return true;
        Log.Warning($"Tween {Id} has begun; its ease, delay, loops and start value can no longer change.");
        return false;
    }
}
