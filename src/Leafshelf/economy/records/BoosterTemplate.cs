using Leafshelf.Platform.Rendering;

/// <summary>One booster kind. Every curve is base × mod^level.</summary>
[System.Text.Json.Serialization.JsonConverter(typeof(ContentReferences.Factory))]
public sealed class BoosterTemplate : ContentRecord
{
    public int id;
    public int requiredLevel;
    public Sprite? sprite;

    public float baseCost = 20f;
    public float costMod = 1.15f;

    /// <summary>A permanent booster shows no duration and keeps its cooldown when boosters are refreshed.</summary>
    public bool permanent;

    public float baseDuration = 10f;
    public float durationMod = 1.15f;
    public float baseCooldown = 60f;
    public float cooldownMod = 1.15f;

    public EffectType type = EffectType.ActivePoints;
    public float baseEffect = 1f;
    public float effectMod = 1.15f;

    public bool hideOnShop;
}
