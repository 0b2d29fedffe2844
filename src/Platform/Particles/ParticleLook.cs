/*
 * Holds the settings of a particle system as plain data, reads and writes them as JSON, and copies
 * them onto a live ParticleSystem with ApplyTo. Reading and writing go through
 * ParticleJson.Options, which pairs generated type metadata with converters for the compact forms
 * of colours, ranges, vectors and bursts. The converters hand inner arrays back to the serializer
 * under the same options, so colours inside a range are parsed like single ones. BuiltIn parses an
 * embedded JSON resource on first use and shares the result from then on.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Leafshelf.Platform.Particles;

/// <summary>
/// How a particle system looks, as data. In JSON, colours are "#RRGGBB" or "#RRGGBBAA", ranges are a number or
/// [min, max], vectors are [x, y], and bursts are [[time, count], ...]. Names are camel case.
/// </summary>
public sealed record ParticleLook
{
    /// <summary>
    /// These initialisers are also the JSON defaults: a property absent from the text keeps its
    /// value here. ParticleSystem treats a duration below 0.01 seconds as 0.01.
    /// </summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public FloatRange StartLifetime { get; set; } = FloatRange.Constant(1f);
    public FloatRange StartSpeed { get; set; } = FloatRange.Constant(1f);
    public FloatRange StartSize { get; set; } = FloatRange.Constant(0.2f);
    public FloatRange StartRotation { get; set; } = FloatRange.Constant(0f);
    public FloatRange RotationSpeed { get; set; } = FloatRange.Constant(0f);
    public ColorRange StartColor { get; set; } = ColorRange.Constant(Color.White);
    public Vector2 Gravity { get; set; }
    public Color ColorAtBirth { get; set; } = Color.White;
    public Color ColorAtDeath { get; set; } = Color.White;
    /// <summary>
    /// The two sizes multiply StartSize, blended by age over lifetime: going from 1 to 0, a
    /// particle that starts at 0.2 measures 0.1 halfway through its life.
    /// </summary>
    public float SizeAtBirth { get; set; } = 1f;
    public float SizeAtDeath { get; set; } = 1f;
    public float EmissionRate { get; set; }
    public IReadOnlyList<ParticleBurst> Bursts { get; set; } = [];
    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    public float ShapeRadius { get; set; }
    /// <summary>
    /// In degrees, as is ConeDirection: with the defaults, directions spread from 75 to 105, which
    /// is 15 to either side of straight up.
    /// </summary>
    public float ConeAngle { get; set; } = 30f;
    public float ConeDirection { get; set; } = 90f;
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.World;
    public int MaxParticles { get; set; } = 200;
    public int SortingOrder { get; set; }

    /// <summary>Name of the sprite to draw with; the game resolves it.</summary>
    public string? Sprite { get; set; }

    /// <summary>
    /// Overwrites settings only: it neither starts the system nor clears its live particles, and
    /// Sprite is not copied, being just a name here. A changed MaxParticles takes effect when the
    /// system next checks its storage, as in Emit or a Play that starts a cycle.
    /// </summary>
    public void ApplyTo(ParticleSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        system.Duration = Duration;
        system.Looping = Looping;
        system.StartLifetime = StartLifetime;
        system.StartSpeed = StartSpeed;
        system.StartSize = StartSize;
        system.StartRotation = StartRotation;
        system.RotationSpeed = RotationSpeed;
        system.StartColor = StartColor;
        system.Gravity = Gravity;
        system.ColorAtBirth = ColorAtBirth;
        system.ColorAtDeath = ColorAtDeath;
        system.SizeAtBirth = SizeAtBirth;
        system.SizeAtDeath = SizeAtDeath;
        system.EmissionRate = EmissionRate;
        // The system walks this array in order and stops at the first burst not yet due, so it
        // must be sorted: with times 0.5 then 0, the burst at 0 would wait until 0.5. Sorting into
        // a new array leaves this look's own list untouched.
        system.Bursts = [.. Bursts.OrderBy(static b => b.Time)];
        system.Shape = Shape;
        system.ShapeRadius = ShapeRadius;
        system.ConeAngle = ConeAngle;
        system.ConeDirection = ConeDirection;
        system.SimulationSpace = SimulationSpace;
        system.MaxParticles = MaxParticles;
        system.SortingOrder = SortingOrder;
    }

    /// <summary>
    /// The JSON text null deserializes to null, which is an error here, while LoadAll turns it into
    /// an empty dictionary.
    /// </summary>
    public static ParticleLook FromJson(string json) =>
        JsonSerializer.Deserialize(json, ParticleJson.TypeOf<ParticleLook>(ParticleJson.Options)) ?? throw new JsonException("The look is empty.");

    /// <summary>Reads an object of named looks: { "bubbles": { ... }, ... }.</summary>
    public static IReadOnlyDictionary<string, ParticleLook> LoadAll(string json) =>
        JsonSerializer.Deserialize(json, ParticleJson.TypeOf<Dictionary<string, ParticleLook>>(ParticleJson.Options)) ?? [];

    public string ToJson() => JsonSerializer.Serialize(this, ParticleJson.TypeOf<ParticleLook>(ParticleJson.Options));

    /// <summary>
    /// Lazy runs the factory once, even when several threads ask, and rethrows a failed load on
    /// later access. Callers share the same mutable looks, so change a copy made with a
    /// with-expression rather than an entry.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<string, ParticleLook>> BuiltInLooks = new(static () =>
    {
        using var stream = typeof(ParticleLook).Assembly.GetManifestResourceStream("Leafshelf.Platform.Particles.looks.json")
            ?? throw new InvalidOperationException("The built-in particle looks are missing from the assembly.");
        using var reader = new StreamReader(stream);
        return LoadAll(reader.ReadToEnd());
    });

    /// <summary>The stock looks: "bubbles", "sparkles" and "burst".</summary>
    public static IReadOnlyDictionary<string, ParticleLook> BuiltIn => BuiltInLooks.Value;
}

internal static class ParticleJson
{
    /// <summary>
    /// TypeOf binds the generated metadata to these options, so the converters and naming policy
    /// set here are the ones that apply. A type passed to TypeOf needs metadata in
    /// ParticleJsonContext, as there is no fallback to reflection.
    /// </summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters =
        {
            new JsonStringEnumConverter<ParticleShape>(JsonNamingPolicy.CamelCase),
            new JsonStringEnumConverter<SimulationSpace>(JsonNamingPolicy.CamelCase),
            new ColorConverter(),
            new FloatRangeConverter(),
            new ColorRangeConverter(),
            new Vector2Converter(),
            new BurstConverter(),
        },
        TypeInfoResolver = ParticleJsonContext.Default,
    };

    /// <summary>The generated reading and writing of <typeparamref name="T"/> under <paramref name="options"/>.</summary>
    public static JsonTypeInfo<T> TypeOf<T>(JsonSerializerOptions options) => (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));

    private sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Color.FromHex(reader.GetString() ?? throw new JsonException("A colour must be a \"#RRGGBB\" string."));

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            // Clamping before scaling keeps each channel within two hex digits: 0.5 gives 127.5,
            // which rounds to 128 and is written as 80, and 1.7 is written as FF.
            static int B(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
            writer.WriteStringValue($"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}{B(value.A):X2}");
        }
    }

    private sealed class FloatRangeConverter : JsonConverter<FloatRange>
    {
        public override FloatRange Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number)
                return FloatRange.Constant(reader.GetSingle());
            // Anything but a number is read as an array; a JSON null or a length other than two,
            // such as [1, 2, 3], is rejected.
            var pair = JsonSerializer.Deserialize(ref reader, TypeOf<float[]>(options));
            return pair is { Length: 2 } ? new FloatRange(pair[0], pair[1]) : throw new JsonException("A range is a number or [min, max].");
        }

        public override void Write(Utf8JsonWriter writer, FloatRange value, JsonSerializerOptions options)
        {
            // Equal ends collapse to the single-number form, which Read turns back into a constant
            // range.
            if (value.Min == value.Max)
            {
                writer.WriteNumberValue(value.Min);
                return;
            }
            writer.WriteStartArray();
            writer.WriteNumberValue(value.Min);
            writer.WriteNumberValue(value.Max);
            writer.WriteEndArray();
        }
    }

    private sealed class ColorRangeConverter : JsonConverter<ColorRange>
    {
        public override ColorRange Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
                return ColorRange.Constant(Color.FromHex(reader.GetString()!));
            var pair = JsonSerializer.Deserialize(ref reader, TypeOf<Color[]>(options));
            return pair is { Length: 2 } ? new ColorRange(pair[0], pair[1]) : throw new JsonException("A colour range is a colour or [from, to].");
        }

        public override void Write(Utf8JsonWriter writer, ColorRange value, JsonSerializerOptions options)
        {
            if (value.Min == value.Max)
            {
                JsonSerializer.Serialize(writer, value.Min, TypeOf<Color>(options));
                return;
            }
            JsonSerializer.Serialize(writer, new[] { value.Min, value.Max }, TypeOf<Color[]>(options));
        }
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var xy = JsonSerializer.Deserialize(ref reader, TypeOf<float[]>(options));
            return xy is { Length: 2 } ? new Vector2(xy[0], xy[1]) : throw new JsonException("A vector is [x, y].");
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    private sealed class BurstConverter : JsonConverter<ParticleBurst>
    {
        public override ParticleBurst Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var pair = JsonSerializer.Deserialize(ref reader, TypeOf<float[]>(options));
            // Both numbers arrive as floats and the cast drops any fraction of the count, so [0.5,
            // 12.9] becomes 12 particles at 0.5 seconds.
            return pair is { Length: 2 } ? new ParticleBurst(pair[0], (int)pair[1]) : throw new JsonException("A burst is [time, count].");
        }

        public override void Write(Utf8JsonWriter writer, ParticleBurst value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.Time);
            writer.WriteNumberValue(value.Count);
            writer.WriteEndArray();
        }
    }
}
