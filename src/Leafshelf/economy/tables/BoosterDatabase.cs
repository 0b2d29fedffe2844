/// <summary>The booster table.</summary>
[AuthoringTable(
    "name", "id", "requiredLevel", "sprite", "baseCost", "costMod", "permanent", "baseDuration", "durationMod",
    "baseCooldown", "cooldownMod", "type", "baseEffect", "effectMod")]
public sealed partial class BoosterDatabase;
