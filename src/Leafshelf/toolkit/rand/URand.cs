using Leafshelf.Platform;

namespace Quillfern.Rand;

/// <summary>The game's one shared generator. Every read of a property draws a new value.</summary>
public sealed class URand : Component
{
    public static URand? i;

    public XorShiftRandom rand = new();

    public static XorShiftRandom _rand => i!.rand;

    public static bool rBool => _rand.NextBoolean();
    public static byte rByte => _rand.NextByte();
    public static short rInt16 => _rand.NextInt16();
    public static ushort rUInt16 => _rand.NextUInt16();
    public static int rInt32 => _rand.NextInt32();
    public static uint rUInt32 => _rand.NextUInt32();
    public static long rInt64 => _rand.NextInt64();
    public static ulong rUInt64 => _rand.NextUInt64();
    public static double rDouble => _rand.NextDouble();
    public static float rFloat => _rand.NextFloat();
    public static decimal rDecimal => _rand.NextDecimal();

    /// <summary>From 0 up to <paramref name="max"/>; exactly <paramref name="max"/> in the rare draw of 1.0.</summary>
    public static float GetFloat(float max) => rFloat * max;

    /// <summary>From 0 to <paramref name="max"/> − 1, or <paramref name="max"/> in the rare draw of 1.0.</summary>
    public static int GetInt(int max) => (int)(rFloat * max);

    protected override void Awake() => i = this;

    protected override void OnDestroy()
    {
        if (i == this)
            i = null;
    }
}
