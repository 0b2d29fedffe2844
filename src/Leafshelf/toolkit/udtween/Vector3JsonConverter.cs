/*
 * Converts between a Vector3 and a three-number JSON array, and is registered in
 * ContentJson.Options so the vector lists of tween presets can be parsed. Read rejects any other
 * length, so a malformed preset fails at load instead of giving a partly filled vector.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillfern.UDTween;

/// <summary>Reads and writes a 3-vector as a JSON array [x, y, z], the form the content files use.</summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("A 3-vector is written as [x, y, z].");
        Span<float> v = stackalloc float[3];
        var n = 0;
        // Stops on the closing bracket and leaves the reader there, where the serializer expects a
        // converter to finish.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Checked before the store, so a fourth element raises JsonException rather than
            // indexing past the span.
            if (n >= 3)
                throw new JsonException("A 3-vector has three numbers.");
            v[n++] = reader.GetSingle();
        }
        if (n != 3)
            throw new JsonException("A 3-vector has three numbers.");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
