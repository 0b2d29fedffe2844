/// <summary>
/// A read-only content asset. Its asset name is its string key: boosters are found by it, sounds are named
/// after it and shop analytics report it.
/// </summary>
public abstract class ContentRecord
{
    public string name = "";

    public override string ToString() => name;
}
