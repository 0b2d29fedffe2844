using System.Numerics;

namespace Leafshelf.Platform.Input;

/// <summary>One raw pointer reading: which pointer, where (play-area pixels, origin bottom-left, y up), and whether it is pressed.</summary>
public readonly record struct PointerSample(int Id, Vector2 Position, bool Down);
