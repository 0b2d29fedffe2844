namespace Leafshelf.Platform.Rendering;

/// <summary>
/// Text broken into lines and styled runs, ready to draw. Built when a label changes, then reused; building it
/// again reuses its own storage, so a label whose text changes often (a counter) allocates nothing once warm.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = [];
    private char[] _chars = [];
    private int _used;

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>Width of the widest line and height of all lines, in layout units.</summary>
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    public int LineCount { get; internal set; }

    /// <summary>Empties the layout and makes room for <paramref name="characters"/> characters of runs.</summary>
    internal void Clear(int characters)
    {
        _runs.Clear();
        _used = 0;
        if (_chars.Length < characters)
            _chars = new char[Math.Max(characters, Math.Min(_chars.Length * 2, 1 << 20))];
        Width = 0f;
        Height = 0f;
        LineCount = 0;
    }

    /// <summary>Copies <paramref name="text"/> into the layout's storage and returns where it starts.</summary>
    internal int Store(ReadOnlySpan<char> text)
    {
        var at = _used;
        text.CopyTo(_chars.AsSpan(at));
        _used += text.Length;
        return at;
    }

    /// <summary>Appends more characters right after what was stored last (a run made of pieces apart in the source).</summary>
    internal void Append(ReadOnlySpan<char> text) => Store(text);

    internal ReadOnlySpan<char> Stored(int start, int length) => _chars.AsSpan(start, length);

    internal void Add(int start, int length, float x, float y, float size, bool bold, Color? color) =>
        _runs.Add(new TextRun(_chars, start, length, x, y, size, bold, color));
}
