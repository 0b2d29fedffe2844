using System.Collections;
using Leafshelf.Platform;
using Leafshelf.Platform.Audio;
using Leafshelf.Platform.Storage;
using Leafshelf.Platform.Tweening;
using Leafshelf.Platform.UI;

namespace Quillfern.Sound;

/// <summary>
/// Plays every sound of the game by name: effects on voices beside <see cref="fxSource"/>, music on
/// <see cref="musicSource"/>, ambience on voices beside it. Enforces per-sound limits and cooldowns, releases
/// finished voices into a pool the next plays take from, and keeps the effects and music switches in the
/// stored settings.
/// </summary>
public sealed class USoundController : Component
{
    public const string FxMutedKey = "fxMuted";
    public const string MusicMutedKey = "musicMuted";
    public const string MusicName = "music";

    // Cut sounds and stopped loops fade over this long rather than stopping on a click.
    private const float FadeTime = 0.25f;

    public static USoundController? i;

    public SoundDict sounds = [];
    public AudioSource? musicSource;
    public AudioSource? fxSource;
    public Slider? fxSlider;
    public Slider? musicSlider;
    public List<AudioSource> fxSources = [];
    public List<AudioSource> ambientSources = [];
    public List<string> cooldowns = [];
    public Dictionary<string, int> count = [];
    public bool fxMuted;
    public bool musicMuted;

    private readonly Dictionary<AudioSource, USoundAsset> _assetOf = [];
    private TweenHandle _duck;

    // Released voices wait beside their output for the next play, so a tap makes no component. Each play of a
    // voice gets a new number, so a call scheduled for an earlier play leaves a later one alone.
    private readonly Stack<AudioSource> _idleFx = new();
    private readonly Stack<AudioSource> _idleAmbient = new();
    private readonly Dictionary<AudioSource, int> _playOf = [];
    private readonly Dictionary<AudioSource, Action<float>> _volumeStep = [];
    private readonly Stack<Pending> _idlePending = new();

    // The scheduled ends of a play: cached callbacks with their state in a reused record instead of a closure a play.
    private static readonly Action<object?> ReleaseCall = static state => Pending.Run(state, static p => p.Owner.Release(p.Asset, p.Voice!, p.Play));
    private static readonly Action<object?> EndMusicCall = static state => Pending.Run(state, static p => p.Owner.EndMusic(p.Asset, p.Play));
    private static readonly Action<object?> ReleaseLoopCall = static state => Pending.Run(state, static p => p.Owner.ReleaseLoop(p.Voice!, p.Play));
    private static readonly Action<object?> CooldownCall = static state => Pending.Run(state, static p => p.Owner.cooldowns.Remove(p.Asset.name));
    private static readonly Action<object?> FadeCall = static state => Pending.Run(state, static p => p.Owner.Fade(p.Voice!, p.Play, p.Fade));

    // Counts plays on the shared music output, so the end of an earlier timed play leaves a later one alone.
    private int _musicPlay;

    public static void _Play(string id) => i?.Play(id);
    public static void _PlayDistinct(string id) => i?.PlayDistinct(id);
    public static void _Stop(string id) => i?.Stop(id);
    public static void _DuckMusic(float to) => i?.DuckMusic(to);

    public void Play(string id) => Play(id, 0f);

    /// <summary>Plays sound <paramref name="id"/>; a positive <paramref name="playFor"/> ends it after at most that many seconds.</summary>
    public void Play(string id, float playFor)
    {
        if (id is null || !sounds.TryGetValue(id, out var asset) || cooldowns.Contains(id))
            return;
        if (asset.type == USoundType.None)
            return;
        var clip = asset.clip;
        if (clip is null)
            return;
        var loop = (asset.flags & USoundFlags.Loop) != 0;
        var playing = count.TryGetValue(asset.name, out var n);
        if (asset.limit > 0 && playing && n >= asset.limit)
            return;
        var voice = GetAudioSource(asset);
        if (voice is null)
            return;
        voice.Loop = loop;
        voice.Clip = clip;
        voice.Volume = GetVolume(asset);
        voice.Pitch = asset.pitch;
        voice.MixerGroup = asset.audioMixerGroup;
        voice.Play();
        _assetOf[voice] = asset;
        if (asset.type == USoundType.FX)
            fxSources.Add(voice);
        else if (asset.type == USoundType.Ambient)
            ambientSources.Add(voice);

        var tweens = Scene.Tweens;
        var cut = playFor > 0f;
        if (!loop)
        {
            var d = cut ? MathF.Min(clip.Length, playFor) : clip.Length;
            count[asset.name] = n + 1;
            if (asset.type == USoundType.Music)
                _musicPlay++;
            if (cut && d < clip.Length)
                FadeOutBefore(voice, d);
            if (asset.type == USoundType.Music)
                tweens.DelayedCall(d, EndMusicCall, TakePending(asset, null, _musicPlay));
            else
                tweens.DelayedCall(d, ReleaseCall, TakePending(asset, voice, PlayOf(voice)));
        }
        else if (cut && asset.type == USoundType.Ambient)
        {
            // A loop played for a while (a booster's ambience) would otherwise never end: it fades out and is released.
            FadeOutBefore(voice, playFor);
            tweens.DelayedCall(playFor, ReleaseLoopCall, TakePending(asset, voice, PlayOf(voice)));
        }
        if (asset.cooldown > 0f)
        {
            cooldowns.Add(id);
            tweens.DelayedCall(asset.cooldown, CooldownCall, TakePending(asset, null, 0));
        }
    }

