/*
 * Holds a scene's enabled colliders, which Physics2D searches, and its enabled bodies, which Run
 * moves. For returns the scene's instance, creating and adding it on first request; colliders and
 * bodies register when enabled and unregister when disabled.
 */
namespace Leafshelf.Platform.Physics;

/// <summary>The scene's live colliders and bodies; moves the bodies once per fixed step.</summary>
public sealed class PhysicsWorld2D : ISceneSystem
{
    private readonly List<Collider2D> _colliders = [];
    private readonly List<Rigidbody2D> _bodies = [];
    private long _enableCounter;

    private PhysicsWorld2D() { }

    public static PhysicsWorld2D For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = scene.FindSystem<PhysicsWorld2D>();
        if (found is not null)
            return found;
        var created = new PhysicsWorld2D();
        scene.AddSystem(created);
        return created;
    }

    public ScenePhase Phase => ScenePhase.FixedStep;

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal void Register(Collider2D collider)
    {
        // The number rises with each enabling, so at equal depth Physics2D picks the collider
        // enabled last; disabling and enabling one again puts it above its equals.
        collider.EnableOrder = ++_enableCounter;
        _colliders.Add(collider);
    }

    internal void Unregister(Collider2D collider) => _colliders.Remove(collider);

    internal void Register(Rigidbody2D body) => _bodies.Add(body);

    internal void Unregister(Rigidbody2D body) => _bodies.Remove(body);

    public void Run(float deltaTime)
    {
        for (var i = 0; i < _bodies.Count; i++)
            _bodies[i].Step(deltaTime);
    }
}
