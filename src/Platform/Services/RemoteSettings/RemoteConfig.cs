using System.Globalization;
using System.Text.Json;

namespace Leafshelf.Platform.Services.RemoteSettings;

/// <summary>
/// An immutable snapshot of one answer: a flat JSON object of numbers, booleans and strings. Reads never throw;
/// a missing key or a value of the wrong kind gives the fallback.
/// </summary>
public sealed class RemoteConfig
{
    private readonly Dictionary<string, JsonElement> _values;

    private RemoteConfig(Dictionary<string, JsonElement> values) => _values = values;

    public static RemoteConfig Empty { get; } = new(new Dictionary<string, JsonElement>(StringComparer.Ordinal));

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public float GetFloat(string key, float fallback = 0f)
    {
        if (!_values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d))
            return fallback;
        var f = (float)d;
        return float.IsFinite(f) ? f : fallback;
    }

    public int GetInt(string key, int fallback = 0) =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        _values.TryGetValue(key, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public string GetString(string key, string fallback = "") =>
        _values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? fallback : fallback;

    /// <summary>Parses an answer; anything but a JSON object at the root is malformed and gives false.</summary>
    public static bool TryParse(ReadOnlySpan<byte> json, out RemoteConfig config)
    {
        config = Empty;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            using var doc = JsonDocument.ParseValue(ref reader);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return false;
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // Every name and string is decoded here, nested ones too, so text that is not UTF-8 fails the parse,
            // not a later read or the log line that prints the answer.
            Decode(doc.RootElement);
            foreach (var property in doc.RootElement.EnumerateObject())
                values[property.Name] = property.Value.Clone();
            config = new RemoteConfig(values);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return false;
        }
    }

    private static void Decode(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                _ = element.GetString();
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    _ = property.Name;
                    Decode(property.Value);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    Decode(item);
                break;
        }
    }

    public override string ToString() =>
        string.Join(", ", _values.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}={p.Value.GetRawText()}")));
}
