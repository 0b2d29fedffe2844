using System.Numerics;

namespace Quillfern.Particles;

/// <summary>A request that effect <see cref="id"/> emit <see cref="count"/> particles at <see cref="pos"/>.</summary>
public readonly record struct ParticleEmissionData(string id, Vector3 pos, int count);
