/// <summary>The pot table.</summary>
[AuthoringTable("name", "id", "requiredLevel", "sprite", "cost")]
public sealed partial class PotDatabase;
