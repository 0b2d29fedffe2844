using System.Numerics;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Platform.UI;

/// <summary>
/// A text label, with the rich-text subset of <see cref="RichTextParser"/> when <see cref="RichText"/> is set.
/// The layout is kept until the text, its style, its rectangle's size or the font changes, so drawing an
/// unchanged label allocates nothing.
/// </summary>
public sealed class Text : Graphic
{
    private TextLayout _layout = new();
    // Where a larger, shrunk or legible layout is tried; kept so that trying allocates nothing.
    private TextLayout _spare = new();
    // The text is kept as characters of the label's own, so a counter can show a new amount without a new string.
    private char[] _chars = [];
    private int _length;
    // The text as a string, made when someone asks for it.
    private string? _value = "";
    private float _fontSize = 36f;
    private bool _bold;
    private TextAlignment _alignment = TextAlignment.TopLeft;
    private bool _wordWrap = true;
    private bool _richText = true;
    private float _lineSpacing = 1f;
    private bool _dirty = true;
    private Vector2 _laidOutSize = new(-1f, -1f);
    private int _metricsVersion = -1;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value
    {
        get => _value ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (Chars.SequenceEqual(value))
            {
                _value ??= value;
                return;
            }
            Store(value);
            _value = value;
            _dirty = true;
        }
    }

    /// <summary>The text's characters, read without making a string.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>How many characters the text has.</summary>
    public int Length => _length;

    /// <summary>
    /// Shows <paramref name="text"/> (formatted into a buffer, say); nothing happens when it is the text already,
    /// and a different one is copied into the label's own storage, so no string is made.
    /// </summary>
    public void SetValue(ReadOnlySpan<char> text)
    {
        if (Chars.SequenceEqual(text))
            return;
        Store(text);
        _value = null;
        _dirty = true;
    }

    private void Store(ReadOnlySpan<char> text)
    {
        if (_chars.Length < text.Length)
            _chars = new char[Math.Max(text.Length, Math.Min(_chars.Length * 2, 1 << 20))];
        text.CopyTo(_chars);
        _length = text.Length;
    }

    /// <summary>Font size in canvas units (world units on a world-space canvas).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, MathF.Max(0.01f, value));
    }

    public bool Bold { get => _bold; set => Set(ref _bold, value); }
    public TextAlignment Alignment { get => _alignment; set => Set(ref _alignment, value); }
    public bool WordWrap { get => _wordWrap; set => Set(ref _wordWrap, value); }
    public bool RichText { get => _richText; set => Set(ref _richText, value); }
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    /// <summary>The current layout, rebuilt first if anything it depends on changed.</summary>
    public TextLayout Layout
    {
        get
        {
            var size = RectTransform?.Rect.Size ?? Vector2.Zero;
            var host = Scene.Host;
            var floor = LegibleFloor();
            if (_dirty || size != _laidOutSize || _metricsVersion != host.TextMeasurerVersion || floor != _laidOutFloor)
            {
                var measurer = host.TextMeasurer;
                Fit(size, host.TextScale, floor, measurer);
                _laidOutSize = size;
                _laidOutFloor = floor;
                _metricsVersion = host.TextMeasurerVersion;
                _dirty = false;
                LayoutBuilds++;
            }
            return _layout;
        }
    }

    /// <summary>The smallest glyph height, in screen pixels, any text is drawn at.</summary>
    public const float MinimumPixelSize = 13f;

    private float _laidOutFloor;

    // The font size the current layout was built with.
    private float _layoutSize;

    // The authored size in this text's own units that comes out at the minimum on screen (0 before the first layout pass).
    private float LegibleFloor()
    {
        if (RectTransform is not { IsLaidOut: true } rect)
            return 0f;
        var m = rect.LocalToScreen;
        var pixelsPerUnit = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit))
            return 0f;
        // Quantised, so a camera or a tween moving by a hair does not lay the text out again every frame.
        var floor = MinimumPixelSize / pixelsPerUnit;
        var step = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(floor) * 8f) / 8f);
        return step;
    }

    private TextStyle Style(float size) => new(size, _bold, _alignment, _wordWrap, _richText, _lineSpacing);

    /// <summary>Smallest share of its size a label may shrink to so that it stays inside its rectangle.</summary>
    public const float MinShrink = 0.75f;

    // Every label follows the player's text size, as far as its rectangle has room: a line as wide as the box
    // allows, a paragraph as tall. Text that does not fit even as authored (a big amount in a small button)
    // narrows a little rather than spill over the edge, but never past a quarter smaller, nor below the legible
    // size: legible beats tidy, and there the layout has to make room.
    private void Fit(Vector2 size, float textScale, float floor, ITextMeasurer measurer)
    {
        var wanted = MathF.Max(_fontSize * MathF.Max(1f, textScale), floor);
        var least = MathF.Min(wanted, MathF.Max(floor, _fontSize * MinShrink));
        TextLayoutBuilder.Build(_layout, Chars, Style(wanted), size.X, size.Y, measurer);
        _layoutSize = wanted;
        for (var attempt = 0; attempt < MaxFitAttempts && _layoutSize > least && !Fits(_layout, size); attempt++)
        {
            // The last try goes straight to the least size, so a label never stops short of it while it overflows.
            var next = attempt == MaxFitAttempts - 1 ? least : MathF.Max(least, _layoutSize * MathF.Min(0.97f, Room(_layout, size)));
            TextLayoutBuilder.Build(_spare, Chars, Style(next), size.X, size.Y, measurer);
            Swap();
            _layoutSize = next;
        }
    }

    private const int MaxFitAttempts = 5;

    // The slack is a share of the size, since a world-space label's units are far larger than a canvas's.
    private bool Fits(TextLayout layout, Vector2 size)
    {
        var slack = _fontSize * 0.02f;
        return (size.X <= 0f || layout.Width <= size.X + slack) && (size.Y <= 0f || layout.Height <= size.Y + slack);
    }

    // How much smaller the text should be to fit: a paragraph's height goes with about the square of its size.
    private float Room(TextLayout layout, Vector2 size)
    {
        var room = 1f;
        if (size.X > 0f && layout.Width > size.X)
            room = MathF.Min(room, size.X / layout.Width);
        if (size.Y > 0f && layout.Height > size.Y)
        {
            var tall = size.Y / layout.Height;
            room = MathF.Min(room, _wordWrap && layout.LineCount > 1 ? MathF.Sqrt(tall) : tall);
        }
        return room;
    }

    // The tried layout becomes the label's; the one it replaces is free for the next try.
    private void Swap() => (_layout, _spare) = (_spare, _layout);

    /// <summary>How many times the layout was rebuilt; tests and the benchmark watch it.</summary>
    public int LayoutBuilds { get; private set; }

    /// <summary>Width and height the text needs without wrapping limits other than the current width.</summary>
    public Vector2 PreferredSize => new(Layout.Width, Layout.Height);

    internal override void Draw(IRenderSink sink, RectTransform rect, float alpha)
    {
        var tint = StateTint.WithAlpha(StateTint.A * alpha);
        if (Color.A * tint.A <= 0f || _length == 0)
            return;
        var layout = Layout;
        var r = rect.Rect;
        var toScreen = Matrix3x2.CreateTranslation(r.X, r.YMax) * rect.LocalToScreen;
        sink.DrawText(layout, toScreen, Color, tint);
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _dirty = true;
    }

    protected internal override void OnCloned(Component template)
    {
        base.OnCloned(template);
        // A copy lays out its own text; sharing the template's layout would show one label's text on every copy.
        _layout = new TextLayout();
        _spare = new TextLayout();
        _chars = Chars.ToArray();
        _dirty = true;
    }
}
