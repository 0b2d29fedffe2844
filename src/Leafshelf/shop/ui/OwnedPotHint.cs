using Leafshelf.Platform;
using Leafshelf.Platform.UI;

/// <summary>Once a pot is owned its row says where it is used: the plant editor puts it on a plant.</summary>
public sealed class OwnedPotHint : Component
{
    public static string Hint => Texts.Get("shop.pot.owned");

    public PotShopItem? entry;
    public Text? description;

    private bool _shown;

    protected override void Update()
    {
        if (_shown || entry is not { owned: true } || description is null)
            return;
        _shown = true;
        description.Value = Hint;
        description.Color = ScenePalette.LeafDeep;
    }
}
