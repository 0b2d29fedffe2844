namespace Leafshelf.Platform.Rendering;

/// <summary>Text broken into lines and styled runs, ready to draw. Built when a label changes, then reused.</summary>
public sealed class TextLayout
{
    private readonly List<TextRun> _runs = [];

    public IReadOnlyList<TextRun> Runs => _runs;

    /// <summary>Width of the widest line and height of all lines, in layout units.</summary>
    public float Width { get; internal set; }
    public float Height { get; internal set; }
    public int LineCount { get; internal set; }

    internal void Clear()
    {
        _runs.Clear();
        Width = 0f;
        Height = 0f;
        LineCount = 0;
    }

    internal void Add(TextRun run) => _runs.Add(run);
}
