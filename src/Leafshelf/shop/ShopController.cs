using Leafshelf.Platform;

/// <summary>
/// The shop catalogue. This first cut holds the plant and booster entries the valuation writes into; the other
/// kinds, the refresh loop and the purchase flow join this partial class with the shop.
/// </summary>
public partial class ShopController : Component
{
    public static ShopController instance = null!;

    public List<PlantShopItem> plants = [];
    public List<BoosterShopItem> boosters = [];

    protected override void Awake() => instance = this;

    /// <summary>Called once after the save is loaded; the shop's refresh loop will start here.</summary>
    public void Initialize()
    {
    }
}
