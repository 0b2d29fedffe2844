/*
 * Keeps the list of a scene's enabled particle systems and advances each one once per Run. For
 * returns the scene's instance, creating and adding it on first request; particle systems register
 * when enabled and unregister when disabled.
 */
namespace Leafshelf.Platform.Particles;

/// <summary>Steps every enabled particle system of the scene at the end of the frame; the renderer reads <see cref="Systems"/>.</summary>
public sealed class ParticleSimulation : ISceneSystem
{
    private readonly List<ParticleSystem> _systems = [];

    private ParticleSimulation() { }

    public static ParticleSimulation For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = scene.FindSystem<ParticleSimulation>();
        if (found is not null)
            return found;
        var created = new ParticleSimulation();
        scene.AddSystem(created);
        return created;
    }

    public ScenePhase Phase => ScenePhase.Late;

    public IReadOnlyList<ParticleSystem> Systems => _systems;

    internal void Register(ParticleSystem system)
    {
        // A system listed twice would be simulated twice per frame, so its particles would age at
        // double speed.
        if (!_systems.Contains(system))
            _systems.Add(system);
    }

    internal void Unregister(ParticleSystem system) => _systems.Remove(system);

    public void Run(float deltaTime)
    {
        for (var i = 0; i < _systems.Count; i++)
            _systems[i].Simulate(deltaTime);
    }
}
