/*
 * Checks the static URand draws against a generator whose outputs are known. StartWith places a
 * URand holding that generator in a new headless scene, and has to run first because the static
 * members draw from that instance. The tests share this static state, so they belong to a
 * collection, whose tests do not run in parallel.
 */
using Leafshelf.Platform;
using Quillfern.Rand;

namespace Leafshelf.Tests.Toolkit.Rand;

[Collection(ToolkitSceneCollection.Name)]
public sealed class URandTests
{
    private static void StartWith(XorShiftRandom generator) =>
        _ = new HeadlessRunner(scene => scene.CreateObject("rand").AddComponent(new URand { rand = generator }));

    [Fact]
    public void GetIntScalesTheFloatDrawAndTruncates()
    {
        StartWith(new XorShiftRandom(8));

        // Draws from seed 8: 0x800041 and 0x1000082 over 2^31 are about 0.0039063 and 0.0078126.
        Assert.Equal(3, URand.GetInt(1000));
        Assert.Equal(1562, URand.GetInt(200000));
    }

    [Fact]
    public void GetFloatScalesTheFloatDraw()
    {
        StartWith(new XorShiftRandom(8));

        Assert.Equal(8388673f / 2147483648f * 0.2f, URand.GetFloat(0.2f));
    }

    [Fact]
    public void PropertiesDrawFromTheSharedGenerator()
    {
        StartWith(new XorShiftRandom(8));

        Assert.Same(URand.i!.rand, URand._rand);
        Assert.Equal(0x800041UL, URand.rUInt64);
        Assert.Equal(0x1000082, URand.rInt32);
        // The third draw is 0x400001001041, cut to its low 16 bits; reordering these asserts
        // changes the expected values.
        Assert.Equal((ushort)0x1041, URand.rUInt16);
    }

    [Fact]
    public void GetIntStaysInRangeOverManyDraws()
    {
        StartWith(new XorShiftRandom(2024));

        for (var i = 0; i < 10_000; i++)
            Assert.InRange(URand.GetInt(20), 0, 20);
    }
}
