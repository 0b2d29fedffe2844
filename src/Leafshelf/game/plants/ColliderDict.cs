using Leafshelf.Platform.Physics;
using Quillfern.Utils;

/// <summary>Each slot's collider to the slot's index, so a touch can be turned into a slot.</summary>
public sealed class ColliderDict : UDictionary<Collider2D, int>;
