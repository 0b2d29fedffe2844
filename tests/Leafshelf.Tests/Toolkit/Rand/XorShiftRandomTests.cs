/*
 * Pins the exact output of XorShiftRandom, so a change to its step, seeding or bit selection shows
 * up as a wrong number. Small cases use the outputs R1 to R3 of seed 8, and longer runs step a
 * ReferenceXorShift with the same seed alongside. The remaining tests cover how one 64-bit output
 * is cut into narrower integers, fractions, bytes and bits, and how many steps a call uses up.
 * Each test builds its own generators, so no state passes between them.
 */
using System.Globalization;
using System.Numerics;
using Quillfern.Rand;

namespace Leafshelf.Tests.Toolkit.Rand;

public sealed class XorShiftRandomTests
{
    // Worked by hand from seed 8 (state 1, 0):
    // step 1: t = 1 ^ 1<<23 = 0x800001; y = t ^ t>>17 = 0x800041; r = 0x800041
    // step 2: t = 0; y = b = 0x800041; r = 0x800041 + 0x800041 = 0x1000082
    // step 3: t = 0x400020000041; y = t ^ b ^ 0x20001000 = 0x400000801000; r = y + b = 0x400001001041
    private const ulong R1 = 0x800041;
    private const ulong R2 = 0x1000082;
    private const ulong R3 = 0x4000_0100_1041;

    [Fact]
    public void FirstOutputsMatchTheHandWorkedSteps()
    {
        var rng = new XorShiftRandom(8);
        Assert.Equal([R1, R2, R3], new[] { rng.NextUInt64(), rng.NextUInt64(), rng.NextUInt64() });
    }

    [Theory]
    [InlineData(8UL)]
    [InlineData(12345UL)]
    [InlineData(0xDEAD_BEEF_CAFE_F00DUL)]
    [InlineData(ulong.MaxValue)]
    public void LongRunsMatchTheTextbookStep(ulong seed)
    {
        // Both sides start from seed / 8 and zero, so ulong.MaxValue also exercises shifts and
        // sums that overflow 64 bits.
        var rng = new XorShiftRandom(seed);
        var reference = new ReferenceXorShift(seed);
        for (var i = 0; i < 1000; i++)
            Assert.Equal(reference.Next(), rng.NextUInt64());
    }

    [Theory]
    [InlineData(0UL)]
    [InlineData(7UL)]
    public void SeedsBelowEightGiveOnlyZeros(ulong seed)
    {
        // Dividing the seed by 8 leaves 0 for 0 to 7, and a step made of shifts, XORs and a sum
        // can never leave the all-zero state.
        var rng = new XorShiftRandom(seed);
        for (var i = 0; i < 16; i++)
        {
            Assert.Equal(0UL, rng.NextUInt64());
            Assert.Equal(0.0, rng.NextDouble());
            Assert.Equal(0, rng.NextByte());
        }
    }

    [Fact]
    public void NarrowIntegersAreTheLowBitsOfEachStep()
    {
        var seed = 0x0123_4567_89AB_CDEFUL;
        var rng = new XorShiftRandom(seed);
        var reference = new ReferenceXorShift(seed);
        for (var i = 0; i < 50; i++)
        {
            // The reference steps once per pass whichever width is read, so a narrow read that
            // took no step, or two, would put the later passes out of line.
            var r = reference.Next();
            switch (i % 6)
            {
                case 0: Assert.Equal(unchecked((long)r), rng.NextInt64()); break;
                case 1: Assert.Equal((uint)(r & 0xFFFF_FFFF), rng.NextUInt32()); break;
                // Bit 31 of the step becomes the sign: low bits 0x80000000 read as int.MinValue.
                case 2: Assert.Equal(unchecked((int)(uint)(r & 0xFFFF_FFFF)), rng.NextInt32()); break;
                case 3: Assert.Equal((ushort)(r & 0xFFFF), rng.NextUInt16()); break;
                case 4: Assert.Equal(unchecked((short)(ushort)(r & 0xFFFF)), rng.NextInt16()); break;
                default: Assert.Equal(r, rng.NextUInt64()); break;
            }
        }
    }

    [Fact]
    public void DoubleAndFloatScaleTheLow31Bits()
    {
        var rng = new XorShiftRandom(8);
        Assert.Equal(8388673.0 / 2147483648.0, rng.NextDouble());
        Assert.Equal(16777346f / 2147483648f, rng.NextFloat());
        // R3 also has bit 46 set; only its low 31 bits, 0x01001041, reach the fraction.
        Assert.Equal(0x0100_1041 / 2147483648.0, rng.NextDouble());
    }

