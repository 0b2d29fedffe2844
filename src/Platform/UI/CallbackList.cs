/*
 * Keeps callbacks in a list and invokes them from an array snapshot, so callbacks may add or
 * remove listeners while the loop runs. Edits touch the list and set a dirty flag; the next Invoke
 * rebuilds the array if the flag is set and otherwise reuses it without allocating. The generic
 * class follows the same scheme and passes a value to each callback.
 */
namespace Leafshelf.Platform.UI;

/// <summary>
/// An ordered list of callbacks a widget invokes (a click, a value change). Callbacks added while it is being
/// invoked run from the next invocation on; a failing callback is logged and the rest still run.
/// </summary>
public sealed class CallbackList
{
    private readonly List<Action> _callbacks = [];
    private Action[] _snapshot = [];
    private bool _dirty;

    public int Count => _callbacks.Count;

    public void AddListener(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(callback);
        _dirty = true;
    }

    /// <summary>
    /// Removes the first equal entry only, so a callback added twice needs two removals. One
    /// removed during an invocation still runs in that pass if its turn has not come.
    /// </summary>
    public void RemoveListener(Action callback)
    {
        if (_callbacks.Remove(callback))
            _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _callbacks.Clear();
        _dirty = true;
    }

    /// <summary>
    /// Adding through AddListener marks the copy dirty, so its first Invoke builds its own
    /// snapshot.
    /// </summary>
    public CallbackList Copy()
    {
        var copy = new CallbackList();
        foreach (var c in _callbacks)
            copy.AddListener(c);
        return copy;
    }

    public void Invoke()
    {
        if (_dirty)
        {
            // Assigns a new array instead of refilling the old one, so an outer Invoke still
            // looping when a callback invokes this list again is undisturbed.
            _snapshot = [.. _callbacks];
            _dirty = false;
        }
        foreach (var callback in _snapshot)
        {
            try
            {
                callback();
            }
            catch (Exception e) when (Scene.Current is not { RethrowExceptions: true })
            {
                Log.Error($"UI callback failed: {e}");
            }
        }
    }
}

/// <summary>A callback list whose callbacks take the new value.</summary>
public sealed class CallbackList<T>
{
    private readonly List<Action<T>> _callbacks = [];
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int Count => _callbacks.Count;

    public void AddListener(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add(callback);
        _dirty = true;
    }

    public void RemoveListener(Action<T> callback)
    {
        if (_callbacks.Remove(callback))
            _dirty = true;
    }

    public void RemoveAllListeners()
    {
        _callbacks.Clear();
        _dirty = true;
    }

    public CallbackList<T> Copy()
    {
        var copy = new CallbackList<T>();
        foreach (var c in _callbacks)
            copy.AddListener(c);
        return copy;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            // Must stay a fresh array, since a nested Invoke can get here while an outer loop
            // reads the previous one.
            _snapshot = [.. _callbacks];
            _dirty = false;
        }
        foreach (var callback in _snapshot)
        {
            try
            {
                callback(value);
            }
            catch (Exception e) when (Scene.Current is not { RethrowExceptions: true })
            {
                Log.Error($"UI callback failed: {e}");
            }
        }
    }
}
