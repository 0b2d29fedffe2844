using Leafshelf.Platform.UI;

namespace Quillfern.Conditions;

/// <summary>The callback list of a condition report: it passes the group's state.</summary>
public sealed class UBoolEvent
{
    private readonly CallbackList<bool> _callbacks;

    public UBoolEvent()
        : this(new CallbackList<bool>())
    {
    }

    private UBoolEvent(CallbackList<bool> callbacks) => _callbacks = callbacks;

    public int Count => _callbacks.Count;

    public void AddListener(Action<bool> callback) => _callbacks.AddListener(callback);

    public void RemoveListener(Action<bool> callback) => _callbacks.RemoveListener(callback);

    public void RemoveAllListeners() => _callbacks.RemoveAllListeners();

    public void Invoke(bool value) => _callbacks.Invoke(value);

    /// <summary>A list of its own with the same callbacks, for a copied component.</summary>
    public UBoolEvent Copy() => new(_callbacks.Copy());
}
