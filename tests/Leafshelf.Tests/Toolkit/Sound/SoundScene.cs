/*
 * Builds a headless scene around one sound controller and its music and effects outputs, for the
 * sound tests. The constructor makes a host for the given folder current and gives it a settings
 * store there before the runner builds the scene, so the controller can pick up what an earlier
 * scene stored in the same folder. Tests then add sound assets, advance simulated time and dispose
 * the scene, which disposes the runner.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Audio;
using Leafshelf.Platform.Storage;
using Quillfern.Sound;

namespace Leafshelf.Tests.Toolkit.Sound;

/// <summary>A scene with a sound controller, its two outputs, and stored settings in a temporary folder.</summary>
internal sealed class SoundScene : IDisposable
{
    public SoundScene(string settingsFolder, Action<SoundScene>? build = null)
    {
        SettingsPath = Path.Combine(settingsFolder, "settings.json");
        var device = DeviceHost.ForFolder(settingsFolder).MakeCurrent();
        device.Settings = new SettingsStore(SettingsPath);
        Runner = new HeadlessRunner(scene =>
        {
            Scene = scene;
            var root = scene.CreateObject("Sound");
            Controller = root.AddComponent<USoundController>();
            Controller.musicSource = scene.CreateObject("Music", root.Transform).AddComponent<AudioSource>();
            Controller.fxSource = scene.CreateObject("Effects", root.Transform).AddComponent<AudioSource>();
            // Runs once both outputs are attached and while the scene is still being built, so the
            // assets and sliders a test adds here are in place before the constructor returns.
            build?.Invoke(this);
        }, device: device);
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene { get; private set; } = null!;
    public USoundController Controller { get; private set; } = null!;
    public string SettingsPath { get; }

    /// <summary>A silent clip of <paramref name="seconds"/> at a low rate, to keep tests small.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000, 1);

    public USoundAsset Add(string name, float seconds, USoundType type = USoundType.FX, USoundFlags flags = USoundFlags.None, int limit = 0, float cooldown = 0f, float volume = 0.8f)
    {
        var asset = new USoundAsset { name = name, type = type, flags = flags, limit = limit, cooldown = cooldown, volume = volume };
        asset.AddAudioClip(Clip(name, seconds));
        Controller.AddSoundAsset(asset);
        return asset;
    }

    /// <summary>
    /// Read afresh from the controller's effects list, so it can change from one step to the next.
    /// </summary>
    public int Voices => Controller.fxSources.Count;

    public void Run(double seconds) => Runner.Run(seconds, 0.01f);

    public void Dispose() => Runner.Dispose();
}
