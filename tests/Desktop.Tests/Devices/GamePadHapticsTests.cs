/*
 * Drives GamePadHaptics with fake motors that record what they are sent and a clock that moves
 * only when a test sets it. Play or Rumble starts the motors, and Tick compares the clock with the
 * pattern's length and sends the zero pair that ends it. The recorded list is compared whole, so a
 * repeated or missing command fails too.
 */
using Leafshelf.Desktop.Devices;
using Leafshelf.Platform.Services.Haptics;

namespace Leafshelf.Desktop.Tests.Devices;

public sealed class GamePadHapticsTests
{
    private sealed class Motors : GamePadHaptics.IMotors
    {
        public bool Connected { get; set; } = true;

        public List<(float Low, float High)> Sets { get; } = [];

        public void Set(float low, float high) => Sets.Add((low, high));
    }

    private sealed class Clock : TimeProvider
    {
        public long Ticks { get; set; }

        /// <summary>
        /// At 1000 ticks a second, one tick of the fake clock is a millisecond.
        /// </summary>
        public override long TimestampFrequency => 1000;

        public override long GetTimestamp() => Ticks;
    }

    [Fact]
    public void A_pattern_rumbles_the_pad_until_its_time_is_up_and_then_stops_once()
    {
        var motors = new Motors();
        var clock = new Clock();
        var haptics = new GamePadHaptics(motors, clock);
        var heavy = HapticPattern.For(HapticTypes.HeavyImpact);

        haptics.Play(HapticTypes.HeavyImpact);
        // One millisecond before the end, so this Tick must send nothing.
        clock.Ticks = (long)(heavy.Seconds * 1000) - 1;
        haptics.Tick();
        Assert.Equal([(heavy.Low, heavy.High)], motors.Sets);

        clock.Ticks += 1;
        haptics.Tick();
        // The second Tick after the end must not send another stop.
        haptics.Tick();
        Assert.Equal([(heavy.Low, heavy.High), (0f, 0f)], motors.Sets);
    }

    [Fact]
    public void Without_a_pad_nothing_is_sent_and_none_or_bad_lengths_never_rumble()
    {
        var motors = new Motors { Connected = false };
        var haptics = new GamePadHaptics(motors, new Clock());
        Assert.False(haptics.IsAvailable);
        haptics.Play(HapticTypes.Failure);
        // With the pad now connected, the calls below are ignored for their own arguments and not
        // for a missing pad. Stop is silent too, as nothing is rumbling.
        motors.Connected = true;
        haptics.Play(HapticTypes.None);
        haptics.Rumble(1f, 1f, float.NaN);
        haptics.Rumble(1f, 1f, 0f);
        haptics.Stop();
        Assert.Empty(motors.Sets);

        // Strengths are clamped to 0 to 1, so 3 becomes 1 and -1 becomes 0.
        haptics.Rumble(3f, -1f, 1f);
        haptics.Stop();
        Assert.Equal([(1f, 0f), (0f, 0f)], motors.Sets);
    }
}
