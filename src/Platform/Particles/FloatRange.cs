namespace Leafshelf.Platform.Particles;

/// <summary>A value picked uniformly between two bounds; equal bounds make a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Constant(float value) => new(value, value);

    public float Pick(ref ParticleRandom random) => Min == Max ? Min : Min + ((Max - Min) * random.NextFloat());
}

/// <summary>A colour picked between two colours (one random blend per particle).</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static ColorRange Constant(Color value) => new(value, value);

    public Color Pick(ref ParticleRandom random) => Min == Max ? Min : Color.Lerp(Min, Max, random.NextFloat());
}

/// <summary>A number of particles emitted at a time into each cycle of the system.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
