/// <summary>The gem item table.</summary>
[AuthoringTable("name", "id", "type", "timeInSec", "cost", "sprite", "discount")]
public sealed partial class GemItemDatabase;
