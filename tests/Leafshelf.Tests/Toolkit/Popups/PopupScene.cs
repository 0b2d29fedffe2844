/*
 * Sets up the headless scene shared by the popup tests and moves it forward on request. The
 * constructor creates the controllers and sounds first and then runs the test's callback, which
 * adds popups with Add. After that a test shows and hides popups, and uses Run or the key helpers
 * to let frames pass.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Audio;
using Leafshelf.Platform.Input;
using Quillfern.Popups;
using Quillfern.Sound;

namespace Leafshelf.Tests.Toolkit.Popups;

/// <summary>A scene with a popup controller, a sound controller with the popups' sounds, and helpers to add popups.</summary>
internal sealed class PopupScene
{
    /// <summary>
    /// The callback runs while the runner is still being constructed: it may use Scene, Controller
    /// and Sound, but Runner is not assigned yet.
    /// </summary>
    public PopupScene(Action<PopupScene>? build = null)
    {
        Runner = new HeadlessRunner(scene =>
        {
            Scene = scene;
            Controller = scene.CreateObject("Popups").AddComponent<UPopupController>();
            var sound = scene.CreateObject("Sound");
            Sound = sound.AddComponent<USoundController>();
            Sound.fxSource = scene.CreateObject("Effects", sound.Transform).AddComponent<AudioSource>();
            Sound.musicSource = scene.CreateObject("Music", sound.Transform).AddComponent<AudioSource>();
            foreach (var name in new[] { "open", "close" })
            {
                var asset = new USoundAsset { name = name };
                // 4410 samples at 44100 Hz on one channel make a silent clip of 0.1 s.
                asset.AddAudioClip(new AudioClip(name, new float[4410], 44100, 1));
                Sound.AddSoundAsset(asset);
            }
            build?.Invoke(this);
        });
    }

    public HeadlessRunner Runner { get; }
    public Scene Scene { get; private set; } = null!;
    public UPopupController Controller { get; private set; } = null!;
    public USoundController Sound { get; private set; } = null!;

    /// <summary>Effect voices started so far and not yet released.</summary>
    public int SoundsPlaying => Sound.fxSources.Count;

    public T Add<T>(string id, UPopupType type, UPopupFlags flags = UPopupFlags.DisableWindow, Action<T>? setup = null) where T : UPopup, new()
    {
        var go = Scene.CreateObject(id);
        // The window is a child object, so it can be deactivated while the popup's own object
        // stays active.
        var window = Scene.CreateObject(id + "-window", go.Transform);
        var popup = go.AddComponent<T>();
        popup.type = type;
        popup.flags = flags;
        popup.window = window;
        popup.openSound = "open";
        popup.closeSound = "close";
        // The window must start in the state its flags claim: active at full scale when it starts
        // open, otherwise inactive at scale zero, where a zoom begins.
        var open = flags.HasFlag(UPopupFlags.StartOpen);
        window.SetActive(open);
        window.Transform.LocalScale = open ? System.Numerics.Vector3.One : System.Numerics.Vector3.Zero;
        // Runs after the defaults are set, so a test can override them, and before the popup is
        // registered.
        setup?.Invoke(popup);
        Controller.popups.Add(id, popup);
        return popup;
    }

    public UPopup Add(string id, UPopupType type, UPopupFlags flags = UPopupFlags.DisableWindow, Action<UPopup>? setup = null) =>
        Add<UPopup>(id, type, flags, setup);

    public void PressBack()
    {
        // The press is only noted here; the single step that follows gives the controller a frame
        // in which to react.
        FingerInput.For(Scene).PressBack();
        Runner.Step();
    }

    public void PressMenu()
    {
        FingerInput.For(Scene).PressMenu();
        Runner.Step();
    }

    /// <summary>
    /// Uses frames of 10 ms, so 0.25 s is about 25 steps.
    /// </summary>
    public void Run(double seconds) => Runner.Run(seconds, 0.01f);
}
