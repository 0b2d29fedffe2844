namespace Leafshelf.Platform.Particles;

/// <summary>A small seeded generator (xorshift32), so the same seed always gives the same effect.</summary>
public struct ParticleRandom
{
    private uint _state;

    public ParticleRandom(int seed) => _state = seed == 0 ? 0x9E3779B9u : unchecked((uint)seed * 2654435761u) | 1u;

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);
}
