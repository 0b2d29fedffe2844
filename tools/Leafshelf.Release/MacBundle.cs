/*
 * Produces the Info.plist text for the macOS app bundle and reads such a text back into plain
 * strings. Keys holds the pairs in the order they appear in the file, InfoPlist turns them into
 * XML, and Read parses XML into a dictionary without going through Keys. ReleaseBuild writes
 * InfoPlist's result into the bundle's Contents folder.
 */
using System.Security;
using System.Text;

namespace Leafshelf.Release;

/// <summary>The Info.plist of Leafshelf.app.</summary>
internal static class MacBundle
{
    /// <summary>The oldest macOS the bundled .NET runtime starts on.</summary>
    public const string MinimumSystem = "12.0";

    /// <summary>
    /// A value must be a string or a bool, since InfoPlist casts whatever is not a bool to string
    /// and a number would throw there. The executable and icon names must stay the ones
    /// ReleaseBuild.LayOutMac gives the files it places in MacOS and Resources.
    /// </summary>
    public static IReadOnlyList<(string Key, object Value)> Keys(string version) =>
    [
        ("CFBundleDevelopmentRegion", "en"),
        ("CFBundleDisplayName", Target.Product),
        ("CFBundleExecutable", Target.Product),
        ("CFBundleIconFile", Target.Product + ".icns"),
        ("CFBundleIdentifier", Target.AppId),
        ("CFBundleInfoDictionaryVersion", "6.0"),
        ("CFBundleName", Target.Product),
        ("CFBundlePackageType", "APPL"),
        ("CFBundleShortVersionString", version),
        ("CFBundleVersion", version),
        ("LSApplicationCategoryType", "public.app-category.simulation-games"),
        ("LSMinimumSystemVersion", MinimumSystem),
        ("NSHighResolutionCapable", true),
        ("NSHumanReadableCopyright", "Leafshelf"),
    ];

    public static string InfoPlist(string version)
    {
        var plist = new StringBuilder();
        plist.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n")
            .Append("<!DOCTYPE plist PUBLIC \"-//Apple//DTD PLIST 1.0//EN\" \"http://www.apple.com/DTDs/PropertyList-1.0.dtd\">\n")
            .Append("<plist version=\"1.0\">\n<dict>\n");
        foreach (var (key, value) in Keys(version))
        {
            plist.Append("  <key>").Append(SecurityElement.Escape(key)).Append("</key>\n");
            plist.Append(value is bool b ? (b ? "  <true/>\n" : "  <false/>\n") : $"  <string>{SecurityElement.Escape((string)value)}</string>\n");
        }
        return plist.Append("</dict>\n</plist>\n").ToString();
    }

    /// <summary>The keys and values of a plist's top dictionary (strings, and booleans as "true"/"false").</summary>
    public static Dictionary<string, string> Read(string plist)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // A plist like InfoPlist's carries a DOCTYPE, which the reader's default settings refuse
        // with an exception. Ignoring it, with no resolver, parses the file without fetching the
        // DTD.
        var settings = new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore, XmlResolver = null };
        using var reader = System.Xml.XmlReader.Create(new StringReader(plist), settings);
        var dict = System.Xml.Linq.XDocument.Load(reader).Root?.Element("dict");
        if (dict is null)
            return values;
        // Keys and values are siblings in a plist, so a key is held until the next element that is
        // not a key. A value with no key before it is skipped, and a repeated key keeps its last
        // value.
        string? key = null;
        foreach (var element in dict.Elements())
        {
            if (element.Name == "key")
                key = element.Value;
            else if (key is not null)
            {
                values[key] = element.Name.LocalName switch
                {
                    "true" => "true",
                    "false" => "false",
                    _ => element.Value,
                };
                key = null;
            }
        }
        return values;
    }
}
