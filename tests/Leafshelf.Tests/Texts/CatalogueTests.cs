/*
 * Checks the English text catalogue against the code that uses it, then the plural rules and the
 * pseudo-language built around it. English() reads Texts.resx straight from the source tree; one
 * test looks up the keys found in the sources there, another compares it with what Texts.Get
 * returns. The tree is located from the path recorded at compile time, so it must still be there
 * when the tests run.
 */
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Leafshelf.Localization;

namespace Leafshelf.Tests.Texts;

public sealed partial class CatalogueTests
{
    /// <summary>
    /// The compiler fills in the caller's file path, so pass no argument. Three levels up from the
    /// Texts folder is the folder that holds both tests and src; moving this class to another depth
    /// breaks the path.
    /// </summary>
    private static string SourceRoot([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        System.IO.Path.GetFullPath(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(here)!, "..", "..", "..", "src"));

    /// <summary>
    /// ToDictionary throws on a repeated name, so a duplicate key in the catalogue fails the tests
    /// that load it.
    /// </summary>
    private static Dictionary<string, string> English() =>
        XDocument.Load(System.IO.Path.Combine(SourceRoot(), "Leafshelf", "texts", "Texts.resx")).Root!.Elements("data")
            .ToDictionary(d => (string)d.Attribute("name")!, d => (string)d.Element("value")!);

    /// <summary>
    /// Group 1 is the method and group 2 the key. Only a literal written right after the
    /// parenthesis matches; a key held in a variable goes unseen.
    /// </summary>
    [GeneratedRegex("""Texts\.(Get|Format|Count|Parts)\("([^"]+)"\)?""")]
    private static partial Regex KeyUse();

    [Fact]
    public void EveryKeyTheCodeNamesIsInTheCatalogueAndEveryCountHasItsForms()
    {
        var catalogue = English();
        var missing = new List<string>();
        foreach (var file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            foreach (Match use in KeyUse().Matches(File.ReadAllText(file)))
            {
                var key = use.Groups[2].Value;
                // A counted text has one entry per plural category, so Count("x") needs keys such
                // as x.one and x.other, not x itself.
                var needed = use.Groups[1].Value == "Count"
                    ? PluralRules.Categories(global::Texts.English).Select(c => key + "." + c)
                    : [key];
                missing.AddRange(needed.Where(k => !catalogue.ContainsKey(k)).Select(k => System.IO.Path.GetFileName(file) + ": " + k));
            }
        }
        Assert.True(missing.Count == 0, string.Join('\n', missing));
        // Keys read through a table (the tutorial cards) are checked by the scene walk, which shows them.
        Assert.True(global::Texts.Has("tutorial.one.title"));
    }

    [Fact]
    public void TheRunningGameReadsTheSameCatalogue()
    {
        // Holds only while English is the current language, so a test that switches it must switch
        // back.
        foreach (var (key, text) in English())
            Assert.Equal(text, global::Texts.Get(key));
        Assert.Equal("missing.key", global::Texts.Get("missing.key"));
    }

    /// <summary>
    /// Rows sit where the rules turn. Russian goes by the last digit except for 11 to 14, so 21 is
    /// "one" but 11 and 111 are "many"; Polish keeps "one" for 1 alone.
    /// </summary>
    public static TheoryData<string, long, string> Plurals => new()
    {
        { "en", 1, "one" }, { "en", 0, "other" }, { "en", 2, "other" },
        { "de", 1, "one" }, { "de", 21, "other" },
        { "fr", 0, "one" }, { "fr", 1, "one" }, { "fr", 2, "other" }, { "fr", 1_000_000, "many" },
        { "pt-BR", 0, "one" }, { "pt-BR", 2, "other" }, { "pt-BR", 2_000_000, "many" },
        { "es", 0, "other" }, { "es", 1, "one" }, { "it", 1_000_000, "many" }, { "it", 1_000_001, "other" },
        { "ru", 1, "one" }, { "ru", 21, "one" }, { "ru", 11, "many" }, { "ru", 2, "few" }, { "ru", 24, "few" },
        { "ru", 12, "many" }, { "ru", 5, "many" }, { "ru", 0, "many" }, { "ru", 111, "many" }, { "ru", 101, "one" },
        { "pl", 1, "one" }, { "pl", 21, "many" }, { "pl", 2, "few" }, { "pl", 22, "few" }, { "pl", 12, "many" },
        { "pl", 14, "many" }, { "pl", 0, "many" }, { "pl", 104, "few" },
    };

    [Theory]
    [MemberData(nameof(Plurals))]
    public void ACountTakesItsLanguagesPluralForm(string language, long count, string category)
    {
        Assert.Equal(category, PluralRules.Category(language, count));
        // The catalogue check builds its keys from Categories, so a category missing there would
        // go unchecked.
        Assert.Contains(category, PluralRules.Categories(language));
    }

    public static TheoryData<string> PseudoSources => new()
    {
        "Level up!",
        "You reached level {0}!",
        "{0} h {1} min",
        "<b>Arrows</b>  move between plants",
        "Your plants pay {0:0.#} hours of leaves at once.",
    };

    [Theory]
    [MemberData(nameof(PseudoSources))]
    public void ThePseudoLanguageKeepsPlaceholdersAndTagsAndRunsLonger(string english)
    {
        var pseudo = Pseudo.Of(english);
        Assert.StartsWith("[", pseudo);
        Assert.EndsWith("]", pseudo);
        // For "Level up!", 9 characters, the least length is 9 * 4 / 3 = 12.
        Assert.True(pseudo.Length >= english.Length * 4 / 3, pseudo);
        Assert.Equal(Regex.Matches(english, "{[^}]*}|<[^>]*>").Select(m => m.Value), Regex.Matches(pseudo, "{[^}]*}|<[^>]*>").Select(m => m.Value));
        // Formatting proves the placeholders still parse; an argument that a text has no
        // placeholder for is ignored.
        var filled = string.Format(System.Globalization.CultureInfo.InvariantCulture, pseudo, 3, 12);
        Assert.Empty(Pseudo.Uncatalogued(filled));
        Assert.DoesNotMatch("[A-Za-z]{2}", Regex.Replace(pseudo, "{[^}]*}|<[^>]*>", ""));
    }

    /// <summary>
    /// Bracketed text counts as the catalogue's, but brackets around a number do not excuse the
    /// word beside them: "Level: [12]" reports Level. Lone letters, as in "3 h" or "250,2K", are
    /// not reported.
    /// </summary>
    public static TheoryData<string, string[]> Shown => new()
    {
        { "[Ŀéṽéļ ~~] 12", [] },
        { "250,2K", [] },
        { "Level: [12]", ["Level"] },
        { "<b>[Ŝĥóþ ~]</b> and more", ["and", "more"] },
        { "[á] 3 h", [] },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void WordsOutsideTheBracketsAreTextPastTheCatalogue(string shown, string[] words) =>
        Assert.Equal(words, Pseudo.Uncatalogued(shown));
}
