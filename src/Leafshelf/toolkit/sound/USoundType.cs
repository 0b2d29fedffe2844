namespace Quillfern.Sound;

/// <summary>Kind of sound: decides the output it plays on and the switch that mutes it.</summary>
public enum USoundType
{
    None = 0,
    FX = 1,
    Music = 2,
    Ambient = 3,
}
