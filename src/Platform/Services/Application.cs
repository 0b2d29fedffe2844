using System.Reflection;

namespace Leafshelf.Platform;

/// <summary>Application services the game reads as an engine offers them.</summary>
public static class Application
{
    private static IApplicationHost _host = new HeadlessHost();

    public static IApplicationHost Host
    {
        get => _host;
        set => _host = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static int TargetFrameRate
    {
        get => _host.TargetFrameRate;
        set => _host.TargetFrameRate = value;
    }

    /// <summary>The game's version, from the informational version of the entry assembly.</summary>
    public static string Version { get; set; } = ReadVersion();

    public static int ScreenWidth => _host.ScreenWidth;
    public static int ScreenHeight => _host.ScreenHeight;
    public static float PixelsPerInch => _host.PixelsPerInch is > 0f and var ppi && float.IsFinite(ppi) ? ppi : ScreenDensity.Phone;

    public static void Quit() => _host.Quit();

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
