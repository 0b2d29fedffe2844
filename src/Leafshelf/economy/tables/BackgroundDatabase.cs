/// <summary>The background table.</summary>
[AuthoringTable("name", "id", "requiredLevel", "sprite", "shopSprite", "cost")]
public sealed partial class BackgroundDatabase;
