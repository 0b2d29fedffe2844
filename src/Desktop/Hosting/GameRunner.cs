using Leafshelf.Desktop.Devices;
using Leafshelf.Desktop.Drawing;
using Leafshelf.Platform;
using Leafshelf.Platform.Services;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.Services.Reachability;
using Leafshelf.Platform.Services.RemoteSettings;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Desktop.Hosting;

/// <summary>Sets up the folders, the log and the font, then runs the window until it quits.</summary>
internal static class GameRunner
{
    public const int ExitOk = 0;
    public const int ExitNoFont = 3;
    public const int ExitFailed = 1;

    public static int Run(HostOptions options, Func<Scene> sceneFactory)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(sceneFactory);
        if (options.DataDirectory is { } dir)
            DataPaths.UseDataDirectory(dir);

        Quillfern.Utils.UrlLauncher.opener = LinkOpener.Open;
        DeviceServices.Default = new DeviceServices
        {
            Ads = new HouseAdNetwork(),
            Haptics = new GamePadHaptics(),
            Reachability = new RemoteSettingsReachability(() => RemoteSettings.Service.Origin),
        };
        using var log = OpenLog();
        if (log is not null)
            Log.AddSink(log);
        try
        {
            Log.Info($"Leafshelf {Application.Version} starting; data in '{DataPaths.DataDirectory}'.");
            var configured = ReadConfiguredFont();
            var font = FontLocator.Find(configured);
            if (font is null)
            {
                Console.Error.WriteLine(
                    "Leafshelf needs a TrueType font and found none. Install one (on Debian: apt-get install fonts-dejavu-core), " +
                    $"or point the {FontLocator.EnvironmentVariable} environment variable at a .ttf file.");
                return ExitNoFont;
            }
            Log.Info($"Font: {font.Value.Regular}{(font.Value.Bold is { } b ? $", bold {b}" : "")}.");
            using var game = new LeafshelfGame(options, sceneFactory, font.Value.Regular, font.Value.Bold);
            game.Run();
            Log.Info($"Leafshelf closed with code {game.ExitCode}.");
            return game.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Leafshelf stopped: {e}");
            Console.Error.WriteLine($"Leafshelf stopped: {e.Message}");
            return ExitFailed;
        }
        finally
        {
            if (log is not null)
                Log.RemoveSink(log);
        }
    }

    private static RotatingFileLog? OpenLog()
    {
        try
        {
            return new RotatingFileLog(DataPaths.LogDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Logging to the console only: {e.Message}");
            return null;
        }
    }

    private static string? ReadConfiguredFont()
    {
        try
        {
            var path = StoredSettings.GetString("fontPath");
            return string.IsNullOrWhiteSpace(path) ? null : path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }
}
