/*
 * Checks AudioSource playback in a headless scene, with a NullAudioBackend whose voices can be
 * counted and read. Build connects a source holding a clip of the given length to the scene's
 * AudioService. Play starts a voice on the backend, steps of the runner move playback on at 60
 * frames a second, and finishing, stopping or disabling frees the voice.
 */
using Leafshelf.Platform.Audio;

namespace Leafshelf.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The length is whole frames times channels, so the buffer never ends inside a frame: 0.5 s at
    /// 8000 Hz in mono is 4000 samples.
    /// </summary>
    private static AudioClip Clip(float seconds, int rate = 8000, int channels = 1) =>
        new("tone", new float[(int)(seconds * rate) * channels], rate, channels);

    private static (HeadlessRunner Runner, AudioSource Source, NullAudioBackend Backend, AudioService Service) Build(float seconds)
    {
        // Assigned in the scene callback, which has to run before the runner's constructor
        // returns, since source is handed out below.
        AudioSource source = null!;
        var runner = new HeadlessRunner(scene =>
            source = scene.CreateObject("voice").AddComponent(new AudioSource { Clip = Clip(seconds) }));
        var backend = new NullAudioBackend();
        var service = AudioService.For(runner.Scene);
        service.Backend = backend;
        return (runner, source, backend, service);
    }

    [Fact]
    public void AClipPlaysForItsLengthThenStopsAndFreesItsVoice()
    {
        var (runner, source, backend, _) = Build(0.5f);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, backend.PlayingVoices);

        // Half a second is 30 frames. After 29 the clip still plays, and two more pass the end
        // with one frame to spare for rounding.
        runner.Step(29);
        Assert.True(source.IsPlaying);
        Assert.Equal(29 / 60f, source.Time, 3);
        runner.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.LiveVoices);
    }

    [Fact]
    public void ALoopWrapsAndPlaysUntilStopped()
    {
        var (runner, source, backend, _) = Build(0.25f);
        source.Loop = true;
        source.Play();
        // Forty frames are about 0.67 s, more than two lengths of the clip, so Time must have
        // wrapped to stay in range.
        runner.Step(40);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.25f);
        Assert.True(backend.Voices[0].Loop);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.LiveVoices);
    }

    [Fact]
    public void PitchSpeedsUpTheClip()
    {
        var (runner, source, _, _) = Build(1f);
        source.Pitch = 2f;
        source.Play();
        // At double pitch one second of sound takes 30 frames instead of 60, and one more allows
        // for rounding.
        runner.Step(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void MixerVolumeAndMuteReachThePlayingVoice()
    {
        var (runner, source, backend, service) = Build(2f);
        source.MixerGroup = service.Mixer.Music;
        source.Volume = 0.8f;
        service.Mixer.Music.Volume = 0.5f;
        source.Play();
        // The voice gets the source volume times the group volume: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, backend.Voices[0].Volume, 4);

        service.Mixer.Music.Muted = true;
        // The step carries the mixer change to the playing voice. Muting silences it but does not
        // stop it.
        runner.Step();
        Assert.Equal(0f, backend.Voices[0].Volume);
        Assert.True(source.IsPlaying);

        // The source belongs to the music group, so muting effects must leave it at 0.4.
        service.Mixer.Effects.Muted = true;
        service.Mixer.Music.Muted = false;
        runner.Step();
        Assert.Equal(0.4f, backend.Voices[0].Volume, 4);
    }

    [Fact]
    public void DisablingTheObjectStopsItsSound()
    {
        var (_, source, backend, _) = Build(2f);
        source.Play();
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, backend.LiveVoices);

        // Play on an inactive object must be ignored without an exception.
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SwappingTheBackendMovesPlayingSourcesOntoIt()
    {
        var (_, source, first, service) = Build(2f);
        source.Play();
        var second = new NullAudioBackend();
        // Assigning the backend has to free the old voice and start one on the new backend at
        // once, as no step follows.
        service.Backend = second;
        Assert.Equal(0, first.LiveVoices);
        Assert.Equal(1, second.PlayingVoices);
    }

    /// <summary>
    /// The cases are a buffer that ends inside a stereo frame, three channels although 12 divides
    /// evenly, a rate of zero, and a rate of 96000.
    /// </summary>
    [Theory]
    [InlineData(11, 8000, 2)]
    [InlineData(12, 8000, 3)]
    [InlineData(12, 0, 1)]
    [InlineData(12, 96000, 1)]
    public void ClipsRejectMalformedBuffers(int samples, int rate, int channels)
    {
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip("bad", new float[samples], rate, channels));
    }
}
