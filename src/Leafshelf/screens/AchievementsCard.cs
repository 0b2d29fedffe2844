using System.Globalization;
using Leafshelf.Platform;
using Leafshelf.Platform.Rendering;
using Leafshelf.Platform.UI;

/// <summary>
/// The achievements card: every achievement in one list, each with its badge, name and line; the earned ones in
/// colour, the next ones with how far along they are, the hidden ones as "?" until earned. Filled as it opens.
/// </summary>
public sealed class AchievementsCard : Component
{
    public static string HiddenLine => Texts.Get("achievements.hiddenLine");

    /// <summary>One row of the list, in the order of <see cref="Achievements.all"/>.</summary>
    public sealed record Row(Image Badge, Text Name, Text Line, Text Status);

    public List<Row> rows = [];
    public Text? summary;

    /// <summary>Finds a badge picture by name.</summary>
    public Func<string, Sprite?>? badges;

    public void Refresh()
    {
        if (Achievements.instance is not { } a)
            return;
        var culture = CultureInfo.CurrentCulture;
        for (var i = 0; i < rows.Count && i < a.all.Count; i++)
        {
            var item = a.all[i];
            var row = rows[i];
            var earned = a.Has(item.id);
            var hidden = item.hidden && !earned;
            row.Badge.Sprite = badges?.Invoke(hidden ? Leafshelf.Art.AchievementBadgePainter.HiddenName : Leafshelf.Art.AchievementBadgePainter.Name(item.kind));
            // Not yet earned: the badge in a faded wash, so the earned ones stand out.
            row.Badge.Color = earned ? Color.White : Color.White.WithAlpha(0.45f);
            row.Name.Value = hidden ? Achievements.HiddenName : Texts.Content(item.name);
            row.Line.Value = hidden ? HiddenLine : Texts.Content(item.line);
            row.Status.Value = earned ? Texts.Get("achievements.earned") : hidden ? "" : Progress(a.Progress(item), item, culture);
            row.Status.Color = earned ? ScenePalette.LeafDeep : ScenePalette.Muted;
        }
        if (summary is not null)
        {
            summary.Value = string.Format(culture, Texts.Get("achievements.summary"),
                a.EarnedCount, a.all.Count, Achievements.BonusEach * 100, (Achievements.LeavesBonus - 1f) * 100);
        }
    }

    /// <summary>"1,234 / 10,000", or a time as hours; a level as "level 12 / 25".</summary>
    public static string Progress(double now, Achievement a, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(a);
        var shown = Math.Min(now, a.target);
        return a.kind switch
        {
            AchievementKind.Away or AchievementKind.Time => string.Format(culture, Texts.Get("achievements.progress.hours"), shown / 3600, a.target / 3600),
            AchievementKind.Leaves => Quillfern.Utils.ExtensionMethods.FormatValue(shown) + " / " + Quillfern.Utils.ExtensionMethods.FormatValue(a.target),
            _ => string.Format(culture, "{0:N0} / {1:N0}", shown, a.target),
        };
    }
}
