using FontStashSharp;
using Leafshelf.Platform.Rendering;

namespace Leafshelf.Desktop.Drawing;

/// <summary>The game's regular and bold faces, shared by layout (measuring) and drawing.</summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;
    private long _glyphsRendered;

    public FontSet(byte[] regular, byte[]? bold)
    {
        var settings = new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024, FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 };
        // Counted, so that drawing knows when an atlas texture took new pixels.
        var render = settings.GlyphRenderer;
        settings.GlyphRenderer = (input, output, options) =>
        {
            _glyphsRendered++;
            render(input, output, options);
        };
        _regular = new FontSystem(settings);
        _regular.AddFont(regular);
        if (bold is not null)
        {
            _bold = new FontSystem(settings);
            _bold.AddFont(bold);
            // Both faces pack into one texture so that regular and bold runs draw in one batch.
            var shared = new FontAtlas(settings.TextureWidth, settings.TextureHeight, 256, null);
            _regular.SetFontAtlas(shared);
            _bold.SetFontAtlas(shared);
        }
        else
        {
            _bold = _regular;
        }
    }

    /// <summary>
    /// From now on glyphs are packed into <paramref name="texture"/> below row <paramref name="fromRow"/>, the free
    /// part of an art page, so that text and pictures draw in one batch. Glyphs made so far are made again there.
    /// </summary>
    public void PlaceGlyphsIn(Microsoft.Xna.Framework.Graphics.Texture2D texture, int fromRow)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var atlas = new FontAtlas(texture.Width, texture.Height, 256, texture);
        if (!atlas.AddSkylineLevel(0, 0, 0, texture.Width, fromRow))
            return;
        _regular.Reset();
        _regular.SetFontAtlas(atlas);
        if (!ReferenceEquals(_bold, _regular))
        {
            _bold.Reset();
            _bold.SetFontAtlas(atlas);
        }
    }

    /// <summary>
    /// True when glyphs were rendered into an atlas (or the atlases replaced) since <paramref name="state"/> was
    /// taken, which this call then updates.
    /// </summary>
    public bool GlyphsChangedSince(ref long state)
    {
        var now = (_glyphsRendered * 961L) + (AtlasSet(_regular) * 31) + AtlasSet(_bold);
        if (now == state)
            return false;
        state = now;
        return true;
    }

    private static long AtlasSet(FontSystem fonts) =>
        (fonts.Atlases.Count * 31L) + (fonts.CurrentAtlas is { } atlas ? System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(atlas) : 0);

    /// <summary>The face at a whole pixel size (fonts are rasterised per size, so sizes are rounded).</summary>
    public DynamicSpriteFont Get(float size, bool bold) => (bold ? _bold : _regular).GetFont(Math.Clamp(MathF.Round(size), 4f, 400f));

    // Layout measures pieces of a label's text; the font reads them from here rather than from a new string.
    [ThreadStatic] private static System.Text.StringBuilder? _measured;

    public float Measure(ReadOnlySpan<char> text, float size, bool bold)
    {
        var font = Get(size, bold);
        // The font measures ink, so spaces at either end count for nothing; add their advance back.
        var trimmed = text.Trim(' ');
        var spaces = text.Length - trimmed.Length;
        var width = trimmed.Length == 0 ? 0f : font.MeasureString((_measured ??= new()).Clear().Append(trimmed)).X;
        if (spaces > 0)
            width += spaces * SpaceAdvance(font);
        return width * (size / font.FontSize);
    }

    private static float SpaceAdvance(DynamicSpriteFont font) => font.MeasureString("n n").X - font.MeasureString("nn").X;

    public float LineHeight(float size)
    {
        var font = Get(size, false);
        return font.LineHeight * (size / font.FontSize);
    }

    public void Dispose()
    {
        _regular.Dispose();
        if (!ReferenceEquals(_bold, _regular))
            _bold.Dispose();
    }
}
