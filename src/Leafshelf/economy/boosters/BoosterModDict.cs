using Quillfern.Utils;

/// <summary>Per effect kind, the product of the effects of the boosters active at the last fixed step.</summary>
public sealed class BoosterModDict : UDictionary<EffectType, float>
{
    /// <summary>The six effect kinds a booster can multiply; <see cref="EffectType.None"/> has no entry.</summary>
    public static readonly EffectType[] Kinds =
    [
        EffectType.ActivePoints,
        EffectType.PassivePoints,
        EffectType.AllPoints,
        EffectType.ActiveExperience,
        EffectType.PassiveExperience,
        EffectType.AllExperience,
    ];

    public BoosterModDict() => ResetToOne();

    /// <summary>Every kind back to 1.0, the map of a step on which nothing is active.</summary>
    public void ResetToOne()
    {
        foreach (var kind in Kinds)
            this[kind] = 1f;
    }

    /// <summary>The entry for <paramref name="kind"/>, 1.0 for a kind the map does not hold.</summary>
    public float Get(EffectType kind) => TryGetValue(kind, out var value) ? value : 1f;

    /// <summary>Multiplies an active booster's effect in; a kind outside the six contributes nothing.</summary>
    public void Apply(EffectType kind, float effect)
    {
        if (TryGetValue(kind, out var value) && kind != EffectType.None)
            this[kind] = value * effect;
    }
}
