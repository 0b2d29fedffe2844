using System.Globalization;
using Leafshelf.Platform.UI;

namespace Quillfern.Utils;

/// <summary>
/// Builds a label's text in a buffer the caller gives (on the stack), in the same formats as
/// <see cref="ExtensionMethods"/>, so a label whose text changes often (a counter, a timer, a price) shows it
/// without a new string. A text longer than the buffer moves to a larger one.
/// </summary>
public ref struct LabelText
{
    private Span<char> _buffer;
    private int _length;

    public LabelText(Span<char> buffer)
    {
        _buffer = buffer;
        _length = 0;
    }

    /// <summary>What was written so far.</summary>
    public readonly ReadOnlySpan<char> Written => _buffer[.._length];

    public void Append(ReadOnlySpan<char> text)
    {
        Room(text.Length);
        text.CopyTo(_buffer[_length..]);
        _length += text.Length;
    }

    /// <summary>An amount as <see cref="ExtensionMethods.FormatValue(double, bool, bool)"/> writes it.</summary>
    public void Amount(double value, bool isFloatingText = false, bool showDecimal = false)
    {
        // Written where there is room; only an amount that does not fit moves the text to a larger buffer.
        while (true)
        {
            if (value.TryFormatValue(_buffer[_length..], out var written, isFloatingText, showDecimal))
            {
                _length += written;
                return;
            }
            if (_buffer.Length - _length >= 1024)
                break;
            Grow();
        }
        Append(value.FormatValue(isFloatingText, showDecimal));
    }

    /// <summary>Minutes and seconds as <see cref="ExtensionMethods.FormatTime(float)"/> writes them.</summary>
    public void Time(float seconds)
    {
        var (minutes, rest) = ExtensionMethods.MinutesAndSeconds(seconds);
        Number(minutes, "00", AmountFormat.Culture);
        Append(":");
        Number(rest, "00", AmountFormat.Culture);
    }

    /// <summary>A whole number in the invariant culture, as the counts ("Seed: 2", "x6") are written.</summary>
    public void Number(int value) => Number(value, default, CultureInfo.InvariantCulture);

    private void Number(int value, ReadOnlySpan<char> format, IFormatProvider culture)
    {
        int written;
        while (!value.TryFormat(_buffer[_length..], out written, format, culture))
            Grow();
        _length += written;
    }

    /// <summary>Shows the text on <paramref name="label"/>; nothing changes when it shows it already.</summary>
    public readonly void ShowOn(Text? label) => label?.SetValue(Written);

    private void Grow() => Room(Math.Max(32, (_buffer.Length - _length) * 2));

    private void Room(int more)
    {
        if (_length + more <= _buffer.Length)
            return;
        var larger = new char[Math.Max(_buffer.Length * 2, _length + more)];
        Written.CopyTo(larger);
        _buffer = larger;
    }
}
