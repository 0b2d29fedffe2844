using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Quillfern.Utils;

/// <summary>The experience bar in numbers ("130 / 480 XP"); once the bar is full it says the player can level up.</summary>
public sealed class ExperienceLabel : Component
{
    public const string FullText = "Full! Level up";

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
        label.Value = Player.CanLevel()
            ? FullText
            : Math.Floor(player.experience).FormatValue(false, false) + " / " + required.FormatValue(false, false) + " XP";
    }
}
