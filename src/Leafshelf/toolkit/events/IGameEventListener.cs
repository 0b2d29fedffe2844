/*
 * Receives a channel's payload; being contravariant, a listener for a base class also accepts
 * channels of derived reference types.
 */
namespace Game.Events;

public interface IGameEventListener<in T>
{
    void OnEventRaised(T item);
}
