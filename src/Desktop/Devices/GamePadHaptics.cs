using Leafshelf.Platform.Services.Haptics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Leafshelf.Desktop.Devices;

/// <summary>
/// Haptics as gamepad rumble on the first connected pad; with no pad (or one without motors) nothing happens.
/// A rumble is started at once and stopped by <see cref="Tick"/>, which the window calls every frame, once its
/// time is up.
/// </summary>
public sealed class GamePadHaptics(GamePadHaptics.IMotors motors, TimeProvider clock) : IHaptics
{
    /// <summary>The pad's motors, apart so the timing can be tested without a pad.</summary>
    public interface IMotors
    {
        bool Connected { get; }

        void Set(float low, float high);
    }

    private long _stopAt;
    private bool _running;

    public GamePadHaptics()
        : this(new FirstPad(), TimeProvider.System)
    {
    }

    public bool IsAvailable => motors.Connected;

    public void Play(HapticTypes type)
    {
        var pattern = HapticPattern.For(type);
        if (!pattern.IsSilent)
            Rumble(pattern.Low, pattern.High, pattern.Seconds);
    }

    public void Rumble(float low, float high, float seconds)
    {
        if (!motors.Connected || !float.IsFinite(seconds) || seconds <= 0f)
            return;
        motors.Set(Math.Clamp(low, 0f, 1f), Math.Clamp(high, 0f, 1f));
        _stopAt = clock.GetTimestamp() + (long)(seconds * clock.TimestampFrequency);
        _running = true;
    }

    /// <summary>Stops the running rumble once its time is up.</summary>
    public void Tick()
    {
        if (!_running || clock.GetTimestamp() < _stopAt)
            return;
        _running = false;
        if (motors.Connected)
            motors.Set(0f, 0f);
    }

    /// <summary>Stops any rumble at once (the window lost focus or closes).</summary>
    public void Stop()
    {
        if (!_running)
            return;
        _running = false;
        if (motors.Connected)
            motors.Set(0f, 0f);
    }

    private sealed class FirstPad : IMotors
    {
        public bool Connected
        {
            get
            {
                var caps = GamePad.GetCapabilities(PlayerIndex.One);
                return caps.IsConnected && (caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor);
            }
        }

        public void Set(float low, float high) => GamePad.SetVibration(PlayerIndex.One, low, high);
    }
}
