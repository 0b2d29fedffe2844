/*
 * Checks the conversions between the desktop's units and the game's: window pixels to play-area
 * pixels, float samples to 16-bit PCM and pitch factors to octaves. These call static helpers with
 * fixed numbers. The last test creates a real audio backend and adapts its expectation to whether
 * the machine has an audio device, with Capture collecting the log lines.
 */
using System.Numerics;
using Leafshelf.Desktop.Devices;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Leafshelf.Desktop.Tests.Devices;

public sealed class DeviceMappingTests
{
    [Theory]
    [InlineData(100, 50, 0, 960)]
    [InlineData(100, 1010, 0, 0)]
    [InlineData(640, 530, 540, 480)]
    public void WindowPixelsBecomePlayAreaPixelsFromTheBottomLeft(float wx, float wy, float x, float y)
    {
        // The area starts at (100, 50) and y is flipped: window (640, 530) is 540 across and 480
        // down, which gives 960 - 480 = 480 from the bottom.
        var playArea = new Rectangle(100, 50, 540, 960);
        Assert.Equal(new Vector2(x, y), PlayAreaMapping.ToPlayArea(wx, wy, playArea, 540, 960));
    }

    [Fact]
    public void AScaledPlayAreaMapsToTheReportedSize()
    {
        // Drawn at half size, so 270 across becomes 540, and the top edge becomes the full height
        // of 960.
        var playArea = new Rectangle(0, 0, 270, 480);
        Assert.Equal(new Vector2(540, 960), PlayAreaMapping.ToPlayArea(270, 0, playArea, 540, 960));
    }

    /// <summary>
    /// Full scale is 32767 on both sides. A sample of 2 is clamped instead of wrapping round, and
    /// NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 32767)]
    [InlineData(-1f, -32767)]
    [InlineData(2f, 32767)]
    [InlineData(float.NaN, 0)]
    public void SamplesBecomeLittleEndianSixteenBitPcm(float sample, short expected)
    {
        var bytes = MonoGameAudioBackend.ToPcm16([sample]);
        Assert.Equal(expected, BitConverter.ToInt16(bytes));
    }

    /// <summary>
    /// Octaves are the base-2 logarithm held within -1 to 1: a factor of 8 would be 3 octaves but
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, -1f)]
    [InlineData(8f, 1f)]
    public void PitchFactorsBecomeOctaves(float pitch, float octaves)
    {
        Assert.Equal(octaves, MonoGameAudioBackend.ToOctaves(pitch), 4);
    }

    private sealed class Capture : Leafshelf.Platform.ILogSink
    {
        public List<string> Lines { get; } = [];

        public void Write(Leafshelf.Platform.LogLevel level, string message)
        {
            lock (Lines)
                Lines.Add(message);
        }
    }

    [Fact]
    public void VoicesAreHandedOutWithOrWithoutADeviceAndASilentRunSaysSoOnce()
    {
        var capture = new Capture();
        Leafshelf.Platform.Log.AddSink(capture);
        try
        {
            using var backend = new MonoGameAudioBackend();
            // Two voices are made so that a message logged per voice would be counted twice and
            // fail the test.
            for (var i = 0; i < 2; i++)
            {
                var clip = new Leafshelf.Platform.Audio.AudioClip($"blip{i}", new float[800], 8000, 1);
                using var voice = backend.CreateVoice(clip);
                voice.Play(0f, 1f, loop: false);
                voice.SetVolume(0.5f);
                voice.Stop();
            }
            var told = capture.Lines.Count(l => l.StartsWith("[Audio]: no audio device", StringComparison.Ordinal));
            Assert.Equal(backend.IsAvailable ? 0 : 1, told);
        }
        finally
        {
            Leafshelf.Platform.Log.RemoveSink(capture);
        }
    }
}
