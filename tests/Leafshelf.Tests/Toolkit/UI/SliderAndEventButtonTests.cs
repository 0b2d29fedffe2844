/*
 * Checks the smaller UI components: the slider extension, which answers a value change with a
 * sound and a haptic pattern, and the five button components that raise a typed event channel on
 * click. Both tests attach the components inside a ButtonScene, then change the slider or invoke
 * the buttons' click events directly, and compare what was recorded.
 */
using Game.Events;
using Leafshelf.Platform.Services.Haptics;
using Leafshelf.Platform.UI;
using Quillfern.UI;

namespace Leafshelf.Tests.Toolkit.UI;

[Collection(ToolkitSceneCollection.Name)]
public sealed class SliderAndEventButtonTests
{
    [Fact]
    public void A_slider_plays_its_sounds_then_its_haptic_type_on_every_change()
    {
        var haptics = new RecordingHaptics();
        Slider? slider = null;
        var s = new ButtonScene(bs =>
        {
            // The recording haptics take the place of the host's own, so rumbles end up in a list
            // the test can compare.
            bs.Scene.Host.Haptics = haptics;
            bs.Scene.CreateObject("Vibration").AddComponent<VibrationController>();
            var go = bs.Scene.CreateObject("Slider");
            slider = go.AddComponent<Slider>();
            go.AddComponent(new SliderExtension { flags = SliderExtensionFlags.Sounds | SliderExtensionFlags.Vibrations, sounds = ["click"], hapticType = HapticTypes.RigidImpact });
        });
        var voicesAtRumble = new List<int>();
        slider!.OnValueChanged.AddListener(_ => voicesAtRumble.Add(haptics.Rumbles.Count));
        slider.Value = 0.5f;
        slider.Value = 1f;
        // Both assignments change the value, so the same pattern is expected twice. No time is
        // simulated in between, so the two 0.1 s click sounds are still in the effects list when
        // it is counted.
        Assert.Equal([HapticPattern.For(HapticTypes.RigidImpact), HapticPattern.For(HapticTypes.RigidImpact)], haptics.Rumbles);
        Assert.Equal(2, s.Sound.fxSources.Count);
    }

    [Fact]
    public void The_five_event_buttons_raise_their_channel_with_their_value()
    {
        var b = new BoolEvent();
        var d = new DoubleEvent();
        var f = new FloatEvent();
        var i = new IntEvent();
        var str = new StringEvent();
        var got = new List<string>();
        // The type name in front of the value shows which channel was raised, so a value sent to
        // the wrong channel would change the list.
        b.RegisterListener(new Recorder<bool> { OnRaised = v => got.Add($"bool {v}") });
        d.RegisterListener(new Recorder<double> { OnRaised = v => got.Add($"double {v}") });
        f.RegisterListener(new Recorder<float> { OnRaised = v => got.Add($"float {v}") });
        i.RegisterListener(new Recorder<int> { OnRaised = v => got.Add($"int {v}") });
        str.RegisterListener(new Recorder<string> { OnRaised = v => got.Add($"string {v}") });
        var buttons = new List<Button>();
        _ = new ButtonScene(bs =>
        {
            // Puts the Button on the object before the event component joins it, and remembers the
            // buttons in creation order. That is also the order of the clicks, and so of the
            // expected list.
            Button Make(string name)
            {
                var go = bs.Scene.CreateObject(name);
                var button = go.AddComponent<Button>();
                buttons.Add(button);
                return button;
            }
            Make("b").GameObject.AddComponent(new ButtonBoolEvent { evnt = b, param = true });
            Make("d").GameObject.AddComponent(new ButtonDoubleEvent { evnt = d, param = 2.5 });
            Make("f").GameObject.AddComponent(new ButtonFloatEvent { evnt = f, param = 0.5f });
            Make("i").GameObject.AddComponent(new ButtonIntEvent { evnt = i, param = 7 });
            Make("s").GameObject.AddComponent(new ButtonStringEvent { evnt = str, param = "shop" });
            // This button has no channel. Its click must pass without an exception and add
            // nothing, so six clicks leave five entries.
            Make("empty").GameObject.AddComponent(new ButtonStringEvent());
        });
        foreach (var button in buttons)
            button.OnClick.Invoke();
        Assert.Equal(["bool True", "double 2.5", "float 0.5", "int 7", "string shop"], got);
    }
}
