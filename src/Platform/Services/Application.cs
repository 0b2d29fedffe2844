using System.Reflection;

namespace Leafshelf.Platform;

/// <summary>The current host's window (<see cref="DeviceHost.Application"/>), as the game reads it.</summary>
public static class Application
{
    private static IApplicationHost Current => DeviceHost.Current.Application;

    public static IApplicationHost Host
    {
        get => Current;
        set => DeviceHost.Current.Application = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int TargetFrameRate
    {
        get => Current.TargetFrameRate;
        set => Current.TargetFrameRate = value;
    }

    /// <summary>The game's version, from the informational version of the entry assembly.</summary>
    public static string Version { get; set; } = ReadVersion();

    public static int ScreenWidth => Current.ScreenWidth;
    public static int ScreenHeight => Current.ScreenHeight;
    public static float PixelsPerInch => Current.PixelsPerInch is > 0f and var ppi && float.IsFinite(ppi) ? ppi : ScreenDensity.Phone;

    public static void Quit() => Current.Quit();

    /// <summary>Asks the host to start the game afresh from its files.</summary>
    public static void Restart() => Current.Restart();

    private static string ReadVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info))
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        var plus = info.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? info : info[..plus];
    }
}
