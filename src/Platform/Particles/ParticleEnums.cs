namespace Leafshelf.Platform.Particles;

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, in any direction.</summary>
    Point,

    /// <summary>Anywhere inside the radius, flying outwards from the centre.</summary>
    Circle,

    /// <summary>Across the base of the radius, flying within the cone's angle around its direction.</summary>
    Cone,
}

/// <summary>Whether live particles stay where they were emitted or move with their system's object.</summary>
public enum SimulationSpace
{
    Local,
    World,
}
