using Leafshelf.Platform.Particles;

namespace Quillfern.Particles;

/// <summary>Particle effects by name.</summary>
public sealed class ParticleSystemDict : Dictionary<string, ParticleSystem>
{
}
