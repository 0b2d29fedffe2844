using System.Globalization;
using System.Numerics;
using Leafshelf.Platform;
using Leafshelf.Platform.Tweening;
using ParticleSystem = Leafshelf.Platform.Particles.ParticleSystem;

namespace Quillfern.Utils;

/// <summary>The number and time formats every amount on screen uses, and small helpers used everywhere.</summary>
public static class ExtensionMethods
{
    // Amounts and times on screen follow the player's culture; files, logs and analytics never use these.
    private static CultureInfo Display => AmountFormat.Culture;

    // One fixed decimal. The standard "F1" rounds exact halves to even (0.25 -> 0.2); the custom pattern
    // rounds them away from zero like every other amount on screen.
    private const string OneDecimal = "0.0";

    // Largest first; a value equal to a threshold falls through to the next row.
    private static readonly (double Threshold, string Pattern, string Suffix)[] Scales =
    [
        (1e33, "0.###", "Dc"),
        (1e30, "0.###", "Nn"),
        (1e27, "0.###", "Oc"),
        (1e24, "0.###", "Sp"),
        (1e21, "0.###", "Sx"),
        (1e18, "0.###", "Qi"),
        (1e15, "0.###", "Qu"),
        (1e12, "0.###", "T"),
        (1e9, "0.###", "B"),
        (1e6, "0.##", "M"),
        (1e3, "0.#", "K"),
    ];

    /// <summary>An amount abbreviated with a suffix above a thousand; floating payout texts get a "+".</summary>
    public static string FormatValue(this double val, bool isFloatingText = false, bool showDecimal = false)
    {
        // Built on the stack so the only allocation is the result; huge quotients above the last suffix
        // can outgrow the buffer and take the slow path.
        Span<char> buffer = stackalloc char[64];
        if (TryFormatValue(val, buffer, out var written, isFloatingText, showDecimal))
            return new string(buffer[..written]);
        if (AmountFormat.Notation != AmountNotation.Standard && val > AmountFormat.Threshold && double.IsFinite(val))
            return AmountFormat.FormatPower(val, AmountFormat.Notation, isFloatingText, Display);
        var (number, pattern, suffix) = Scale(val, showDecimal);
        return (isFloatingText ? "+" : "") + number.ToString(pattern, Display) + suffix;
    }

    /// <summary>
    /// Writes what <see cref="FormatValue(double, bool, bool)"/> returns into <paramref name="destination"/>, so a
    /// label can compare before it takes a new string; false when it does not fit.
    /// </summary>
    public static bool TryFormatValue(this double val, Span<char> destination, out int written, bool isFloatingText = false, bool showDecimal = false)
    {
        var notation = AmountFormat.Notation;
        if (notation != AmountNotation.Standard && val > AmountFormat.Threshold && double.IsFinite(val))
            return AmountFormat.TryFormatPower(val, notation, destination, out written, isFloatingText, Display);
        var (number, pattern, suffix) = Scale(val, showDecimal);
        return AmountFormat.TryWrite(destination, out written, isFloatingText, number, pattern, suffix, Display);
    }

    private static (double Number, string Pattern, string Suffix) Scale(double val, bool showDecimal)
    {
        foreach (var (threshold, scalePattern, scaleSuffix) in Scales)
        {
            if (val > threshold)
                return (val / threshold, scalePattern, scaleSuffix);
        }
        // A value that rounds to zero (-0.4, or a zero with its sign bit set) would print as "-0".
        var shown = Math.Round(val, showDecimal ? 1 : 0, MidpointRounding.AwayFromZero);
        var number = shown == 0 ? 0 : val;
        return (number, showDecimal ? OneDecimal : "0", "");
    }

    public static string FormatValue(this float val, bool isFloatingText = false, bool showDecimal = false) =>
        FormatValue((double)val, isFloatingText, showDecimal);

    public static string FormatDiscount(this float val) => string.Format(Display, "-{0:0.0}%", val * 100f);