    /// <summary>Plays <paramref name="id"/> unless a voice of that sound is still playing.</summary>
    public void PlayDistinct(string id)
    {
        if (id is null || !sounds.TryGetValue(id, out var asset))
            return;
        if (IsPlaying(asset))
            return;
        Play(id);
    }

    /// <summary>Stops every voice of the kind of sound <paramref name="id"/>; they are still released when due.</summary>
    public void Stop(string id)
    {
        if (id is null || !sounds.TryGetValue(id, out var asset))
            return;
        switch (asset.type)
        {
            case USoundType.FX:
                foreach (var voice in fxSources)
                    voice.Stop();
                break;
            case USoundType.Music:
                musicSource?.Stop();
                break;
            case USoundType.Ambient:
                foreach (var voice in ambientSources)
                    voice.Stop();
                break;
            default:
                break;
        }
    }

    public void ToggleFX(float val)
    {
        fxMuted = val == 0f;
        StoredSettings.SetInt(FxMutedKey, (int)val);
        StoredSettings.Save();
    }

    /// <summary>How long the music and the ambience take to come in or go out at the switch: long enough not to click.</summary>
    public const float SwitchFadeSeconds = 0.06f;

    public void ToggleMusic(float val)
    {
        musicMuted = val == 0f;
        StoredSettings.SetInt(MusicMutedKey, (int)val);
        StoredSettings.Save();
        if (sounds.TryGetValue(MusicName, out var music) && musicSource is not null)
            FadeTo(musicSource, GetVolume(music), stop: false);
        for (var v = 0; v < ambientSources.Count; v++)
        {
            var voice = ambientSources[v];
            if (musicMuted)
            {
                FadeTo(voice, 0f, stop: true);
                continue;
            }
            // A voice started while muted was given volume 0; it comes back at its sound's level, from silence.
            var level = _assetOf.TryGetValue(voice, out var asset) ? GetVolume(asset) : voice.Volume;
            Scene.Tweens.Cancel(voice);
            voice.Volume = _instantSwitch ? level : 0f;
            voice.Play();
            FadeTo(voice, level, stop: false);
        }
    }

    // A level jumped to in one step is heard as a click; a few tens of milliseconds of fade are not heard at all.
    private void FadeTo(AudioSource voice, float to, bool stop)
    {
        Scene.Tweens.Cancel(voice);
        if (_instantSwitch)
        {
            voice.Volume = to;
            if (stop)
                voice.Stop();
            return;
        }
        var tween = Scene.Tweens.Value(voice.Volume, to, SwitchFadeSeconds, VolumeStep(voice)).SetTarget(voice);
        if (stop)
            tween.SetOnComplete(voice.Stop);
    }

    public void ToggleFXButton() => Flip(fxSlider);

    public void ToggleMusicButton() => Flip(musicSlider);

    /// <summary>Fades the music volume to <paramref name="to"/> over a fifth of a second.</summary>
    public void DuckMusic(float to)
    {
        if (musicSource is null)
            return;
        _duck.Cancel();
        _duck = Scene.Tweens.Value(musicSource.Volume, to, 0.2f, VolumeStep(musicSource)).SetTarget(this);
    }

    public void AddSoundAsset(USoundAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        sounds.TryAdd(asset.name, asset);
    }

    public float GetVolume(USoundAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var fx = asset.type == USoundType.FX;
        var muted = fx ? fxMuted : musicMuted;
        return muted ? 0f : asset.volume * (fx ? fxVolume : musicVolume);
    }

    /// <summary>The stored settings' keys of the two volumes, in whole percent (100 when never set).</summary>
    public const string FxVolumeKey = "fxVolume";
    public const string MusicVolumeKey = "musicVolume";

    /// <summary>How long after the last move of a volume slider it is written, so a drag writes once.</summary>
    public const float VolumeSaveDelay = 0.5f;

    /// <summary>The effects' and the music's (with the ambience's) share of their sounds' levels, 0 to 1.</summary>
    public float fxVolume = 1f;
    public float musicVolume = 1f;

