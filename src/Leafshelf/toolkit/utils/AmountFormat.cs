using System.Globalization;

namespace Quillfern.Utils;

/// <summary>
/// The player's choice of notation, and the power-of-ten forms. Amounts up to a thousand read the same in
/// every notation, so only larger ones come here.
/// </summary>
public static class AmountFormat
{
    /// <summary>Above this an amount gets a suffix or a power of ten.</summary>
    public const double Threshold = 1e3;

    private static readonly AsyncLocal<CultureInfo?> CultureHere = new();
    private static volatile CultureInfo _playerCulture = CultureInfo.InvariantCulture;

    /// <summary>
    /// The player's culture, whose separators every amount and time on screen uses: the one the desktop adopted at
    /// start-up (<see cref="AdoptPlayerCulture"/>), or one set for a stretch of work (<see cref="UseCulture"/>);
    /// the invariant culture in tests and tools.
    /// </summary>
    public static CultureInfo Culture => CultureHere.Value ?? _playerCulture;

    /// <summary>
    /// Keeps the process's current culture (the player's) for amounts on screen and makes the process invariant,
    /// so files, logs and analytics read the same on every machine whatever formats them.
    /// </summary>
    public static void AdoptPlayerCulture()
    {
        _playerCulture = CultureInfo.CurrentCulture;
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
    }

    /// <summary>Formats on screen with <paramref name="culture"/> on this flow of work until disposed (a test, a preview).</summary>
    public static IDisposable UseCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var before = CultureHere.Value;
        CultureHere.Value = culture;
        return new Restore(before);
    }

    private sealed class Restore(CultureInfo? before) : IDisposable
    {
        public void Dispose() => CultureHere.Value = before;
    }

    /// <summary>The notation every amount on screen uses: the running game's choice (its settings set it on the host).</summary>
    public static AmountNotation Notation
    {
        get
        {
            var chosen = (AmountNotation)Leafshelf.Platform.DeviceHost.Current.Display.Notation;
            return Enum.IsDefined(chosen) ? chosen : AmountNotation.Standard;
        }
    }

    /// <summary>
    /// Writes <paramref name="val"/> (above <see cref="Threshold"/>) with a power of ten: scientific as
    /// "1.23e15", engineering as "1.23e15", "12.3e15" or "123e15" (three significant digits either way).
    /// </summary>
    public static bool TryFormatPower(double val, AmountNotation notation, Span<char> destination, out int written,
        bool isFloatingText, IFormatProvider? culture = null)
    {
        culture ??= CultureInfo.InvariantCulture;
        var step = notation == AmountNotation.Engineering ? 3 : 1;
        var exponent = (int)Math.Floor(Math.Log10(val));
        exponent -= Mod(exponent, step);
        var mantissa = val / Math.Pow(10, exponent);
        var decimals = Decimals(mantissa, step);
        var rounded = Math.Round(mantissa, decimals, MidpointRounding.AwayFromZero);
        // Rounding can carry the mantissa up a digit (9.996 -> 10.00) or to the next power; keep three digits.
        if (rounded >= Math.Pow(10, step))
        {
            exponent += step;
            mantissa /= Math.Pow(10, step);
            decimals = Decimals(mantissa, step);
        }
        else
        {
            decimals = Decimals(rounded, step);
        }

        var pattern = decimals switch { 2 => "0.00", 1 => "0.0", _ => "0" };
        Span<char> power = stackalloc char[8];
        power[0] = 'e';
        if (!exponent.TryFormat(power[1..], out var expDigits, default, CultureInfo.InvariantCulture))
        {
            written = 0;
            return false;
        }
        return TryWrite(destination, out written, isFloatingText, mantissa, pattern, power[..(expDigits + 1)], culture);
    }

    /// <summary>Writes "+" for a floating text, the number in its pattern, then its suffix; false when it does not fit.</summary>
    internal static bool TryWrite(Span<char> destination, out int written, bool plus, double number, string pattern, ReadOnlySpan<char> suffix, IFormatProvider culture)
    {
        written = 0;
        var length = 0;
        if (plus)
        {
            if (destination.IsEmpty)
                return false;
            destination[length++] = '+';
        }
        if (!number.TryFormat(destination[length..], out var digits, pattern, culture) || length + digits + suffix.Length > destination.Length)
            return false;
        length += digits;
        suffix.CopyTo(destination[length..]);
        written = length + suffix.Length;
        return true;
    }

    public static string FormatPower(double val, AmountNotation notation, bool isFloatingText = false, IFormatProvider? culture = null)
    {
        Span<char> buffer = stackalloc char[32];
        return TryFormatPower(val, notation, buffer, out var written, isFloatingText, culture)
            ? new string(buffer[..written])
            : val.ToString("0.00e0", culture ?? CultureInfo.InvariantCulture);
    }

    // Three significant digits: 1.23, 12.3, 123.
    private static int Decimals(double mantissa, int step) =>
        step == 1 || mantissa < 10 ? 2 : mantissa < 100 ? 1 : 0;

    private static int Mod(int value, int step) => ((value % step) + step) % step;
}
