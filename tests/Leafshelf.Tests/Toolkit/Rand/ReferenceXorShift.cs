namespace Leafshelf.Tests.Toolkit.Rand;

/// <summary>The textbook xorshift128+ step (23, 17, 26), written out plainly to check the game's generator against.</summary>
internal sealed class ReferenceXorShift(ulong seed)
{
    private ulong _s0 = seed / 8;
    private ulong _s1;

    public ulong Next()
    {
        var s1 = _s0;
        var s0 = _s1;
        _s0 = s0;
        s1 ^= s1 << 23;
        _s1 = s1 ^ s0 ^ (s1 >> 17) ^ (s0 >> 26);
        return unchecked(_s1 + s0);
    }
}
