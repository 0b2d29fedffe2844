/*
 * Builds a save as nested dictionaries and serializes it to five JSON files: player, plant,
 * booster, cosmetics and settings. Write first reads the entry names from the content tables, then
 * turns them into references by putting a folder-like prefix before each name, such as "Pots/" for
 * a pot. The dictionary keys are the save format itself, so renaming one changes what a game
 * reading the file finds.
 */
using System.Globalization;
using System.Text.Json;

namespace Leafshelf.Bench.Yardstick;

/// <summary>
/// Writes a late-game save into a data folder: level 45, every content entry owned, all 40 slots planted with
/// grown plants, so start-up, memory and drawing are measured with the heaviest wall a player reaches.
/// Only the content tables are read, so the same save serves a build of any age that shares the format.
/// </summary>
internal static class FullSave
{
    public const int Level = 45;
    public const int Slots = 40;

    /// <summary>
    /// Creates the data folder if needed and overwrites the five files, leaving others there alone.
    /// The plants, pots, shelves and backgrounds tables each need at least one entry, or the modulo
    /// or last-element lookups below throw.
    /// </summary>
    public static void Write(string dataDirectory, string contentDirectory)
    {
        Directory.CreateDirectory(dataDirectory);
        var tables = Path.Combine(contentDirectory, "tables");
        var plants = Names(Path.Combine(tables, "plants.csv"));
        var pots = Names(Path.Combine(tables, "pots.csv"));
        var shelves = Names(Path.Combine(tables, "shelves.csv"));
        var backgrounds = Names(Path.Combine(tables, "backgrounds.csv"));
        var boosters = Names(Path.Combine(tables, "boosters.csv"));
        // Taken once, so all times in the save agree: last played now, next daily a day (86400
        // seconds) later.
        var now = (int)DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        WriteJson(dataDirectory, "player", new Dictionary<string, object>
        {
            ["player"] = new Dictionary<string, object>
            {
                ["points"] = 2.5e9,
                ["gems"] = 120f,
                ["level"] = Level,
                ["experience"] = 10.0,
                ["lastUnix"] = now,
                ["nextDaily"] = now + 86400,
                ["ownedPots"] = pots.Select(n => "Pots/" + n).ToArray(),
                ["ownedShelves"] = shelves.Select(n => "Shelves/" + n).ToArray(),
                ["ownedBackgrounds"] = backgrounds.Select(n => "Backgrounds/" + n).ToArray(),
                ["firstTime"] = false,
            },
        });
        var slots = new List<object>();
        for (var i = 0; i < Slots; i++)
        {
            // Levels run from 20 to 39 and then repeat, so slots 0 and 20 are both level 20.
            // Plants and pots wrap round their own lists: with 7 pots, slot 7 gets the first pot
            // again.
            slots.Add(new Dictionary<string, object?>
            {
                ["level"] = 20 + (i % 20),
                ["growTime"] = 0,
                ["template"] = "Plants/" + plants[i % plants.Count],
                ["pot"] = "Pots/" + pots[i % pots.Count],
            });
        }
        // The outer key names the section and the inner one the list inside it; both are needed,
        // as with the boosters below.
        WriteJson(dataDirectory, "plant", new Dictionary<string, object> { ["plants"] = new Dictionary<string, object> { ["plants"] = slots } });
        WriteJson(dataDirectory, "booster", new Dictionary<string, object>
        {
            ["boosters"] = new Dictionary<string, object>
            {
                ["boosters"] = boosters.Select(b => new Dictionary<string, object>
                {
                    ["template"] = "Boosters/" + b,
                    ["lvl"] = 5,
                    ["duration"] = 30,
                    ["cooldown"] = 300,
                    ["effect"] = 2,
                    ["cooldownRemaining"] = 0,
                    ["durationRemaining"] = 0,
                    ["count"] = 0,
                    ["active"] = false,
                }).ToArray(),
                ["userReturned"] = false,
                ["userReturnedUntil"] = 0,
            },
        });
        // The last row of each table is the active one; it is also in the player's owned list,
        // which takes every row.
        WriteJson(dataDirectory, "cosmetics", new Dictionary<string, object>
        {
            ["cosmetics"] = new Dictionary<string, object>
            {
                ["activeBackground"] = "Backgrounds/" + backgrounds[^1],
                ["activeShelf"] = "Shelves/" + shelves[^1],
            },
        });
        // Every tutorial done and the consent answered, so no first-run popup covers the wall.
        var ints = new Dictionary<string, int> { ["adConsentAsked"] = 1, ["lastRateUs"] = now, ["hasRatedUs"] = 1 };
        foreach (var t in new[] { "one", "two", "three", "four", "five", "six" })
            ints["tutorial-" + t] = 1;
        File.WriteAllText(Path.Combine(dataDirectory, "settings.json"), JsonSerializer.Serialize(new Dictionary<string, object> { ["ints"] = ints }));
    }

    /// <summary>
    /// Skips the header row and empty lines and keeps the text before the first comma, so the name
    /// must be the first column and hold no comma itself.
    /// </summary>
    private static List<string> Names(string csv) =>
        File.ReadAllLines(csv).Skip(1).Where(l => l.Length > 0).Select(l => l.Split(',')[0]).ToList();

    private static void WriteJson(string dir, string name, object value) =>
        File.WriteAllText(Path.Combine(dir, name + ".json"), JsonSerializer.Serialize(value, new JsonSerializerOptions { WriteIndented = true }));

    /// <summary>
    /// Built from the same constants that Write uses, so the reported text follows a change to
    /// either.
    /// </summary>
    public static string Describe() => string.Create(CultureInfo.InvariantCulture, $"level {Level}, {Slots} slots planted");
}
