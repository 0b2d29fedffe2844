using System.Collections;

namespace Game.Events;

/// <summary>
/// The callbacks a listener runs, in the order the scene added them. Filled by the scene code, usually with a
/// collection initializer: <c>new IntResponse { ui.OnLevelUp, lvl => ads.OnLevelUp(lvl) }</c>.
/// </summary>
public abstract class GameEventResponse<T> : IEnumerable<Action<T>>
{
    private readonly List<Action<T>> _callbacks = [];

    public int Count => _callbacks.Count;

    public void Add(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(callback);
    }

    /// <summary>Adds an operation that ignores the payload.</summary>
    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(_ => callback());
    }

    public void Invoke(T item)
    {
        for (var i = 0; i < _callbacks.Count; i++)
            _callbacks[i](item);
    }

    public List<Action<T>>.Enumerator GetEnumerator() => _callbacks.GetEnumerator();

    IEnumerator<Action<T>> IEnumerable<Action<T>>.GetEnumerator() => _callbacks.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _callbacks.GetEnumerator();
}
