using System.Numerics;

namespace Leafshelf.Platform.UI;

/// <summary>A pointer (finger or mouse) at a screen position (play-area pixels, y up) with its move since last time.</summary>
public readonly record struct PointerEvent(int Id, Vector2 Position, Vector2 Delta);