    [Fact]
    public void DoubleStaysBelowOneAndFloatWithinZeroToOne()
    {
        var rng = new XorShiftRandom(987654321);
        for (var i = 0; i < 100_000; i++)
        {
            // The largest 31-bit value gives (2^31 - 1) / 2^31, which a double holds exactly. A
            // float rounds that same value up to 1, so the float range below includes 1.
            Assert.InRange(rng.NextDouble(), 0.0, 1.0 - Math.Pow(2, -31));
            Assert.InRange(rng.NextFloat(), 0f, 1f);
        }
    }

    [Fact]
    public void DecimalTakesItsThreeWordsFromOverlappingBitRanges()
    {
        var rng = new XorShiftRandom(8);
        // Two draws are thrown away so that the decimal comes from R3, which has bits set above
        // bit 31 and so fills more than one word.
        rng.NextUInt64();
        rng.NextUInt64();

        // From R3: low word = bits 32..63, middle = bits 16..47, high = bits 0..28; the value is that
        // 96-bit integer over 10^28.
        var integer = (new BigInteger(R3 & 0x1FFF_FFFF) << 64) + (new BigInteger((R3 >> 16) & 0xFFFF_FFFF) << 32) + new BigInteger(R3 >> 32);
        // Padding to 28 digits keeps the leading zeros, so the parsed text equals the integer over
        // 10^28 and has scale 28.
        var expected = decimal.Parse("0." + integer.ToString(CultureInfo.InvariantCulture).PadLeft(28, '0'), CultureInfo.InvariantCulture);

        var value = rng.NextDecimal();

        Assert.Equal(expected, value);
        Assert.Equal(28, value.Scale);
    }

    [Fact]
    public void DecimalStaysWithinZeroAndOne()
    {
        var rng = new XorShiftRandom(42);
        // The high word has only 29 bits, so the integer stays below 2^93, about 9.9035 * 10^27,
        // and the value below 0.9904.
        for (var i = 0; i < 10_000; i++)
            Assert.InRange(rng.NextDecimal(), 0m, 0.9904m);
    }

    [Fact]
    public void OneStepServesEightBytesLowestFirst()
    {
        var rng = new XorShiftRandom(8);
        var bytes = new byte[17];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = rng.NextByte();

        // R1 = 0x800041 gives 41 00 80 and five zeros, R2 = 0x1000082 gives 82 00 00 01 and four
        // zeros, and the 17th byte is the lowest of R3.
        Assert.Equal(new byte[] { 0x41, 0x00, 0x80, 0, 0, 0, 0, 0, 0x82, 0x00, 0x00, 0x01, 0, 0, 0, 0, 0x41 }, bytes);
    }

    [Fact]
    public void BitsAfterARefillReadTheOutputFromTheTopDown()
    {
        var rng = new XorShiftRandom(8);
        // This call makes the generator take a new output, and its own result is not checked. The
        // next 64 calls read that output from bit 63 to bit 0, with true for a clear bit: R1 gives
        // false at bits 23, 6 and 0.
        rng.NextBoolean();
        for (var bit = 63; bit >= 0; bit--)
            Assert.Equal(((R1 >> bit) & 1) == 0, rng.NextBoolean());
        rng.NextBoolean();
        for (var bit = 63; bit >= 0; bit--)
            Assert.Equal(((R2 >> bit) & 1) == 0, rng.NextBoolean());
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1)]
    [InlineData(8, 1)]
    [InlineData(10, 2)]
    [InlineData(16, 2)]
    public void NextBytesFillsBlocksOfEightAndOnePartialBlock(int length, int steps)
    {
        var seed = 0x5EED_5EED_5EED_5EEDUL;
        var rng = new XorShiftRandom(seed);
        var reference = new ReferenceXorShift(seed);
        var expected = new byte[length];
        var outputs = Enumerable.Range(0, steps).Select(_ => reference.Next()).ToArray();
        // Byte 9 is the second lowest byte of the second output: outputs[1] >> 8.
        for (var i = 0; i < length; i++)
            expected[i] = (byte)(outputs[i / 8] >> (8 * (i % 8)));

        var actual = new byte[length];
        rng.NextBytes(actual);

        Assert.Equal(expected, actual);
        // The next outputs agree only if NextBytes took exactly the expected steps: none for
        // length 0, and a whole one for a partial block, whose unused bytes are dropped.
        Assert.Equal(reference.Next(), rng.NextUInt64());
    }

    [Fact]
    public void UnseededGeneratorsDrawDifferentSequences()
    {
        var a = new XorShiftRandom();
        var b = new XorShiftRandom();
        Assert.NotEqual(
            Enumerable.Range(0, 4).Select(_ => a.NextUInt64()).ToArray(),
            Enumerable.Range(0, 4).Select(_ => b.NextUInt64()).ToArray());
    }
}
