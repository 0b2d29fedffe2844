using System.Collections.Concurrent;
using System.Globalization;
using System.Resources;
using Leafshelf.Localization;

/// <summary>
/// The player-facing text of the game, by key, from the catalogue (Texts.resx, English, the source for translators).
/// Logs, analytics and saves do not come through here: they stay English and invariant.
/// </summary>
public static class Texts
{
    public const string English = "en";

    private static readonly ResourceManager Catalogue = new("Leafshelf.Texts", typeof(Texts).Assembly);

    // Labels read their text whenever their figures change: each key is looked up and dressed once per language.
    private static readonly ConcurrentDictionary<string, string> Found = new();
    private static readonly ConcurrentDictionary<string, string[]> Split = new();

    /// <summary>The language the game speaks: "en", or <see cref="Pseudo.Code"/> while developing.</summary>
    public static string Language { get; private set; } = English;

    /// <summary>
    /// Speaks <paramref name="language"/> from now on: one the catalogue has, or the pseudo-language; any other
    /// falls back to English.
    /// </summary>
    public static void Use(string? language)
    {
        var code = language?.Trim() ?? English;
        var next = code.Equals(Pseudo.Code, StringComparison.OrdinalIgnoreCase) ? Pseudo.Code : English;
        if (next == Language)
            return;
        Language = next;
        Found.Clear();
        Split.Clear();
    }

    /// <summary>The text of <paramref name="key"/>; the key itself, where the catalogue lacks it, so the gap shows.</summary>
    public static string Get(string key)
    {
        if (Found.TryGetValue(key, out var known))
            return known;
        var text = Catalogue.GetString(key, CultureInfo.InvariantCulture) ?? key;
        return Found[key] = Language == Pseudo.Code ? Pseudo.Of(text) : text;
    }

    /// <summary>
    /// The stretches of <paramref name="key"/>'s text before, between and after its placeholders, which come in the
    /// order {0}, {1}, …: for a label that writes its figures into a buffer instead of making a new string.
    /// </summary>
    public static string[] Parts(string key)
    {
        if (Split.TryGetValue(key, out var known))
            return known;
        var text = Get(key);
        var parts = new List<string>();
        var from = 0;
        for (var n = 0; ; n++)
        {
            var placeholder = "{" + n.ToString(CultureInfo.InvariantCulture) + "}";
            var at = text.IndexOf(placeholder, from, StringComparison.Ordinal);
            if (at < 0)
                break;
            parts.Add(text[from..at]);
            from = at + placeholder.Length;
        }
        parts.Add(text[from..]);
        return Split[key] = [.. parts];
    }

    /// <summary>Writes <paramref name="key"/>'s text with <paramref name="number"/> for its {0} into a label's buffer.</summary>
    public static void Write(ref Quillfern.Utils.LabelText text, string key, int number)
    {
        var parts = Parts(key);
        text.Append(parts[0]);
        text.Number(number);
        if (parts.Length > 1)
            text.Append(parts[1]);
    }

    /// <summary>
    /// A name or note from the content tables (a plant's common name, its care notes, a pot, an achievement), which
    /// hold it in English: as the player's language shows it. Botanical names do not come through here.
    /// </summary>
    public static string Content(string english) => Language == Pseudo.Code ? Pseudo.Of(english) : english;

    /// <summary>True when the catalogue has <paramref name="key"/>.</summary>
    public static bool Has(string key) => Catalogue.GetString(key, CultureInfo.InvariantCulture) is not null;

    /// <summary>The text of <paramref name="key"/> with its placeholders filled, numbers in the player's own culture.</summary>
    public static string Format(string key, params object?[] args) =>
        string.Format(CultureInfo.CurrentCulture, Get(key), args);

    /// <summary>
    /// The form of <paramref name="key"/> for <paramref name="count"/> in the language's plural rule (key.one,
    /// key.few, key.many, key.other), with {0} the count.
    /// </summary>
    public static string Count(string key, long count)
    {
        var form = key + "." + PluralRules.Category(Language, count);
        return Format(Has(form) ? form : key + "." + PluralRules.Other, count);
    }

    /// <summary>"3 h 12 min", "12 min", "45 s": whole units, the largest two.</summary>
    public static string Duration(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
            seconds = 0;
        var s = (long)seconds;
        if (s >= 86_400)
            return Format("duration.daysHours", s / 86_400, s % 86_400 / 3600);
        if (s >= 3600)
            return Format("duration.hoursMinutes", s / 3600, s % 3600 / 60);
        return s >= 60 ? Format("duration.minutes", s / 60) : Format("duration.seconds", s);
    }
}
