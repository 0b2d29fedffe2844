namespace Quillfern.Popups;

/// <summary>Callbacks that run once, <see cref="delay"/> seconds after a popup shows or hides.</summary>
public sealed record DelayedEvent(float delay, List<Action> evnt)
{
    public DelayedEvent(float delay, Action callback) : this(delay, [callback])
    {
    }
}
