using Quillfern.Conditions;

/// <summary>One plant species: unlock, growth and value curves, stage pictures and encyclopedia texts.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(ContentReferences.Factory))]
public sealed class PlantTemplate : ContentRecord
{
    public int id;
    public int requiredLevel;
    public int maxLevel = 50;

    /// <summary>Kept in ascending order of level: a plant shows the last stage it qualifies for.</summary>
    public List<StageRequirement> stageRequirements = [];

    /// <summary>Seconds a newly placed plant grows before it pays; 0 means it never grows.</summary>
    public float growTime;

    public float baseValue = 1f;
    public float valueMod = 1.15f;
    public float baseCost = 20f;
    public float costMod = 1.15f;

    // Placeholder wording about the aloe; every authored species replaces it.
    public string kingdom = "Plantae";
    public string order = "Aloe Vera";
    public string family = "Asphodelaceae";
    public string genus = "Asphodeloideae";
    public string species = "Aloe";
    public string description = "A succulent with thick, fleshy leaves that store water.";
    public string lighting = "Bright, indirect light.";
    public string watering = "Water deeply, then let the soil dry out.";
    public string climate = "Warm and dry.";
    public string funFactOne = "Its leaves hold a cooling gel.";
    public string funFactTwo = "It can go weeks without water.";
    public string funFactThree = "It grows offsets around its base.";

    /// <summary>Carried with the record; nothing evaluates it.</summary>
    public List<UCondition> conditions = [];

    public bool hideOnShop;
}
