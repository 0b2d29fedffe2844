/// <summary>The shelf style table.</summary>
[AuthoringTable("name", "id", "requiredLevel", "sprite", "pot", "plant", "cost")]
public sealed partial class ShelfDatabase;
