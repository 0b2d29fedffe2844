using System.Numerics;

namespace Leafshelf.Platform.Particles;

/// <summary>One live particle as the renderer draws it: world position, size in world units, rotation in degrees, tint.</summary>
public readonly record struct Particle(Vector3 Position, float Size, float Rotation, Color Color);
