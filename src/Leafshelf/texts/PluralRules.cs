namespace Leafshelf.Localization;

/// <summary>The plural categories a count takes in a language, by the CLDR cardinal rules for whole numbers.</summary>
public static class PluralRules
{
    public const string One = "one";
    public const string Few = "few";
    public const string Many = "many";
    public const string Other = "other";

    /// <summary>The categories a language's catalogue must give forms for.</summary>
    public static IReadOnlyList<string> Categories(string language) => Family(language) switch
    {
        "pl" or "ru" => [One, Few, Many, Other],
        "fr" or "es" or "it" or "pt" => [One, Many, Other],
        _ => [One, Other],
    };

    /// <summary>The category of a whole count <paramref name="n"/> in <paramref name="language"/> (a code such as "pt-BR").</summary>
    public static string Category(string language, long n)
    {
        var i = Math.Abs(n);
        var mod10 = i % 10;
        var mod100 = i % 100;
        // Large round numbers take "many" in the Romance languages ("1 million de feuilles").
        var millions = i != 0 && i % 1_000_000 == 0;
        return Family(language) switch
        {
            "ru" => mod10 == 1 && mod100 != 11 ? One
                : mod10 is >= 2 and <= 4 && mod100 is < 12 or > 14 ? Few
                : Many,
            "pl" => i == 1 ? One
                : mod10 is >= 2 and <= 4 && mod100 is < 12 or > 14 ? Few
                : Many,
            "fr" => i is 0 or 1 ? One : millions ? Many : Other,
            "pt" => i is 0 or 1 ? One : millions ? Many : Other,
            "es" or "it" => i == 1 ? One : millions ? Many : Other,
            _ => i == 1 ? One : Other,
        };
    }

    private static string Family(string language) =>
        language.Split('-', '_')[0].ToLowerInvariant() switch
        {
            "qps" => "en",
            var code => code,
        };
}
