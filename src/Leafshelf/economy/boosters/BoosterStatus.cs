using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

/// <summary>
/// Under a booster's button: while it runs, a gold pill with the time its effect has left; while it recharges,
/// a grey pill with the time until it can run again; nothing while it is ready.
/// </summary>
public sealed class BoosterStatus : Component
{
    public static readonly Color RunningColor = Color.FromHex("#F2B632");
    public static readonly Color RechargingColor = Color.FromHex("#6F6259");

    public Booster? booster;
    public GameObject? pill;
    public Image? pillFace;
    public Text? label;

    private int _shownSeconds = -1;
    private bool _shownRunning;

    public static bool IsRunning(Booster b) => b.active && b.durationRemaining > 0f;

    public static bool IsRecharging(Booster b) => !IsRunning(b) && b.cooldownRemaining > 0f;

    /// <summary>m:ss, or h:mm:ss past an hour.</summary>
    public static string Clock(float seconds)
    {
        var s = (int)MathF.Ceiling(MathF.Max(0f, seconds));
        return s >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{s / 3600}:{s / 60 % 60:00}:{s % 60:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    protected override void Update()
    {
        if (booster is not { } b || pill is null)
            return;
        var running = IsRunning(b);
        var show = running || IsRecharging(b);
        if (pill.ActiveSelf != show)
            pill.SetActive(show);
        if (!show)
        {
            _shownSeconds = -1;
            return;
        }
        var left = running ? b.durationRemaining : b.cooldownRemaining;
        var seconds = (int)MathF.Ceiling(left);
        if (seconds == _shownSeconds && running == _shownRunning)
            return;
        _shownSeconds = seconds;
        _shownRunning = running;
        if (label is not null)
        {
            label.Value = Clock(left);
            label.Color = running ? ScenePalette.Ink : ScenePalette.Cream;
        }
        if (pillFace is not null)
            pillFace.Color = running ? RunningColor : RechargingColor;
    }
}
