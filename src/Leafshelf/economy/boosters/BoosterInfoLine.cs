/*
 * Rebuilds the line from the controller's running boosters on each update, but touches the label
 * and group only when the text differs from what was last shown. BoosterStatus supplies both the
 * running test and the clock, so this line and the pills under the buttons agree.
 */
using System.Globalization;
using System.Text;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>A line above the booster bar saying what the running boosters do and for how long.</summary>
public sealed class BoosterInfoLine : Component
{
    public BoosterController? controller;
    public CanvasGroup? group;
    public Text? label;

    private readonly StringBuilder _text = new();
    private string _shown = "";

    /// <summary>What a booster kind multiplies, in the words of the booster bar.</summary>
    public static string Effect(EffectType type) => type switch
    {
        EffectType.ActivePoints => "leaves from taps",
        EffectType.PassivePoints => "leaves over time",
        EffectType.AllPoints => "all leaves",
        EffectType.ActiveExperience => "experience from taps",
        EffectType.PassiveExperience => "experience over time",
        EffectType.AllExperience => "all experience",
        _ => "",
    };

    protected override void Update()
    {
        if (controller is null || label is null || group is null)
            return;
        _text.Clear();
        foreach (var b in controller.boosters)
        {
            if (!BoosterStatus.IsRunning(b) || b.template is not { } t)
                continue;
            if (_text.Length > 0)
                _text.Append('\n');
            // With effect 1.5 on ActivePoints and 74.2 s left, the part after the name reads "1.5x
            // leaves from taps, 1:15 left", because Clock rounds up.
            _text.Append(CultureInfo.InvariantCulture, $"{t.name}: {b.effect:0.##}x {Effect(t.type)}, {BoosterStatus.Clock(b.durationRemaining)} left");
        }
        // Compares the characters in place, so an unchanged line is not turned into a string.
        if (_text.Length == _shown.Length && _text.Equals(_shown.AsSpan()))
            return;
        _shown = _text.ToString();
        label.Value = _shown;
        group.Alpha = _shown.Length > 0 ? 1f : 0f;
    }
}