    public static string FormatDiscountSimple(this float val) => string.Format(Display, "{0:0.0}% More Time!", val * 100f);

    /// <summary>Minutes and seconds, "mm:ss"; hours stay in the minutes (3600 s is "60:00").</summary>
    public static string FormatTime(this float sec)
    {
        var (minutes, seconds) = MinutesAndSeconds(sec);
        return string.Format(Display, "{0:00}:{1:00}", minutes, seconds);
    }

    // Whole numbers, so a zero that came out negative does not print as "-00".
    internal static (int Minutes, int Seconds) MinutesAndSeconds(float sec) =>
        ((int)MathF.Floor(sec / 60f), (int)MathF.Floor(sec % 60f));

    public static string FormatTimeSimple(this float sec) => sec.ToString("0", Display);

    /// <summary>A plain reference test: a destroyed scene object that is still referenced is not null here.</summary>
    public static bool IsNull(this object? obj) => obj is null;

    /// <summary>True when <paramref name="start"/> ≤ <paramref name="item"/> ≤ <paramref name="end"/>.</summary>
    public static bool IsBetween<T>(this T item, T start, T end) where T : IComparable<T> =>
        item.CompareTo(start) >= 0 && item.CompareTo(end) <= 0;

    /// <summary>A uniform pick by a fresh generator, so it never disturbs the game's shared sequence.</summary>
    public static T PickRandom<T>(this IList<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        return source[Random.Shared.Next(source.Count)];
    }

    public static string Scramble(this string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return new string([.. s.OrderBy(_ => Guid.NewGuid())]);
    }

    /// <summary>True when every bit of <paramref name="flag"/> is set in <paramref name="self"/>; flag 0 is always set.</summary>
    public static bool IsSet(this int self, int flag) => (self & flag) == flag;

    public static bool IsSet<T>(this T self, T flag) where T : struct, Enum => self.HasFlag(flag);

    public static Vector3 setX(this Vector3 v, float x) => v with { X = x };

    public static Vector3 setY(this Vector3 v, float y) => v with { Y = y };

    public static Vector3 setZ(this Vector3 v, float z) => v with { Z = z };

    public static Color setAlpha(this Color c, float a) => c with { A = a };

    public static Color setRGB(this Color c, float r, float g, float b) => new(r, g, b, c.A);

    public static ParticleSystem setDuration(this ParticleSystem main, float val)
    {
        ArgumentNullException.ThrowIfNull(main);
        main.Duration = val;
        return main;
    }

    /// <summary>
    /// A value tween on the current scene's engine; <paramref name="onValue"/> receives each step's value and
    /// the caller chains its own completion on the returned handle.
    /// </summary>
    public static TweenHandle tweenTo(this float val, float to, float time, Action<float> onValue) =>
        Engine.Value(val, to, time, onValue);

    public static TweenHandle tweenTo(this int val, float to, float time, Action<float> onValue) =>
        Engine.Value(val, to, time, onValue);

    public static TweenHandle tweenTo(this double val, float to, float time, Action<float> onValue) =>
        Engine.Value((float)val, to, time, onValue);

    public static TweenHandle tweenTo(this Color val, Color to, float time, Action<Color> onValue) =>
        Engine.Value(val, to, time, onValue);

    /// <summary>Cancels the tween if it is still running; a finished or empty handle is left alone.</summary>
    public static void cancelIfTweening(this TweenHandle? tween)
    {
        if (tween is { IsActive: true } handle)
            handle.Cancel();
    }

    public static void cancelIfTweening(this TweenHandle tween) => cancelIfTweening((TweenHandle?)tween);

    /// <summary>Asks the platform to open a web address; anything but http and https is refused.</summary>
    public static void OpenURL(string url) => UrlLauncher.Open(url);

    private static TweenEngine Engine =>
        (Scene.Current ?? throw new InvalidOperationException("No scene is running.")).Tweens;
}
