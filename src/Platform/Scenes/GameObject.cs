/*
 * Keeps a scene node's active flag, destroyed flag and components, and tells its Scene when they
 * change. SetActive and OnHierarchyChanged compare the node's effective activity before and after,
 * and report only a real flip. Transform holds the parent and child links, while the scene tracks
 * parentless nodes as roots. Destroy deactivates the subtree, marks it destroyed, then unlinks it.
 * Cloning attaches components and sets flags through separate methods that notify nobody.
 */
namespace Leafshelf.Platform;

/// <summary>A named node of the scene: a transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(Scene scene, string name, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
        Name = name;
        // Must exist before the node joins the roots or a parent, since both the tree links and
        // ActiveInHierarchy go through it.
        Transform = new Transform(this);
        if (parent is null)
            scene.AddRoot(this);
        else
            Transform.SetParent(parent);
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; private set; }

    /// <summary>How many live tweens this object owns; kept by the scene's tween engine.</summary>
    internal int TweenCount { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks from this node to its root on each call; one inactive or destroyed ancestor is enough
    /// to make it false.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf || t.GameObject.IsDestroyed)
                    return false;
            }
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
            return;
        // Under an inactive parent both readings are false, so the flag changes without a callback
        // and takes effect once the parent is activated.
        var was = ActiveInHierarchy;
        _activeSelf = active;
        var now = ActiveInHierarchy;
        if (was != now)
            Scene.OnActivationChanged(this, now);
    }

    /// <summary>
    /// Expects the new parent to be set already, with wasActive read before the move, because the
    /// old state cannot be worked out afterwards.
    /// </summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        if (Transform.Parent is null)
            Scene.AddRoot(this);
        else
            Scene.RemoveRoot(this);
        var now = ActiveInHierarchy;
        if (wasActive != now)
            Scene.OnActivationChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.GameObject is not null)
            throw new InvalidOperationException("A component belongs to one scene object.");
        // The owner is set before the scene is told, because a component reaches its scene and
        // transform through it.
        component.GameObject = this;
        _components.Add(component);
        Scene.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T match && !c.Destroyed)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On false the out value is null despite its non-null type, so check the result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing, which lets GetComponentsInChildren gather a whole subtree into one
    /// list; a caller reusing a list clears it.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var c in _components)
        {
            if (c is T match && !c.Destroyed)
                results.Add(match);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive node hides its whole subtree. Otherwise the search is depth first, with the
        // node's own components before its children's.
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        // Indexed: a foreach over the read-only view would box its enumerator.
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Destroys this object, its children and their components (disable, then destroy callbacks).</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        // Deactivation comes first, while nothing is marked destroyed; after MarkDestroyed,
        // ActiveInHierarchy would already read false and this step would be skipped.
        if (ActiveInHierarchy)
            Scene.OnActivationChanged(this, false);
        MarkDestroyed();
        // Only the top node is unlinked; its descendants stay attached to it.
        if (Transform.Parent is null)
            Scene.RemoveRoot(this);
        else
            Transform.Parent.DetachChild(Transform);
    }

    /// <summary>
    /// Marks children before their parent, so components deeper in the tree are destroyed first.
    /// </summary>
    private void MarkDestroyed()
    {
        foreach (var child in Transform.Children)
            child.GameObject.MarkDestroyed();
        IsDestroyed = true;
        if (TweenCount > 0)
            Scene.Tweens.CancelOwnedBy(this);
        // Adding to or removing from _components during this loop would make the enumerator throw.
        foreach (var c in _components)
            Scene.DestroyComponent(c);
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>
    /// Copies <paramref name="template"/> with its children and components under <paramref name="parent"/>.
    /// References from the copied components into the template's hierarchy point into the copy.
    /// </summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Cloning.Instantiate(template, parent);
    }

    /// <summary>
    /// Skips OnComponentAdded, so the scene does not hear of a clone whose fields still point at
    /// the template. Cloning reports the whole tree once it is ready.
    /// </summary>
    internal void AttachClonedComponent(Component component)
    {
        component.GameObject = this;
        _components.Add(component);
    }

    internal void SetActiveSelfSilently(bool active) => _activeSelf = active;

    public override string ToString() => Name;
}
