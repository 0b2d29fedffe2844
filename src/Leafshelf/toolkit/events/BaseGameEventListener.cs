using Leafshelf.Platform;

namespace Game.Events;

/// <summary>
/// A component that hears one channel while it is enabled and runs its callbacks with each payload.
/// </summary>
public abstract class BaseGameEventListener<T, E, R> : Component, IGameEventListener<T>
    where E : BaseGameEvent<T>
    where R : GameEventResponse<T>
{
    public E? gameEvent;
    public R? eventResponse;

    // The channel registered with, so a channel swapped while enabled cannot keep a stale registration.
    private E? _registeredWith;

    public virtual void OnEventRaised(T item) => eventResponse?.Invoke(item);

    protected override void OnEnable()
    {
        _registeredWith = gameEvent;
        _registeredWith?.RegisterListener(this);
    }

    protected override void OnDisable()
    {
        _registeredWith?.UnregisterListener(this);
        _registeredWith = null;
    }
}
