/*
 * Checks the life of a voice in USoundController: when a play is accepted, how loud it is, and
 * when its voice is released and reused. Each test registers sounds in a SoundScene, plays them
 * through the controller or its static methods, runs the scene for some seconds and reads the
 * controller's sources and counts. Times are picked a little before or after the moment a change
 * is due. The controller is reached through static state, so the class belongs to the collection
 * that does not run in parallel.
 */
using Leafshelf.Platform.Audio;
using Quillfern.Sound;

namespace Leafshelf.Tests.Toolkit.Sound;

[Collection(ToolkitSceneCollection.Name)]
public sealed class SoundPlayTests : IDisposable
{
    // Each test gets its own settings file, so a switch one test stores cannot leak into the next.
    private readonly TempFolder _folder = new();

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards. The scene is a using
    /// local of the test, so it is gone before its folder is deleted.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The plays come at 0, 0.1 and 0.6 seconds against a cooldown of 0.5, so only the second is
    /// dropped. The clip lasts 2 seconds, which keeps the first voice alive to be counted beside
    /// the third play's.
    /// </summary>
    [Fact]
    public void A_play_during_the_cooldown_is_dropped_and_one_after_it_plays()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("coin", 2f, cooldown: 0.5f);
        USoundController._Play("coin");
        s.Run(0.1);
        USoundController._Play("coin");
        Assert.Equal(1, s.Voices);
        s.Run(0.5);
        USoundController._Play("coin");
        Assert.Equal(2, s.Voices);
    }

    [Fact]
    public void The_limit_caps_copies_playing_at_once_and_a_released_copy_makes_room()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("pop", 1f, limit: 2);
        USoundController._Play("pop");
        USoundController._Play("pop");
        USoundController._Play("pop");
        Assert.Equal(2, s.Voices);
        Assert.Equal(2, s.Controller.count["pop"]);

        s.Run(1.05);
        Assert.Equal(0, s.Voices);
        // The entry is removed when the last copy ends, not left behind at zero.
        Assert.False(s.Controller.count.ContainsKey("pop"));
        USoundController._Play("pop");
        Assert.Equal(1, s.Voices);
    }

    /// <summary>
    /// With a clip of 5 seconds, a time of 3 ends the play early, 8 is cut to the clip's 5, and 0
    /// means no time limit.
    /// </summary>
    [Theory]
    [InlineData(3f, 3.0)]
    [InlineData(8f, 5.0)]
    [InlineData(0f, 5.0)]
    public void A_timed_play_is_released_at_the_earlier_of_its_time_and_the_clip_end(float playFor, double releasedAt)
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("ambience", 5f);
        s.Controller.Play("ambience", playFor);
        var voice = s.Controller.fxSources.Single();
        // Looks 0.05 seconds before the release is due and again 0.05 after it, so a release that
        // is early or late by more than that fails.
        s.Run(releasedAt - 0.05);
        Assert.Single(s.Controller.fxSources);
        s.Run(0.1);
        Assert.Empty(s.Controller.fxSources);
        Assert.True(voice.IsReleased());

        // A released voice waits for the next play instead of being thrown away.
        s.Controller.Play("ambience", playFor);
        Assert.Same(voice, s.Controller.fxSources.Single());
        Assert.True(voice.IsPlaying);
        Assert.Equal("ambience", voice.Clip!.Name);
    }

    /// <summary>
    /// Taps come every 0.05 seconds while the sounds last 0.1 and 0.35, so plays overlap and voices
    /// are released and taken again throughout the 200 taps.
    /// </summary>
    [Fact]
    public void Voices_are_reused_so_the_objects_and_device_voices_stay_as_many_as_play_at_once()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("pop", 0.1f);
        s.Add("long", 0.35f, volume: 0.5f);
        var output = s.Controller.fxSource!.GameObject;
        var backend = (NullAudioBackend)AudioService.For(s.Scene).Backend;
        var most = 0;
        for (var tap = 0; tap < 200; tap++)
        {
            USoundController._Play(tap % 3 == 0 ? "long" : "pop");
            // Counted straight after the play, before time runs on and releases any voice, so the
            // peak is not missed.
            most = Math.Max(most, s.Voices);
            s.Run(0.05);
        }
        // The effects output itself, and one voice for each sound that played at the same time.
        Assert.Equal(1 + most, output.Components.Count(c => c is AudioSource));
        // At least two voices must have overlapped, or the test would say nothing about sharing
        // them; the upper bound catches voices piling up with the taps.
        Assert.InRange(most, 2, 10);
        Assert.InRange(backend.LiveVoices, 0, most);
        s.Run(1.0);
        Assert.Equal(0, s.Voices);
        Assert.Equal(0, backend.LiveVoices);
        // Every voice made during the taps is back among the idle ones, so none was lost.
        Assert.Equal(most, s.Controller.IdleVoices);

        // A reused voice plays its new sound as it was set, not as the last one left it.
        USoundController._Play("long");
        var voice = s.Controller.fxSources.Single();
        Assert.Equal(0.5f, voice.Volume);
        Assert.False(voice.Loop);
        Assert.Equal(0f, voice.Time);
    }

    /// <summary>
    /// Each run of 0.1 seconds outlasts both the clip (0.05) and the cooldown (0.02), so each tap
    /// is a full play and release. The warm-up rounds let the voice and other first-use allocations
    /// happen before measuring.
    /// </summary>
    [Fact]
    public void A_play_and_its_release_allocate_nothing_once_the_voices_are_warm()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("pop", 0.05f, cooldown: 0.02f);
        for (var warm = 0; warm < 20; warm++)
        {
            USoundController._Play("pop");
            s.Run(0.1);
        }
        // The counter covers this thread only. Running the scene is measured along with the play,
        // so a frame that allocates fails the test too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var tap = 0; tap < 20; tap++)
        {
            USoundController._Play("pop");
            s.Run(0.1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0, s.Voices);
    }

    /// <summary>
    /// The play is cut at 2 of the clip's 5 seconds. At 1.5 the volume is still the full 0.8; at
    /// 1.9, with 0.1 left, it must be partly down but not yet silent.
    /// </summary>
    [Fact]
    public void A_cut_sound_fades_out_instead_of_stopping_on_a_click()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("hum", 5f, volume: 0.8f);
        s.Controller.Play("hum", 2f);
        var voice = s.Controller.fxSources.Single();
        s.Run(1.5);
        Assert.Equal(0.8f, voice.Volume, 3);
        s.Run(0.4);
        Assert.InRange(voice.Volume, 0.01f, 0.5f);
    }

    /// <summary>
    /// Muting sets the volume and does not refuse the play, so a muted effect takes up a voice for
    /// the clip's 0.5 seconds like an audible one.
    /// </summary>
    [Fact]
    public void A_muted_effect_still_plays_at_volume_zero_and_is_released_at_the_clip_end()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("pop", 0.5f);
        s.Controller.ToggleFX(0f);
        USoundController._Play("pop");
        var voice = Assert.Single(s.Controller.fxSources);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0f, voice.Volume);
        s.Run(0.55);
        Assert.Empty(s.Controller.fxSources);
    }

    /// <summary>
    /// The name passed to _Stop picks the kind of sound, not the single voice: stopping "a"
    /// silences "b" as well. Stopped voices stay counted until their clips would have ended, so
    /// release goes by time and not by IsPlaying.
    /// </summary>
    [Fact]
    public void Stopping_any_effect_stops_every_effect_voice_which_is_still_released_when_due()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("a", 1f);
        s.Add("b", 1f);
        USoundController._Play("a");
        USoundController._Play("b");
        USoundController._Stop("a");
        Assert.All(s.Controller.fxSources, v => Assert.False(v.IsPlaying));
        Assert.Equal(2, s.Voices);
        s.Run(1.05);
        Assert.Equal(0, s.Voices);
    }

    /// <summary>
    /// ToggleMusic governs ambient voices as well as the music. The 2 seconds run while muted make
    /// a Time of 0 after unmuting mean a restart, not just a voice that has barely begun.
    /// </summary>
    [Fact]
    public void Unmuting_music_restarts_every_ambient_voice_from_its_beginning_at_its_level()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("rain", 10f, USoundType.Ambient, USoundFlags.Loop, volume: 0.3f);
        s.Controller.ToggleMusic(0f);
        USoundController._Play("rain");
        var voice = Assert.Single(s.Controller.ambientSources);
        Assert.Equal(0f, voice.Volume);
        s.Run(2.0);

        s.Controller.ToggleMusic(1f);

        // From silence, faded in rather than started at its level, which clicks.
        Assert.True(voice.IsPlaying);
        Assert.Equal(0f, voice.Time);
        Assert.Equal(0f, voice.Volume);
        s.Run(USoundController.SwitchFadeSeconds + 0.05);
        Assert.Equal(0.3f, voice.Volume, 4);
        s.Controller.ToggleMusic(0f);
        // Out the same way: it stops once it is silent.
        Assert.True(voice.IsPlaying);
        s.Run(USoundController.SwitchFadeSeconds + 0.05);
        Assert.Equal(0f, voice.Volume);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Music_played_for_a_while_stops_after_its_fade_and_keeps_its_level_for_the_next_play()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("music", 10f, USoundType.Music, volume: 0.6f);
        s.Add("jingle", 10f, USoundType.Music, volume: 0.6f);
        // Music has a single source, so this one voice carries both "music" and, later on,
        // "jingle".
        var music = s.Controller.musicSource!;
        s.Controller.Play("music", 2f);
        s.Run(1.9);
        Assert.True(music.IsPlaying);
        Assert.True(music.Volume < 0.6f);
        s.Run(0.2);
        Assert.False(music.IsPlaying);
        // The fade lowers the source's own volume, so the level has to be put back after the stop
        // or the next play would start silent.
        Assert.Equal(0.6f, music.Volume);
        Assert.Empty(s.Controller.count);

        // A timed play that is replaced before it ends leaves the new music alone.
        s.Controller.Play("music", 1f);
        s.Run(0.5);
        USoundController._Play("jingle");
        // This passes the 1 second mark at which the replaced play was due to end; its pending
        // stop and fade must not touch "jingle".
        s.Run(1.0);
        Assert.True(music.IsPlaying);
        Assert.Equal("jingle", music.Clip!.Name);
        Assert.Equal(0.6f, music.Volume);
    }

    /// <summary>
    /// Both clips last 1 second, so reaching 3 shows that the timed one loops until its time is up.
    /// Ambient plays also leave the count dictionary empty.
    /// </summary>
    [Fact]
    public void A_loop_plays_until_stopped_but_a_loop_played_for_a_while_ends_then()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("drone", 1f, USoundType.Ambient, USoundFlags.Loop);
        s.Add("booster-ambient", 1f, USoundType.Ambient, USoundFlags.Loop);
        USoundController._Play("drone");
        s.Controller.Play("booster-ambient", 3f);
        Assert.Equal(2, s.Controller.ambientSources.Count);
        Assert.Empty(s.Controller.count);
        s.Run(3.05);
        var left = Assert.Single(s.Controller.ambientSources);
        Assert.True(left.IsPlaying);
        Assert.Equal("drone", left.Clip!.Name);
    }

    /// <summary>
    /// The second call comes while the first voice is playing and adds none. After 1.05 seconds
    /// that voice has been released, so the one counted at the end is new.
    /// </summary>
    [Fact]
    public void Play_distinct_skips_a_sound_that_is_still_playing()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("chime", 1f);
        USoundController._PlayDistinct("chime");
        USoundController._PlayDistinct("chime");
        Assert.Equal(1, s.Voices);
        s.Run(1.05);
        USoundController._PlayDistinct("chime");
        Assert.Equal(1, s.Voices);
    }

    /// <summary>
    /// Neither playing nor stopping such an id may throw, and a refused play must leave no count or
    /// cooldown entry behind.
    /// </summary>
    [Fact]
    public void Unknown_names_sounds_without_a_kind_and_sounds_without_clips_play_nothing()
    {
        using var s = new SoundScene(_folder.Path);
        s.Add("nothing", 1f, USoundType.None);
        s.Controller.AddSoundAsset(new USoundAsset { name = "silent" });
        foreach (var id in new[] { "nothing", "silent", "unknown" })
        {
            USoundController._Play(id);
            USoundController._Stop(id);
        }
        Assert.Equal(0, s.Voices);
        Assert.Empty(s.Controller.count);
        Assert.Empty(s.Controller.cooldowns);
    }

    /// <summary>
    /// The volume is read halfway, where it must lie well between 0.8 and 0.2, and again at 0.25
    /// seconds, just past the end of the fade.
    /// </summary>
    [Fact]
    public void Ducking_fades_the_music_to_the_target_in_a_fifth_of_a_second()
    {
        using var s = new SoundScene(_folder.Path);
        s.Controller.musicSource!.Volume = 0.8f;
        USoundController._DuckMusic(0.2f);
        s.Run(0.1);
        Assert.InRange(s.Controller.musicSource.Volume, 0.3f, 0.7f);
        s.Run(0.15);
        Assert.Equal(0.2f, s.Controller.musicSource.Volume, 3);
    }
}
