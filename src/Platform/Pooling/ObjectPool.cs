using Leafshelf.Platform.Tweening;

namespace Leafshelf.Platform.Pooling;

/// <summary>
/// Reusable copies of template objects (floating texts, particle bursts). <see cref="Take"/> hands out an
/// active copy under a parent, made with <see cref="GameObject.Instantiate"/> only when no returned copy of
/// that template waits; a reused copy gets the template's local position, rotation and scale back, while
/// its components keep whatever state they were left in. Returning deactivates the copy and keeps it.
/// </summary>
public sealed class ObjectPool
{
    private readonly TweenEngine _tweens;
    private readonly Dictionary<GameObject, Stack<GameObject>> _idle = [];
    private readonly Dictionary<GameObject, GameObject> _templateOf = [];
    private readonly HashSet<GameObject> _out = [];
    private readonly Dictionary<GameObject, TweenHandle> _pending = [];
    private readonly Action<object?> _returnLater;

    public ObjectPool(TweenEngine tweens)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        _tweens = tweens;
        _returnLater = state => Return((GameObject)state!);
    }

    /// <summary>Copies handed out and not yet returned.</summary>
    public int InUse => _out.Count;

    /// <summary>Returned copies of <paramref name="template"/> waiting for reuse.</summary>
    public int IdleCount(GameObject template) => _idle.TryGetValue(template, out var idle) ? idle.Count : 0;

    /// <summary>An active copy of <paramref name="template"/> under <paramref name="parent"/>.</summary>
    public GameObject Take(GameObject template, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject? copy = null;
        if (_idle.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0 && copy is null)
            {
                var candidate = idle.Pop();
                if (!candidate.IsDestroyed)
                    copy = candidate;
                else
                    _templateOf.Remove(candidate);
            }
        }
        if (copy is null)
        {
            copy = GameObject.Instantiate(template, parent);
            _templateOf[copy] = template;
        }
        else
        {
            copy.Transform.SetParent(parent);
            copy.Transform.LocalPosition = template.Transform.LocalPosition;
            copy.Transform.LocalRotation = template.Transform.LocalRotation;
            copy.Transform.LocalScale = template.Transform.LocalScale;
        }
        copy.SetActive(true);
        _out.Add(copy);
        return copy;
    }

    /// <summary>Takes a copy and gives it back after <paramref name="seconds"/> of game time.</summary>
    public GameObject Take(GameObject template, Transform? parent, float seconds)
    {
        var copy = Take(template, parent);
        Return(copy, seconds);
        return copy;
    }

    /// <summary>Stops the tweens on <paramref name="copy"/> and its children, deactivates it and keeps it for reuse. A copy not handed out by this pool is ignored.</summary>
    public void Return(GameObject copy)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (!_out.Remove(copy))
            return;
        // A copy given back early must not be returned again later, after someone else has taken it.
        if (_pending.Remove(copy, out var pending))
            pending.Cancel();
        var template = _templateOf[copy];
        if (copy.IsDestroyed)
        {
            _templateOf.Remove(copy);
            return;
        }
        CancelTweens(copy.Transform);
        copy.SetActive(false);
        if (!_idle.TryGetValue(template, out var idle))
            _idle[template] = idle = new Stack<GameObject>();
        idle.Push(copy);
    }

    /// <summary>Gives <paramref name="copy"/> back after <paramref name="seconds"/> of game time (replacing an earlier pending return).</summary>
    public TweenHandle Return(GameObject copy, float seconds)
    {
        ArgumentNullException.ThrowIfNull(copy);
        if (!_out.Contains(copy))
            return TweenHandle.None;
        if (_pending.Remove(copy, out var earlier))
            earlier.Cancel();
        var handle = _tweens.DelayedCall(seconds, _returnLater, copy);
        _pending[copy] = handle;
        return handle;
    }

    // A reused copy must not carry the last user's motions or fades, on itself or its parts.
    private void CancelTweens(Transform transform)
    {
        _tweens.Cancel(transform.GameObject);
        for (var i = 0; i < transform.ChildCount; i++)
            CancelTweens(transform.GetChild(i));
    }
}
