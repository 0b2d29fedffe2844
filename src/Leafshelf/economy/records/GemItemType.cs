/// <summary>What buying a gem item does.</summary>
public enum GemItemType
{
    None = 0,
    TimeAcceleration = 1,
}
