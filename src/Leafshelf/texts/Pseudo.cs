using System.Text;

namespace Leafshelf.Localization;

/// <summary>
/// The development language "qps": every catalogue text accented, a third longer and in brackets, so a label that
/// still shows plain English was written past the catalogue, and one that overflows shows before a translation does.
/// </summary>
public static class Pseudo
{
    public const string Code = "qps";
    public const char Open = '[';
    public const char Close = ']';

    private const string Plain = "abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Accented = "áƀçđéƒĝĥíĵķĺɱñóþǫŕšţúṽŵẋýžÁƁÇĐÉƑĜĤÍĴĶĹṀÑÓÞǪŔŠŢÚṼŴẊÝŽ";

    /// <summary>The pseudo form of <paramref name="english"/>, leaving {0}-style placeholders and rich-text tags as they are.</summary>
    public static string Of(string english)
    {
        var text = new StringBuilder(english.Length * 3 / 2 + 4);
        text.Append(Open);
        var visible = 0;
        for (var i = 0; i < english.Length; i++)
        {
            var c = english[i];
            var end = c switch
            {
                '{' => english.IndexOf('}', i),
                '<' => english.IndexOf('>', i),
                _ => -1,
            };
            if (end > i)
            {
                text.Append(english, i, end - i + 1);
                i = end;
                continue;
            }
            var at = Plain.IndexOf(c, StringComparison.Ordinal);
            text.Append(at >= 0 ? Accented[at] : c);
            visible++;
        }
        // A third longer, as the longer translations run.
        text.Append(' ', visible > 0 ? 1 : 0).Append('~', (visible + 2) / 3);
        text.Append(Close);
        return text.ToString();
    }

    /// <summary>
    /// The stretches of <paramref name="shown"/> that read as words outside the brackets of catalogue text, with
    /// rich-text tags left out: what a label shows that did not come through the catalogue.
    /// </summary>
    public static IEnumerable<string> Uncatalogued(string shown)
    {
        var depth = 0;
        var word = new StringBuilder();
        for (var i = 0; i < shown.Length; i++)
        {
            var c = shown[i];
            if (c == '<' && shown.IndexOf('>', i) is var end && end > i)
            {
                i = end;
                continue;
            }
            if (c == Open)
                depth++;
            else if (c == Close && depth > 0)
                depth--;
            if (depth == 0 && char.IsLetter(c))
            {
                word.Append(c);
                continue;
            }
            // A lone letter is a unit or a suffix of an amount ("250K", "3 h"), not a sentence.
            if (word.Length > 1)
                yield return word.ToString();
            word.Clear();
        }
        if (word.Length > 1)
            yield return word.ToString();
    }
}
