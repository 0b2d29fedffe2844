/// <summary>The kind of a shop entry, stored in each authored entry.</summary>
public enum ShopItemType
{
    Plant = 0,
    Booster = 1,
    Pot = 2,
    Shelf = 3,
    Background = 4,
    GemItem = 5,
}
