using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Quillfern.Utils;

/// <summary>The experience bar in numbers ("130 / 480 XP"); once the bar is full it says the player can level up.</summary>
public sealed class ExperienceLabel : Component
{
    public static string FullText => Texts.Get("hud.experience.full");

    /// <summary>At the top level there is no next level to count towards.</summary>
    public static string TopText => Texts.Get("hud.experience.top");

    public Text? label;

    private double _experience = double.NaN;
    private double _required = double.NaN;

    protected override void Update()
    {
        if (label is null || Player.instance is not { } player)
            return;
        var required = Player.experienceRequired;
        if (player.experience == _experience && required == _required)
            return;
        _experience = player.experience;
        _required = required;
        if (Player.IsTopLevel)
        {
            label.Value = TopText;
            return;
        }
        if (Player.CanLevel())
        {
            label.Value = FullText;
            return;
        }
        // Every pass adds experience: the numbers are written into a buffer, not a new string each time.
        var parts = Texts.Parts("hud.experience");
        var text = new LabelText(stackalloc char[160]);
        text.Append(parts[0]);
        text.Amount(Math.Floor(player.experience));
        text.Append(parts.Length > 1 ? parts[1] : "");
        text.Amount(required);
        text.Append(parts.Length > 2 ? parts[2] : "");
        text.ShowOn(label);
    }
}
