namespace Quillfern.Utils;

/// <summary>How amounts above a thousand are written: with the game's suffixes, or with a power of ten.</summary>
public enum AmountNotation
{
    /// <summary>1.5K, 2.34M, 1.2Qu: the game's own suffixes, and the default.</summary>
    Standard = 0,

    /// <summary>1.23e15: one digit before the point.</summary>
    Scientific = 1,

    /// <summary>123.46e12: powers of ten in steps of three, like the suffixes but without names to learn.</summary>
    Engineering = 2,
}
