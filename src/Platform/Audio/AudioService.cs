namespace Leafshelf.Platform.Audio;

/// <summary>
/// The scene's sound: the mixer, the backend voices are made with, and the playing sources, whose time it
/// advances every frame (game time times pitch) and which it stops when a non-looping clip has ended.
/// Volumes and mutes set on the mixer reach the playing voices in the same frame.
/// </summary>
public sealed class AudioService : ISceneSystem
{
    private readonly List<AudioSource> _playing = [];
    private IAudioBackend _backend;

    private AudioService(Scene scene) => _backend = scene.Host.Audio ?? new NullAudioBackend();

    public static AudioService For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var found = scene.FindSystem<AudioService>();
        if (found is not null)
            return found;
        var created = new AudioService(scene);
        scene.AddSystem(created);
        return created;
    }

    public ScenePhase Phase => ScenePhase.Late;

    public AudioMixer Mixer { get; } = new();

    public IReadOnlyList<AudioSource> Playing => _playing;

    /// <summary>
    /// Swapping the backend moves every playing source onto it; their new voices start from the clip's
    /// beginning, since a device voice cannot seek.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
                return;
            _backend = value;
            foreach (var source in _playing)
                source.Revoice(value, Mixer);
        }
    }

    internal void Add(AudioSource source)
    {
        if (!_playing.Contains(source))
            _playing.Add(source);
    }

    internal void Remove(AudioSource source) => _playing.Remove(source);

    public void Run(float deltaTime)
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            if (i >= _playing.Count)
                continue;
            var source = _playing[i];
            if (!source.Advance(deltaTime, Mixer))
                source.Stop();
        }
    }
}