    /// <summary>The settings' volume sliders, set from the stored volumes when the controller wakes.</summary>
    public Slider? fxVolumeSlider;
    public Slider? musicVolumeSlider;

    private TweenHandle _volumeSave;
    private static readonly Action SaveSettings = static () => StoredSettings.Save();

    public void SetFxVolume(float share) => SetVolume(ref fxVolume, FxVolumeKey, share);

    /// <summary>Sets the music's share; what plays now follows at once (a slider's small steps do not click).</summary>
    public void SetMusicVolume(float share)
    {
        SetVolume(ref musicVolume, MusicVolumeKey, share);
        if (sounds.TryGetValue(MusicName, out var music) && musicSource is { IsPlaying: true } source && !_duck.IsActive)
            source.Volume = GetVolume(music);
        foreach (var voice in ambientSources)
        {
            if (_assetOf.TryGetValue(voice, out var asset) && voice.IsPlaying)
                voice.Volume = GetVolume(asset);
        }
    }

    private void SetVolume(ref float field, string key, float share)
    {
        field = Math.Clamp(float.IsFinite(share) ? share : 1f, 0f, 1f);
        if (_instantSwitch)
            return;
        StoredSettings.SetInt(key, (int)MathF.Round(field * 100f));
        _volumeSave.Cancel();
        _volumeSave = Scene.Tweens.DelayedCall(VolumeSaveDelay, SaveSettings);
    }

    private static float StoredShare(string key) => Math.Clamp(StoredSettings.GetInt(key, 100), 0, 100) / 100f;

    /// <summary>The voice a play of <paramref name="asset"/> uses: the music output, or a released voice beside its output (a new one when none waits).</summary>
    public AudioSource? GetAudioSource(USoundAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var voice = asset.type switch
        {
            USoundType.FX => TakeVoice(_idleFx, fxSource),
            USoundType.Music => musicSource,
            USoundType.Ambient => TakeVoice(_idleAmbient, musicSource),
            _ => null,
        };
        if (voice is not null && !ReferenceEquals(voice, musicSource))
            _playOf[voice] = PlayOf(voice) + 1;
        return voice;
    }

    /// <summary>Released voices waiting beside the effects output and the music output for their next play.</summary>
    public int IdleVoices => _idleFx.Count + _idleAmbient.Count;

    private static AudioSource? TakeVoice(Stack<AudioSource> idle, AudioSource? output)
    {
        if (output is null)
            return null;
        while (idle.Count > 0)
        {
            var voice = idle.Pop();
            if (!voice.IsDestroyed && ReferenceEquals(voice.GameObject, output.GameObject))
                return voice;
        }
        return output.GameObject.AddComponent<AudioSource>();
    }

    private int PlayOf(AudioSource voice) => _playOf.TryGetValue(voice, out var play) ? play : 0;

    private Pending TakePending(USoundAsset asset, AudioSource? voice, int play)
    {
        var p = _idlePending.Count > 0 ? _idlePending.Pop() : new Pending();
        p.Owner = this;
        p.Asset = asset;
        p.Voice = voice;
        p.Play = play;
        p.Fade = 0f;
        return p;
    }

    private Action<float> VolumeStep(AudioSource voice)
    {
        if (!_volumeStep.TryGetValue(voice, out var step))
            _volumeStep[voice] = step = v => voice.Volume = v;
        return step;
    }

    protected override void Awake()
    {
        i = this;
        foreach (var asset in sounds.Values.ToArray())
        {
            if (asset.flags.HasFlag(USoundFlags.PlayOnAwake))
                Play(asset.name);
        }
        fxMuted = StoredSettings.GetInt(FxMutedKey, 1) == 0;
        fxVolume = StoredShare(FxVolumeKey);
        musicVolume = StoredShare(MusicVolumeKey);
        musicMuted = StoredSettings.GetInt(MusicMutedKey, 1) == 0;
        // The sliders' value-changed reactions apply the switches; without sliders they are applied here.
        if (fxSlider is not null)
            fxSlider.Value = fxMuted ? 0f : 1f;
        // The stored switches hold from the first sound on; only a switch the player flips fades.
        _instantSwitch = true;
        if (fxVolumeSlider is not null)
            fxVolumeSlider.Value = fxVolume;
        if (musicVolumeSlider is not null)
            musicVolumeSlider.Value = musicVolume;
        if (musicSlider is not null)
            musicSlider.Value = musicMuted ? 0f : 1f;
        else
            ApplyMusicSwitch();
        _instantSwitch = false;
    }

