using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Particles;
using Leafshelf.Platform.Pooling;

namespace Quillfern.Particles;

/// <summary>
/// Named particle effects. Playing takes an independent pooled copy and gives it back when it has finished;
/// emitting bursts particles from the registered system itself, which moves to each request's position.
/// </summary>
public sealed class ParticleController : Component
{
    public static ParticleController? instance;

    public ParticleSystemDict systems = [];

    private ObjectPool? _pool;

    public static void _PlayParticles(ParticlePlayData data) => instance?.PlayParticles(data);

    public static void _EmitParticles(ParticleEmissionData data) => instance?.EmitParticles(data);

    /// <summary>Copies handed out by <see cref="PlayParticles"/> come from here.</summary>
    public ObjectPool Pool => _pool ??= new ObjectPool(Scene.Tweens);

    public void PlayParticles(ParticlePlayData data)
    {
        // A burst is decoration: with reduced motion it is left out.
        if (Quillfern.Utils.MotionPreference.Reduced || !TryGet(data.id, out var system))
            return;
        var lifetime = (2f * system.Duration) + system.StartLifetime.Max;
        var copy = Pool.Take(system.GameObject, Transform, lifetime);
        copy.Transform.Position = new Vector3(data.pos.X, data.pos.Y, 0f);
        copy.GetComponent<ParticleSystem>()?.Play();
    }

    public void EmitParticles(ParticleEmissionData data)
    {
        if (!TryGet(data.id, out var system))
            return;
        system.Transform.Position = new Vector3(data.pos.X, data.pos.Y, 0f);
        system.Emit(Quillfern.Utils.MotionPreference.Particles(data.count));
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    private bool TryGet(string id, out ParticleSystem system)
    {
        if (id is not null && systems.TryGetValue(id, out var found))
        {
            system = found;
            return true;
        }
        Log.Info($"Invalid ID of {id}. Returning.");
        system = null!;
        return false;
    }
}
