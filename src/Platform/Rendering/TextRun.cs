namespace Leafshelf.Platform.Rendering;

/// <summary>
/// A piece of one line drawn in one style. X and Y place its top-left corner relative to the label's top-left
/// corner, y up (so Y is zero or negative). A null colour is the label's own. Its characters live in the layout
/// that made it and are good until that layout is built again.
/// </summary>
public readonly struct TextRun
{
    private readonly char[] _chars;
    private readonly int _start;

    internal TextRun(char[] chars, int start, int length, float x, float y, float size, bool bold, Color? color)
    {
        _chars = chars;
        _start = start;
        Length = length;
        X = x;
        Y = y;
        Size = size;
        Bold = bold;
        Color = color;
    }

    /// <summary>The characters to draw, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(_start, Length);

    /// <summary>The characters as a new string (for tools and tests; drawing reads <see cref="Chars"/>).</summary>
    public string Text => new(Chars);

    public int Length { get; }
    public float X { get; }
    public float Y { get; }
    public float Size { get; }
    public bool Bold { get; }
    public Color? Color { get; }
}
