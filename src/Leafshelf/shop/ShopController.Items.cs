// Entry lookups for the plant collection.
public partial class ShopController
{
    /// <summary>Redraws the plant entry of <paramref name="template"/>, after a plant of it was removed.</summary>
    public void UpdateItem(PlantTemplate template)
    {
        foreach (var entry in plants)
        {
            if (entry.template == template)
            {
                entry.UpdateItem();
                return;
            }
        }
    }
}
