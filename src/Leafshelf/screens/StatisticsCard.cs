/*
 * Shows the totals held by Statistics.instance, and the achievement count from
 * Achievements.instance, in the card's text fields. Update waits until the popup is open and the
 * interval has passed, then calls Refresh, which formats each value and passes it to Set. Set
 * skips fields that are not assigned and texts that have not changed.
 */
using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.UI;
using Quillfern.Utils;

/// <summary>The statistics card's values, refreshed while it is open.</summary>
public sealed class StatisticsCard : Component
{
    public const float RefreshSeconds = 0.5f;

    public Text? leavesTotal;
    public Text? leavesSession;
    public Text? taps;
    public Text? bestTap;
    public Text? timePlayed;
    public Text? plantsGrown;
    public Text? levelsBought;
    public Text? boostersUsed;
    public Text? gemsFound;
    public Text? timeAway;
    public Text? achievements;

    /// <summary>
    /// Infinity exceeds any interval, so the first Update that finds the card open refreshes
    /// without waiting.
    /// </summary>
    private float _sinceRefresh = float.PositiveInfinity;

    protected override void OnEnable() => _sinceRefresh = float.PositiveInfinity;

    protected override void Update()
    {
        // Time does not add up while the popup is closed. With no UPopup on this object the
        // pattern fails to match, and refreshing carries on.
        if (GetComponent<Quillfern.Popups.UPopup>() is { isOpen: false })
            return;
        _sinceRefresh += Time.DeltaTime;
        if (_sinceRefresh < RefreshSeconds)
            return;
        // Set to zero rather than reduced by the interval: infinity minus 0.5 is still infinity
        // and would refresh on every frame.
        _sinceRefresh = 0f;
        Refresh();
    }

    public void Refresh()
    {
        if (Statistics.instance is not { } s)
            return;
        var culture = CultureInfo.CurrentCulture;
        Set(leavesTotal, s.leavesEarned.FormatValue());
        Set(leavesSession, s.sessionLeaves.FormatValue());
        Set(taps, s.taps.ToString("N0", culture));
        // A best tap of 12.5 asks for decimals; 0, or 100 and above, does not.
        Set(bestTap, s.bestTap.FormatValue(showDecimal: s.bestTap is > 0 and < 100));
        Set(timePlayed, Texts.Duration(s.secondsPlayed));
        Set(plantsGrown, s.plantsGrown.ToString("N0", culture));
        Set(levelsBought, s.levelsBought.ToString("N0", culture));
        Set(boostersUsed, s.boostersUsed.ToString("N0", culture));
        Set(gemsFound, s.gemsFound.FormatValue());
        Set(timeAway, Texts.Duration(s.secondsAway));
        if (Achievements.instance is { } a)
            Set(achievements, string.Format(culture, Texts.Get("statistics.achievements.value"), a.EarnedCount, a.all.Count));
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null && text.Value != value)
            text.Value = value;
    }
}
