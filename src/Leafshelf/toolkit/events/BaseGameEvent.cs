namespace Game.Events;

/// <summary>
/// A channel: an asset shared by every sender and listener of one kind of announcement. Raise calls the
/// registered listeners last-registered first; a listener registered during a raise waits for the next one.
/// </summary>
public abstract class BaseGameEvent<T>
{
    // Run-time state only. While a raise is walking, removals leave a null hole instead of shifting entries,
    // so a response that unregisters any listener (itself or another) neither skips nor repeats anyone.
    private readonly List<IGameEventListener<T>?> _listeners = [];
    private int _raiseDepth;
    private bool _hasHoles;

    protected BaseGameEvent(string name) => this.name = name;

    /// <summary>The asset's name, as authored.</summary>
    public string name;

    public int ListenerCount
    {
        get
        {
            if (!_hasHoles)
                return _listeners.Count;
            var count = 0;
            foreach (var listener in _listeners)
            {
                if (listener is not null)
                    count++;
            }
            return count;
        }
    }

    public bool IsRegistered(IGameEventListener<T> listener) => listener is not null && IndexOf(listener) >= 0;

    public void Raise(T item)
    {
        _raiseDepth++;
        try
        {
            var n = _listeners.Count;
            for (var i = n - 1; i >= 0; i--)
                _listeners[i]?.OnEventRaised(item);
        }
        finally
        {
            if (--_raiseDepth == 0 && _hasHoles)
                Compact();
        }
    }

    public void RegisterListener(IGameEventListener<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (IndexOf(listener) < 0)
            _listeners.Add(listener);
    }

    public void UnregisterListener(IGameEventListener<T> listener)
    {
        if (listener is null)
            return;
        var index = IndexOf(listener);
        if (index < 0)
            return;
        if (_raiseDepth > 0)
        {
            _listeners[index] = null;
            _hasHoles = true;
        }
        else
        {
            _listeners.RemoveAt(index);
        }
    }

    public override string ToString() => name;

    private int IndexOf(IGameEventListener<T> listener)
    {
        for (var i = 0; i < _listeners.Count; i++)
        {
            if (ReferenceEquals(_listeners[i], listener))
                return i;
        }
        return -1;
    }

    private void Compact()
    {
        _listeners.RemoveAll(static l => l is null);
        _hasHoles = false;
    }
}
