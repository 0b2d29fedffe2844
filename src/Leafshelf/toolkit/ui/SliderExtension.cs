/*
 * Gives sound and haptic feedback when the Slider on the same object changes. Awake reads flags
 * once to attach the listeners, while sounds and hapticType are read at each change, so these two
 * can be altered later.
 */
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Haptics;
using Leafshelf.Platform.UI;
using Quillfern.Sound;

namespace Quillfern.UI;

/// <summary>Sound and haptic feedback on every change of the slider beside it; handlers are attached once, at creation.</summary>
public class SliderExtension : Component
{
    public SliderExtensionFlags flags;
    public List<string> sounds = [];
    public HapticTypes hapticType = HapticTypes.None;

    protected override void Awake()
    {
        var slider = GetComponent<Slider>();
        // Without a slider nothing is attached and the component stays idle.
        if (slider is null)
            return;
        if (flags.HasFlag(SliderExtensionFlags.Sounds))
            slider.OnValueChanged.AddListener(PlaySounds);
        if (flags.HasFlag(SliderExtensionFlags.Vibrations))
            slider.OnValueChanged.AddListener(Vibrate);
    }

    private void PlaySounds(float value)
    {
        // Plays the whole list on each change, whatever the new value is.
        foreach (var name in sounds)
            USoundController._Play(name);
    }

    private void Vibrate(float value) => VibrationController._Vibrate(hapticType);
}
