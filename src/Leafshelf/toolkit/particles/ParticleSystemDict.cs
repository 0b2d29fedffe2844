using Leafshelf.Platform.Particles;
using Quillfern.Utils;

namespace Quillfern.Particles;

/// <summary>Particle effects by name.</summary>
public sealed class ParticleSystemDict : UDictionary<string, ParticleSystem>
{
}
