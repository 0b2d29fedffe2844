using System.Numerics;

namespace Quillfern.Particles;

/// <summary>A request to play a fresh copy of effect <see cref="id"/> at <see cref="pos"/>.</summary>
public readonly record struct ParticlePlayData(string id, Vector3 pos);
