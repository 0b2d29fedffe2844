/*
 * Plays clips through MonoGame and falls back to silence when the device fails. CreateVoice gets
 * the clip's cached SoundEffect from EffectFor, which probes the device first and converts the
 * samples on a clip's first use, then wraps a new instance in a Voice. Device failures, whether
 * from the probe, an effect, an instance or a Voice's Play, all end in GoSilent, which sets
 * _unavailable. Nothing clears that flag, so from then on CreateVoice hands out the shared
 * SilentVoice.
 */
using System.Runtime.CompilerServices;
using Leafshelf.Platform;
using Leafshelf.Platform.Audio;
using Microsoft.Xna.Framework.Audio;

namespace Leafshelf.Desktop.Devices;

/// <summary>
/// Sound through MonoGame: one <see cref="SoundEffect"/> per clip (16-bit PCM, made on first play) and a
/// <see cref="SoundEffectInstance"/> per voice. Without a working device every voice is silent and the reason is
/// logged once; the game itself does not notice.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Weak keys, so the cache does not keep a clip alive. A null value marks a clip that was
    /// refused, so it is not converted and logged again.
    /// </summary>
    private readonly ConditionalWeakTable<AudioClip, SoundEffect?> _effects = [];
    /// <summary>
    /// Strong references to the created effects, so Dispose can still reach one whose clip has been
    /// collected.
    /// </summary>
    private readonly List<SoundEffect> _owned = [];
    private bool _unavailable;
    private bool _probed;
    private bool _instanceLimitLogged;

    public string Name => _unavailable ? "monogame (silent)" : "monogame";

    /// <summary>
    /// True until a failure has been seen; unlike HasDevice, reading it does not open the device.
    /// </summary>
    public bool IsAvailable => !_unavailable;

    public bool HasDevice => ProbeDevice();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var effect = EffectFor(clip);
        // Null means either no device or just this clip refused; the caller gets a working voice
        // in both cases.
        if (effect is null)
            return SilentVoice.Instance;
        try
        {
            return new Voice(this, effect.CreateInstance());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GoSilent(e);
            return SilentVoice.Instance;
        }
    }

    // Opens the device with a tiny effect before any clip is rendered, so a machine without sound renders none.
    private bool ProbeDevice()
    {
        if (_probed || _unavailable)
            return !_unavailable;
        // Set before the attempt, so the device is tried once and later calls answer from
        // _unavailable.
        _probed = true;
        try
        {
            // Four bytes are two 16-bit mono samples; constructing the effect is the test, and it
            // is never played.
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
        }
        catch (Exception e) when (e is not OutOfMemoryException and not ArgumentException)
        {
            GoSilent(e);
        }
        return !_unavailable;
    }

    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (!ProbeDevice())
            return null;
        if (_effects.TryGetValue(clip, out var existing))
            return existing;
        try
        {
            var effect = new SoundEffect(ToPcm16(clip.Samples), clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            _effects.Add(clip, effect);
            _owned.Add(effect);
            return effect;
        }
        catch (ArgumentException e)
        {
            // One clip the device will not take; the others still play.
            Log.Warning($"[Audio]: cannot play '{clip.Name}': {e.Message}");
            _effects.Add(clip, null);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // NoAudioHardwareException, or OpenAL failing to load (DllNotFound, TypeInitialization).
            GoSilent(e);
            return null;
        }
    }

    internal static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            // Rounds and clamps before the cast so loud samples flatten instead of wrapping: 0.5
            // gives 16384, 1.5 gives 32767, and NaN or infinity gives 0.
            var v = float.IsFinite(s) ? (short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f) : (short)0;
            // Low byte first: 16384 (0x4000) is stored as 0x00, 0x40.
            bytes[i * 2] = (byte)v;
            bytes[(i * 2) + 1] = (byte)(v >> 8);
        }
        return bytes;
    }

    /// <summary>MonoGame's pitch is in octaves from -1 to 1; ours is a speed factor.</summary>
    internal static float ToOctaves(float pitch) => Math.Clamp(MathF.Log2(MathF.Max(pitch, 1e-3f)), -1f, 1f);

    private void GoSilent(Exception e)
    {
        if (_unavailable)
            return;
        _unavailable = true;
        Log.Warning($"[Audio]: no audio device, the game runs silent ({e.GetType().Name}: {e.Message})");
    }

    private void LogInstanceLimit(Exception e)
    {
        // Hitting the limit is not a device failure, so _unavailable stays untouched and later
        // sounds can still play.
        if (_instanceLimitLogged)
            return;
        _instanceLimitLogged = true;
        Log.Warning($"[Audio]: too many sounds at once, extra ones are dropped ({e.Message})");
    }

    public void Dispose()
    {
        foreach (var e in _owned)
            e.Dispose();
        _owned.Clear();
        _effects.Clear();
    }

    private sealed class Voice(MonoGameAudioBackend owner, SoundEffectInstance instance) : IAudioVoice
    {
        private bool _disposed;

        public void Play(float volume, float pitch, bool loop)
        {
            if (_disposed)
                return;
            try
            {
                instance.IsLooped = loop;
                // MonoGame throws for a volume outside 0 to 1, and the general catch below would
                // then silence the whole backend.
                instance.Volume = Math.Clamp(volume, 0f, 1f);
                // Speed 2 becomes 1 octave and 0.5 becomes -1; 4 is held at 1, and zero or less
                // ends at -1.
                instance.Pitch = ToOctaves(pitch);
                instance.Play();
            }
            catch (InstancePlayLimitException e)
            {
                // Caught ahead of the general case, so only this play is dropped and the voice
                // stays usable.
                owner.LogInstanceLimit(e);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                owner.GoSilent(e);
            }
        }

        public void Stop()
        {
            if (!_disposed)
                instance.Stop(true);
        }

        public void SetVolume(float volume)
        {
            if (!_disposed)
                instance.Volume = Math.Clamp(volume, 0f, 1f);
        }

        public void SetPitch(float pitch)
        {
            if (!_disposed)
                instance.Pitch = ToOctaves(pitch);
        }

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            instance.Dispose();
        }
    }

    private sealed class SilentVoice : IAudioVoice
    {
        /// <summary>
        /// Holds no state and its Dispose does nothing, so one instance can serve many callers.
        /// </summary>
        public static readonly SilentVoice Instance = new();

        public void Play(float volume, float pitch, bool loop) { }
        public void Stop() { }
        public void SetVolume(float volume) { }
        public void SetPitch(float pitch) { }
        public void Dispose() { }
    }
}
