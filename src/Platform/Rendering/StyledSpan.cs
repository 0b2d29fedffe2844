namespace Leafshelf.Platform.Rendering;

/// <summary>
/// A stretch of the source text in one style, <see cref="Length"/> characters from <see cref="Start"/>; a null
/// colour or size means the label's own. Tags only ever cut text, so a stretch is always one piece of the source.
/// </summary>
public readonly record struct StyledSpan(int Start, int Length, Color? Color, bool Bold, float? Size);
