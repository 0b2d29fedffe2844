using System.Buffers.Binary;

namespace Quillfern.Rand;

/// <summary>
/// A xorshift128+ generator (shifts 23, 17, 26). Fast and allocation-free; not for anything that needs to be
/// unpredictable to an adversary.
/// </summary>
public sealed class XorShiftRandom
{
    public const double DOUBLE_UNIT = 1.0 / 2147483648.0;
    public const float FLOAT_UNIT = 1f / 2147483648f;

    private const ulong Low31 = 0x7FFF_FFFFUL;

    private ulong x_;
    private ulong y_;
    private ulong buffer_;
    private ulong bufferMask_;

    /// <summary>Seeded from two random identifiers' hash codes, so only 64 bits of the state are random.</summary>
    public XorShiftRandom()
    {
        x_ = (ulong)(long)Guid.NewGuid().GetHashCode();
        y_ = (ulong)(long)Guid.NewGuid().GetHashCode();
    }

    public XorShiftRandom(ulong seed)
    {
        x_ = seed >> 3;
        y_ = 0;
    }

    public bool NextBoolean()
    {
        if (bufferMask_ != 0)
        {
            var bit = (buffer_ & bufferMask_) == 0;
            bufferMask_ >>= 1;
            return bit;
        }
        var r = Step();
        buffer_ = r;
        bufferMask_ = 1UL << 63;
        // The refilling call answers from the lowest bit, which the 64 buffered calls read last.
        return (r & 1) == 0;
    }

    public byte NextByte()
    {
        if (bufferMask_ >= 8)
        {
            var b = (byte)buffer_;
            buffer_ >>= 8;
            bufferMask_ >>= 8;
            return b;
        }
        var r = Step();
        buffer_ = r >> 8;
        bufferMask_ = 1UL << 51;
        return (byte)r;
    }

    public short NextInt16() => (short)Step();

    public ushort NextUInt16() => (ushort)Step();

    public int NextInt32() => (int)Step();

    public uint NextUInt32() => (uint)Step();

    public long NextInt64() => (long)Step();

    public ulong NextUInt64() => Step();

    /// <summary>From 0 up to 1 − 2^−31; never 1.</summary>
    public double NextDouble() => (Step() & Low31) * DOUBLE_UNIT;

    /// <summary>From 0 to 1 inclusive: the largest 31-bit values round up to 2^31 when made a float.</summary>
    public float NextFloat() => (float)(Step() & Low31) * FLOAT_UNIT;

    /// <summary>A non-negative decimal of scale 28, below about 0.99.</summary>
    public decimal NextDecimal()
    {
        var r = Step();
        var lo = (int)(uint)(r >> 32);
        var mid = (int)(uint)(r >> 16);
        var hi = (int)(uint)(r & 0x1FFF_FFFFUL);
        return new decimal(lo, mid, hi, false, 28);
    }

    /// <summary>Fills the array eight bytes per step, lowest byte first; a partial last block takes one more step.</summary>
    public void NextBytes(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var span = buffer.AsSpan();
        while (span.Length >= 8)
        {
            BinaryPrimitives.WriteUInt64LittleEndian(span, Step());
            span = span[8..];
        }
        if (span.Length == 0)
            return;
        var r = Step();
        for (var i = 0; i < span.Length; i++)
        {
            span[i] = (byte)r;
            r >>= 8;
        }
    }

    private ulong Step()
    {
        var a = x_;
        var b = y_;
        x_ = b;
        var t = a ^ (a << 23);
        y_ = t ^ b ^ (t >> 17) ^ (b >> 26);
        return y_ + b;
    }
}
