using Leafshelf.Platform.Tweening;

namespace Leafshelf.Platform;

/// <summary>
/// Owns the scene objects and runs the frame loop. Building a scene makes it <see cref="Current"/>, so the
/// controllers it creates replace the previous scene's. Nothing runs until <see cref="Awake"/>; from then on
/// each <see cref="Tick"/> runs: input systems, pending Start calls, fixed steps (components then physics),
/// Update, due timed routines, animation systems (tweens and delayed calls), LateUpdate, late systems.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];
    private readonly List<Component?> _live = [];
    private readonly List<Component?> _awoken = [];
    private readonly List<Component> _pendingStart = [];
    private readonly Stack<List<Component>> _batches = new();
    private readonly List<ISceneSystem> _systems = [];
    private int _liveHoles;
    private int _awokenHoles;
    private double _fixedAccumulator;

    private static readonly AsyncLocal<Scene?> CurrentHere = new();

    /// <summary>A scene on <paramref name="host"/> (the current host when none) keeping its wall clock unless <paramref name="clock"/> is given.</summary>
    public Scene(DeviceHost? host = null, TimeProvider? clock = null)
    {
        Host = host ?? DeviceHost.Current;
        Clock = clock ?? Host.Clock;
        Routines = new RoutineScheduler(this);
        Tweens = new TweenEngine(this);
        AddSystem(Tweens);
        Current = this;
    }

    /// <summary>A scene on the current host with its own wall clock (a test's manual clock).</summary>
    public Scene(TimeProvider? clock)
        : this(null, clock)
    {
    }

    /// <summary>
    /// The scene built last on this flow of work (a thread and the work it starts); statics of the game point
    /// into it. Two tests building scenes at once each see their own.
    /// </summary>
    public static Scene? Current
    {
        get => CurrentHere.Value;
        private set => CurrentHere.Value = value;
    }

    /// <summary>What the device offers this scene: window, clock, storage, log, links, services.</summary>
    public DeviceHost Host { get; }

    /// <summary>Wall-clock time: Unix seconds and time zones come from here, so tests can use a manual clock.</summary>
    public TimeProvider Clock { get; }

    public FrameTime Time { get; } = new();

    // Camera.Main's cache: the enabled camera found first.
    internal Rendering.Camera? MainCamera { get; set; }
    public RoutineScheduler Routines { get; }
    public TweenEngine Tweens { get; }
    public IReadOnlyList<GameObject> Roots => _roots;
    public bool IsAwake { get; private set; }
    public bool HasQuit { get; private set; }
    public bool IsDestroyed { get; private set; }
    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }

    /// <summary>Tests set this so that a failing callback fails the test; the game logs and carries on.</summary>
    public bool RethrowExceptions { get; set; }

    public GameObject CreateObject(string name, Transform? parent = null) => new(this, name, parent);

    public void AddSystem(ISceneSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        if (!_systems.Contains(system))
            _systems.Add(system);
    }

    public T? FindSystem<T>() where T : class, ISceneSystem
    {
        foreach (var s in _systems)
        {
            if (s is T match)
                return match;
        }
        return null;
    }

    public GameObject? Find(string name)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Runs creation for every component of the scene, then enables them. Call once, after building.</summary>
    public void Awake()
    {
        if (IsAwake)
            return;
        IsAwake = true;
        Current = this;
        var batch = new List<Component>();
        foreach (var root in _roots.ToArray())
            CollectActive(root, batch);
        RunActivation(batch);
    }

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds of game time.</summary>
    public void Tick(float deltaTime)
    {
        if (!IsAwake)
            Awake();
        if (HasQuit)
            return;
        var dt = Math.Clamp(deltaTime, 0f, Time.MaxFrameDeltaTime);
        Time.FrameCount++;
        Time.FrameDeltaTime = dt;
        Time.DeltaTime = dt;
        Time.Now += dt;

        RunSystems(ScenePhase.Input, dt);
        RunPendingStarts();

        _fixedAccumulator += dt;
        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        while (_fixedAccumulator >= fixedDt - 1e-7)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }
            _fixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            Time.DeltaTime = fixedDt;
            ForEachLive(static c => c.FixedUpdate());
            RunSystems(ScenePhase.FixedStep, fixedDt);
            Time.InFixedStep = false;
            Time.DeltaTime = dt;
        }

        ForEachLive(static c => c.Update());
        Routines.Tick();
        RunSystems(ScenePhase.Animation, dt);
        ForEachLive(static c => c.LateUpdate());
        RunSystems(ScenePhase.Late, dt);
        Compact();
    }

    public void SetFocus(bool focused)
    {
        if (IsFocused == focused || HasQuit)
            return;
        IsFocused = focused;
        ForEachAwokenActive(c => c.OnApplicationFocus(focused));
    }

    public void SetPause(bool paused)
    {
        if (IsPaused == paused || HasQuit)
            return;
        IsPaused = paused;
        ForEachAwokenActive(c => c.OnApplicationPause(paused));
    }

    /// <summary>Sends quit to every component once; the frame loop stops afterwards.</summary>
    public void Quit()
    {
        if (HasQuit || !IsAwake)
            return;
        HasQuit = true;
        ForEachAwokenActive(static c => c.OnApplicationQuit());
    }

    /// <summary>
    /// Destroys every object of the scene, so each component hears OnDestroy (the game's controllers let go of
    /// their statics there) and the frame loop stops. A scene that ends, in the game or a test, is destroyed.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        IsDestroyed = true;
        HasQuit = true;
        foreach (var root in _roots.ToArray())
            root.Destroy();
        if (Current == this)
            Current = null;
    }

    // --- bookkeeping used by GameObject and Component ---

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go))
            _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal void OnComponentAdded(Component component)
    {
        if (!IsAwake || !component.GameObject.ActiveInHierarchy)
            return;
        RunActivation([component]);
    }

    internal void OnTreeInstantiated(GameObject root)
    {
        if (!IsAwake || !root.ActiveInHierarchy)
            return;
        var batch = new List<Component>();
        CollectActive(root, batch);
        RunActivation(batch);
    }

    internal void OnActivationChanged(GameObject go, bool nowActive)
    {
        if (!IsAwake)
            return;
        if (nowActive)
        {
            // Pooled objects switch on many times a second; an OnEnable that activates more takes another list.
            var batch = _batches.Count > 0 ? _batches.Pop() : [];
            try
            {
                CollectActive(go, batch);
                RunActivation(batch);
            }
            finally
            {
                batch.Clear();
                _batches.Push(batch);
            }
        }
        else
        {
            Deactivate(go);
        }
    }

    internal void EnableComponent(Component c)
    {
        if (c.Live || c.Destroyed)
            return;
        c.Live = true;
        c.LiveIndex = _live.Count;
        _live.Add(c);
        if (!c.Started)
            _pendingStart.Add(c);
        Invoke(c, static x => x.OnEnable());
    }

    internal void DisableComponent(Component c)
    {
        if (!c.Live)
            return;
        c.Live = false;
        _live[c.LiveIndex] = null;
        c.LiveIndex = -1;
        _liveHoles++;
        Invoke(c, static x => x.OnDisable());
    }

    internal void DestroyComponent(Component c)
    {
        if (c.Destroyed)
            return;
        DisableComponent(c);
        Routines.StopAll(c);
        c.Destroyed = true;
        if (c.Awoken)
        {
            _awoken[c.AwokenIndex] = null;
            c.AwokenIndex = -1;
            _awokenHoles++;
            Invoke(c, static x => x.OnDestroy());
        }
    }

    /// <summary>Removes a single component: disable, destroy callbacks, then detach.</summary>
    public static void Destroy(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.Scene.DestroyComponent(component);
        component.GameObject.RemoveComponent(component);
    }

    private static GameObject? FindIn(GameObject go, string name)
    {
        if (go.Name == name)
            return go;
        foreach (var child in go.Transform.Children)
        {
            var found = FindIn(child.GameObject, name);
            if (found is not null)
                return found;
        }
        return null;
    }

    private static void CollectActive(GameObject go, List<Component> batch)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        batch.AddRange(go.Components);
        // Indexed: a foreach over the read-only view would box its enumerator.
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            CollectActive(t.GetChild(i).GameObject, batch);
    }

    private void RunActivation(List<Component> batch)
    {
        foreach (var c in batch)
        {
            if (c.Awoken || c.Destroyed)
                continue;
            c.Awoken = true;
            c.AwokenIndex = _awoken.Count;
            _awoken.Add(c);
            Invoke(c, static x => x.Awake());
        }
        foreach (var c in batch)
        {
            if (c.Enabled && !c.Destroyed && c.GameObject.ActiveInHierarchy)
                EnableComponent(c);
        }
    }

    private void Deactivate(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            DisableComponent(components[i]);
            Routines.StopAll(components[i]);
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.ActiveSelf)
                Deactivate(child);
        }
    }

    private void RunPendingStarts()
    {
        // Start may enable further components; they start in this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.Started || !c.Live)
                continue;
            c.Started = true;
            Invoke(c, static x => x.Start());
        }
        _pendingStart.RemoveAll(static c => c.Started || c.Destroyed);
    }

    private void ForEachLive(Action<Component> call)
    {
        var count = _live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _live[i];
            if (c is not null && c.Started)
                Invoke(c, call);
        }
    }

    private void ForEachAwokenActive(Action<Component> call)
    {
        var count = _awoken.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _awoken[i];
            if (c is not null && !c.Destroyed && c.GameObject.ActiveInHierarchy)
                Invoke(c, call);
        }
    }

    private void RunSystems(ScenePhase phase, float dt)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (s.Phase != phase)
                continue;
            try
            {
                s.Run(dt);
            }
            catch (Exception e) when (!RethrowExceptions)
            {
                Log.Error($"{s.GetType().Name} failed: {e}");
            }
        }
    }

    private void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!RethrowExceptions)
        {
            Log.Error($"{c.GetType().Name} on '{c.GameObject.Name}' failed: {e}");
        }
    }

    private void Compact()
    {
        if (_liveHoles > 16 && _liveHoles * 4 > _live.Count)
        {
            CompactList(_live, static (c, i) => c.LiveIndex = i);
            _liveHoles = 0;
        }
        if (_awokenHoles > 16 && _awokenHoles * 4 > _awoken.Count)
        {
            CompactList(_awoken, static (c, i) => c.AwokenIndex = i);
            _awokenHoles = 0;
        }
    }

    private static void CompactList(List<Component?> list, Action<Component, int> setIndex)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c is null)
                continue;
            list[write] = c;
            setIndex(c, write);
            write++;
        }
        list.RemoveRange(write, list.Count - write);
    }
}
