/// <summary>What a booster multiplies. Stored in records by value.</summary>
public enum EffectType
{
    None = 0,
    ActivePoints = 1,
    PassivePoints = 2,
    AllPoints = 3,
    ActiveExperience = 4,
    PassiveExperience = 5,
    AllExperience = 6,
}
