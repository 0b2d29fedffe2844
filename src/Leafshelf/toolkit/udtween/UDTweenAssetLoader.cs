using System.Text.Json;

namespace Quillfern.UDTween;

/// <summary>Reads tween presets from a content folder, one JSON file per preset named after it.</summary>
public static class UDTweenAssetLoader
{
    public static UDTweenAsset Parse(string name, string json)
    {
        var asset = JsonSerializer.Deserialize(json, ContentJson.TypeOf<UDTweenAsset>())
            ?? throw new JsonException($"Tween preset '{name}' is empty.");
        asset.name = name;
        return asset;
    }

    public static List<UDTweenAsset> LoadFolder(string directory)
    {
        var list = new List<UDTweenAsset>();
        foreach (var (name, json) in ContentJson.ReadFolder(directory))
            list.Add(Parse(name, json));
        return list;
    }
}
