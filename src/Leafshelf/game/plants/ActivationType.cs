/// <summary>How a slot paid, as reported with every payout.</summary>
public enum ActivationType
{
    Default = 0,
    Double = 1,
    Triple = 2,
    Passive = 3,
}
