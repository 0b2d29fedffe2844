/*
 * Builds a headless scene with the services an extended button can call on: popups, sound, and ads
 * served by an in-process network. The constructor sets these up in the runner's build callback
 * and then hands itself to the caller's build action, so buttons are attached when the controllers
 * already exist. Tests add buttons and popups, click, and advance time. Recorder listens on an
 * event channel and keeps what was raised, with an optional callback for looking at other state at
 * that moment.
 */
using Game.Events;
using Leafshelf.Platform;
using Leafshelf.Platform.Audio;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.UI;
using Quillfern.Popups;
using Quillfern.Sound;
using Quillfern.UI;

namespace Leafshelf.Tests.Toolkit.UI;

/// <summary>A scene with popups, sounds, an ad controller on a house network, and helpers to add extended buttons.</summary>
internal sealed class ButtonScene
{
    public ButtonScene(Action<ButtonScene>? build = null)
    {
        var host = Leafshelf.TestSupport.TestHost.Create().MakeCurrent();
        Runner = new HeadlessRunner(scene =>
        {
            Scene = scene;
            scene.Host.Ads = Ads;
            Ads.Init("0f0e0d0c");
            Popups = scene.CreateObject("Popups").AddComponent<UPopupController>();
            var sound = scene.CreateObject("Sound");
            Sound = sound.AddComponent<USoundController>();
            Sound.fxSource = scene.CreateObject("Effects", sound.Transform).AddComponent<AudioSource>();
            Sound.musicSource = scene.CreateObject("Music", sound.Transform).AddComponent<AudioSource>();
            var click = new USoundAsset { name = "click" };
            // 4410 samples at 44100 per second make a silent clip of 0.1 s.
            click.AddAudioClip(new AudioClip("click", new float[4410], 44100, 1));
            Sound.AddSoundAsset(click);
            scene.CreateObject("Ads").AddComponent<AdController>();
            build?.Invoke(this);
        }, device: host);
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene { get; private set; } = null!;
    public UPopupController Popups { get; private set; } = null!;
    public USoundController Sound { get; private set; } = null!;
    public HouseAdNetwork Ads { get; } = new();

    public ButtonExtension Add(string name, ButtonExtension extension, Action? ownClick = null)
    {
        var go = Scene.CreateObject(name);
        var button = go.AddComponent<Button>();
        // Registered before the extension is attached, so the button's own callback runs ahead of
        // the extension's reaction to the same click.
        if (ownClick is not null)
            button.OnClick.AddListener(ownClick);
        return go.AddComponent(extension);
    }

    public UPopup AddPopup(string id)
    {
        var go = Scene.CreateObject(id);
        var window = Scene.CreateObject(id + "-window", go.Transform);
        // The window starts hidden, so an active window later means that the popup was really
        // shown.
        window.SetActive(false);
        var popup = go.AddComponent(new UPopup { type = UPopupType.Zoom, window = window });
        Popups.popups.Add(id, popup);
        return popup;
    }

    public void Run(double seconds) => Runner.Run(seconds, 0.01f);

    /// <summary>
    /// Raises the click event directly, with no pointer input. The extension must already have
    /// found its button, which Add ensures by placing both on the same object.
    /// </summary>
    public static void Click(ButtonExtension extension) => extension.button!.OnClick.Invoke();
}

/// <summary>Records every value raised on a channel.</summary>
internal sealed class Recorder<T> : IGameEventListener<T>
{
    public List<T> Values { get; } = [];

    public Action<T>? OnRaised { get; set; }

    public void OnEventRaised(T item)
    {
        // Stored before the callback runs, so a callback that reads Values already sees the new
        // item.
        Values.Add(item);
        OnRaised?.Invoke(item);
    }
}
