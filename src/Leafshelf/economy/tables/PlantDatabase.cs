/// <summary>The plant species table.</summary>
[AuthoringTable(
    "name", "id", "requiredLevel", "maxLevel", "baseValue", "valueMod", "baseCost", "costMod",
    "stageLvl1", "stageLvl2", "stageLvl3", "stageLvl4", "stageLvl5", "stageLvl6", "stageLvl7", "stageLvl8",
    "stageSprite1", "stageSprite2", "stageSprite3", "stageSprite4",
    "stageSprite5", "stageSprite6", "stageSprite7", "stageSprite8",
    "growTime", "kingdom", "order", "family", "genus", "species", "description", "lighting", "watering",
    "climate", "funFact1", "funFact2", "funFact3")]
public sealed partial class PlantDatabase
{
    /// <summary>
    /// Equals the number of stageLvl columns and of stageSprite columns declared above, which sit
    /// at zero-based positions 8 to 15 and 16 to 23; change the constant and both column runs
    /// together.
    /// </summary>
    public const int MaxStages = 8;
}
