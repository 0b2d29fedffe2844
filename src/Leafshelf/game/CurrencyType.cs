/// <summary>The two currencies: points (shown as leaves) and gems.</summary>
public enum CurrencyType
{
    Points = 0,
    Gems = 1,
}
