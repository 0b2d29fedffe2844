using Leafshelf.Platform.Rendering;

/// <summary>What one entry's row shows that the code never changes: its title, description lines and pictures.</summary>
public sealed record ShopRow(string Title, CurrencyType Currency)
{
    public string Description { get; init; } = "";

    /// <summary>The main picture, and one drawn in front of it at the bottom (a plant's pot).</summary>
    public Sprite? Picture { get; init; }
    public Sprite? Front { get; init; }

    /// <summary>A picture drawn on top of <see cref="Picture"/>, standing on it (a plant on a shelf board).</summary>
    public Sprite? Standing { get; init; }

    /// <summary>Plants and boosters: three information lines, a progress bar (plants) and a multi-buy button.</summary>
    public bool Levelled { get; init; }
    public bool Progress { get; init; }

    public string Price { get; init; } = "";
    public string Discount { get; init; } = "";
    public int RequiredLevel { get; init; }
}
