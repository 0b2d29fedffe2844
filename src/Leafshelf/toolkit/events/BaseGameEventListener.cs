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

    public virtual void OnEventRaised(T item) => eventResponse?.Invoke(item);

    protected override void OnEnable() => gameEvent?.RegisterListener(this);

    protected override void OnDisable() => gameEvent?.UnregisterListener(this);
}
