namespace Leafshelf.Platform.Rendering;

/// <summary>
/// A piece of one line drawn in one style. X and Y place its top-left corner relative to the label's top-left
/// corner, y up (so Y is zero or negative). A null colour is the label's own.
/// </summary>
public sealed record TextRun(string Text, float X, float Y, float Size, bool Bold, Color? Color);
