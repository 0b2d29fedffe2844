namespace Quillfern.Sound;

/// <summary>Seeded white noise for the synthesizer; its own generator so that clips never disturb the game's random draws.</summary>
internal sealed class NoiseSource(int seed)
{
    private ulong _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL | 1UL;

    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 7;
        _state ^= _state << 17;
        return ((_state >> 40) / (float)(1UL << 24) * 2f) - 1f;
    }

    /// <summary>A value from 0 to 1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;
}