    private bool _instantSwitch;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(i, this))
            i = null;
    }

    protected override void Start() => StartRoutine(PrepareAfterFirstFrame());

    // Synthesis (or reading the sample cache) waits until the first frame is up and runs beside the game; a
    // sound played before its clip is ready renders it then. Without a device nothing is rendered at all.
    private IEnumerator PrepareAfterFirstFrame()
    {
        yield return null;
        if (!AudioService.For(Scene).Backend.HasDevice)
            yield break;
        var assets = sounds.Values.ToArray();
        _ = Task.Run(() =>
        {
            try
            {
                SoundLibrary.Prepare(assets);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"[Sound]: preparing the sounds failed, they render when played: {e.Message}");
            }
        });
    }

    private void ApplyMusicSwitch()
    {
        if (sounds.TryGetValue(MusicName, out var music) && musicSource is not null)
            musicSource.Volume = GetVolume(music);
        if (!musicMuted)
            return;
        foreach (var voice in ambientSources)
            voice.Stop();
    }

    private static void Flip(Slider? slider)
    {
        if (slider is not null)
            slider.Value = slider.Value == 0f ? 1f : 0f;
    }

    private bool IsPlaying(USoundAsset asset)
    {
        var voices = asset.type switch
        {
            USoundType.FX => fxSources,
            USoundType.Ambient => ambientSources,
            _ => null,
        };
        if (voices is null)
            return musicSource is { IsPlaying: true } m && m.Clip is not null && asset.clips.Contains(m.Clip);
        foreach (var voice in voices)
        {
            if (voice.IsPlaying && voice.Clip is not null && asset.clips.Contains(voice.Clip))
                return true;
        }
        return false;
    }

    private void FadeOutBefore(AudioSource voice, float end)
    {
        var fade = MathF.Min(FadeTime, end * 0.5f);
        var play = ReferenceEquals(voice, musicSource) ? _musicPlay : PlayOf(voice);
        var pending = TakePending(null!, voice, play);
        pending.Fade = fade;
        Scene.Tweens.DelayedCall(end - fade, FadeCall, pending);
    }

    private void Fade(AudioSource voice, int play, float fade)
    {
        var current = ReferenceEquals(voice, musicSource) ? _musicPlay : PlayOf(voice);
        if (voice.IsPlaying && play == current)
            Scene.Tweens.Value(voice.Volume, 0f, fade, VolumeStep(voice)).SetTarget(voice);
    }

    private void Release(USoundAsset asset, AudioSource voice, int play)
    {
        // A voice given back already (and perhaps taken again) is no longer this play's.
        if (play == PlayOf(voice))
        {
            if (asset.type == USoundType.FX)
                fxSources.Remove(voice);
            else if (asset.type == USoundType.Ambient)
                ambientSources.Remove(voice);
            ReturnVoice(voice);
        }
        if (count.TryGetValue(asset.name, out var n))
        {
            if (n <= 1)
                count.Remove(asset.name);
            else
                count[asset.name] = n - 1;
        }
    }

    // The music output is shared and kept: a timed play that ends stops it and gives it back its level.
    private void EndMusic(USoundAsset asset, int play)
    {
        if (count.TryGetValue(asset.name, out var n))
        {
            if (n <= 1)
                count.Remove(asset.name);
            else
                count[asset.name] = n - 1;
        }
        if (play != _musicPlay || musicSource is null)
            return;
        Scene.Tweens.Cancel(musicSource);
        musicSource.Stop();
        musicSource.Volume = GetVolume(asset);
    }

    private void ReleaseLoop(AudioSource voice, int play)
    {
        if (play != PlayOf(voice))
            return;
        ambientSources.Remove(voice);
        ReturnVoice(voice);
    }

    // The shared outputs are kept as they are; a voice taken for a play is silenced, lets go of its clip and
    // waits for the next play beside its output.
    private void ReturnVoice(AudioSource voice)
    {
        if (ReferenceEquals(voice, musicSource) || ReferenceEquals(voice, fxSource))
            return;
        _assetOf.Remove(voice);
        voice.Stop();
        Scene.Tweens.Cancel(voice);
        voice.Clip = null;
        voice.Loop = false;
        if (voice.IsDestroyed)
        {
            _playOf.Remove(voice);
            _volumeStep.Remove(voice);
            return;
        }
        _playOf[voice] = PlayOf(voice) + 1;
        if (fxSource is not null && ReferenceEquals(voice.GameObject, fxSource.GameObject))
            _idleFx.Push(voice);
        else
            _idleAmbient.Push(voice);
    }

    // The state of one scheduled call; given back for reuse once the call has run.
    private sealed class Pending
    {
        public USoundController Owner = null!;
        public USoundAsset Asset = null!;
        public AudioSource? Voice;
        public int Play;
        public float Fade;

        public static void Run(object? state, Action<Pending> call)
        {
            var p = (Pending)state!;
            try
            {
                call(p);
            }
            finally
            {
                p.Asset = null!;
                p.Voice = null;
                p.Owner._idlePending.Push(p);
            }
        }
    }
}
