using System.Globalization;
using System.Text.Json.Nodes;

/// <summary>
/// The loop past the top: at the top level the player may take cuttings and start the wall afresh. Plants, leaves,
/// levels and boosters start over; gems, looks, achievements, statistics and the species grown are kept; and every
/// leaf earned from then on is worth more for good, by what the wall had grown. Only ever by the player's choice.
/// </summary>
public static class Cuttings
{
    /// <summary>Plant levels on the wall that add one to the lasting multiplier, unless the tuning says otherwise.</summary>
    public const float LevelsPerPoint = 400f;

    public const int MaxTaken = 1_000_000;
    public const float MaxBonus = 1_000_000f;

    /// <summary>The files a fresh wall does not carry over: its plants and its boosters start as a new garden's.</summary>
    public static readonly string[] StartOverFiles = ["plant.json", "booster.json"];

    /// <summary>Whether cuttings may be taken now: at the top level.</summary>
    public static bool Open => Player.instance is not null && Player.IsTopLevel;

    /// <summary>What taking cuttings now would add to the multiplier: the summed level of every plant on the wall, a point per <see cref="Config.cuttingsLevelsPerPoint"/>.</summary>
    public static float Gain()
    {
        if (PlantController.instance is not { } collection)
            return 0f;
        var levels = 0;
        foreach (var plant in collection.plants)
        {
            if (plant.template is not null)
                levels += plant.level;
        }
        return levels / Config.cuttingsLevelsPerPoint;
    }

    /// <summary>
    /// The save as it is after the cuttings: from <paramref name="files"/> (the save just written) the player's level,
    /// experience and leaves start over and the count and multiplier grow; the plants and boosters are left out, so
    /// they start afresh; everything else is carried over as it was.
    /// </summary>
    public static Dictionary<string, string> StartOver(IReadOnlyDictionary<string, string> files, float gain, double startingLeaves)
    {
        ArgumentNullException.ThrowIfNull(files);
        var result = files.Where(f => Array.IndexOf(StartOverFiles, f.Key) < 0).ToDictionary(f => f.Key, f => f.Value);
        if (!files.TryGetValue(SaveTransfer.FileNames[0], out var text) || JsonNode.Parse(text) is not JsonObject root
            || root[SaveController.PlayerKey] is not JsonObject player)
        {
            throw new InvalidDataException("The player's progress could not be read to take cuttings.");
        }
        var taken = player["cuttings"]?.GetValue<int>() ?? 0;
        var bonus = player["cuttingsBonus"]?.GetValue<float>() ?? 1f;
        player["level"] = 1;
        player["experience"] = 0;
        player["points"] = startingLeaves;
        player["cuttings"] = taken + 1;
        player["cuttingsBonus"] = Math.Min(MaxBonus, bonus + Math.Max(0f, gain));
        result[SaveTransfer.FileNames[0]] = root.ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true });
        return result;
    }

    /// <summary>"×3.5": a multiplier as the cards show it.</summary>
    public static string Times(float bonus) => string.Format(CultureInfo.CurrentCulture, "×{0:0.##}", bonus);
}
