namespace Leafshelf.Platform.Rendering;

/// <summary>A stretch of text in one style; a null colour or size means the label's own.</summary>
public readonly record struct StyledSpan(string Text, Color? Color, bool Bold, float? Size);
