using System.Collections;

namespace Leafshelf.Platform;

/// <summary>
/// A piece of behaviour on a scene object. The scene calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, for every component of a batch (the whole scene at start, or a subtree
/// being activated) before any <see cref="OnEnable"/> of that batch;</item>
/// <item><see cref="OnEnable"/> whenever the component becomes enabled and its object active in the hierarchy;</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which it is enabled, before any
/// <see cref="FixedUpdate"/> or <see cref="Update"/> of that frame;</item>
/// <item><see cref="FixedUpdate"/> per fixed step, <see cref="Update"/> and <see cref="LateUpdate"/> per frame, while enabled;</item>
/// <item><see cref="OnDisable"/> when disabled, when its object or a parent is deactivated, and before destruction;</item>
/// <item><see cref="OnDestroy"/> once, if it was awoken.</item>
/// </list>
/// Pause, focus and quit reach every awoken component whose object is active in the hierarchy.
/// </summary>
// A copy of a scene object re-points the fields of each of its components (Cloning), so every component keeps them.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Cloning.ComponentFields)]
public abstract class Component
{
    private bool _enabled = true;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool Destroyed { get; set; }
    internal bool Live { get; set; }
    internal int LiveIndex { get; set; } = -1;
    internal int AwokenIndex { get; set; } = -1;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            if (!Awoken || Destroyed || !GameObject.ActiveInHierarchy)
                return;
            if (value)
                Scene.EnableComponent(this);
            else
                Scene.DisableComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public RoutineHandle StartRoutine(IEnumerator routine, string? name = null) => Scene.Routines.Start(this, routine, name);

    /// <summary>Stops every routine this component started under <paramref name="name"/>.</summary>
    public void StopRoutine(string name) => Scene.Routines.Stop(this, name);

    public void StopRoutine(RoutineHandle handle) => Scene.Routines.Stop(handle);

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Makes the copy used by <see cref="GameObject.Instantiate"/>. Fields are copied shallowly and references
    /// into the template's hierarchy are then remapped to the copy; override <see cref="OnCloned"/> to deep-copy
    /// mutable collections a copy must not share.
    /// </summary>
    internal Component CloneUnbound()
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = null!;
        copy.Awoken = false;
        copy.Started = false;
        copy.Destroyed = false;
        copy.Live = false;
        copy.LiveIndex = -1;
        copy.AwokenIndex = -1;
        return copy;
    }

    protected internal virtual void OnCloned(Component template) { }
}
