using System.Diagnostics;
using System.Reflection;
using XnaGame = Microsoft.Xna.Framework.Game;

namespace Leafshelf.Desktop.Tests.Hosting;

public sealed class FrameWaitTests
{
    // The frame wait reads MonoGame's own step clock; a MonoGame that keeps it under other names would quietly
    // leave the game spinning again.
    [Theory]
    [InlineData("_accumulatedElapsedTime", typeof(TimeSpan))]
    [InlineData("_previousTicks", typeof(long))]
    [InlineData("_gameTimer", typeof(Stopwatch))]
    public void MonoGameKeepsItsStepClockWhereTheWaitReadsIt(string name, Type type)
    {
        var field = typeof(XnaGame).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic);
        Assert.NotNull(field);
        Assert.Equal(type, field.FieldType);
    }
}
