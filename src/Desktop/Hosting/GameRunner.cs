using Leafshelf.Desktop.Devices;
using Leafshelf.Desktop.Drawing;
using Leafshelf.Platform;
using Leafshelf.Platform.Services.Ads;
using Leafshelf.Platform.Services.Notifications;
using Leafshelf.Platform.Services.Reachability;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Desktop.Hosting;

/// <summary>Sets up the folders, the log and the font, then runs the window until it quits.</summary>
internal static class GameRunner
{
    public const int ExitOk = 0;
    public const int ExitNoFont = 3;
    public const int ExitFailed = 1;
    public const int ExitFolderInUse = 4;

    public static int Run(HostOptions options, Func<DeviceHost, Scene> sceneFactory, Action? preload = null, Action? finish = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(sceneFactory);
        Quillfern.Utils.AmountFormat.AdoptPlayerCulture();
        Texts.Use(options.Language);
        // Both before SDL and the sound library start, which happens when the window is made.
        AppIdentity.ApplyWindowClass();
        QuietAlsa.Install();
        // The window fills in its own parts (screen, fonts, sound) once the graphics device is up.
        var device = MakeDevice(options);
        device.Links = new LinkOpener();
        // Start-up and shutdown run outside the scene; they log and read settings through the same device.
        DeviceHost.Default = device;

        StartJitProfile(device.Folders.CacheDirectory);
        using var log = OpenLog(device);
        if (log is not null)
            device.LogSinks.Add(log);
        // An error on another thread ends the process at once; the player hears of it as of one on the main thread.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Log.Error($"Leafshelf stopped: {e.ExceptionObject}");
            // macOS shows boxes from its main thread only.
            if (!options.AlwaysActive && !OperatingSystem.IsMacOS() && e.ExceptionObject is Exception error)
                SystemMessageBox.Show(SystemMessageBox.Kind.Error, Texts.Get("stopped.title"), StoppedText(error, log?.CurrentPath));
        };
        try
        {
            Log.Info($"Leafshelf {Application.Version} starting; data in '{device.Folders.DataDirectory}'.");
            // Held until the process ends: a second copy on the same folder would write over this one's progress.
            if (!TryHold(device.Folders.DataDirectory, out var hold))
            {
                // Automation runs have nobody to close a box.
                if (!options.AlwaysActive)
                    SystemMessageBox.Show(SystemMessageBox.Kind.Warning, Texts.Get("folderInUse.title"), FolderInUseText(device.Folders.DataDirectory));
                return ExitFolderInUse;
            }
            using var held = hold;
            // Only once the folder is this copy's: another's writes in flight would look the same.
            FinishGardenSwap(device.Folders.DataDirectory);
            RemoveLeftovers(device.Folders);
            // Loading and the font search (which reads the settings first) run while the graphics system starts
            // and the window opens; the scene waits for what it still needs, and the window only opens once there
            // is a font.
            var preloading = preload is null ? Task.CompletedTask : Task.Run(preload);
            var finding = Task.Run(() => FontLocator.Find(ReadConfiguredFont(device)));
            using var game = new LeafshelfGame(options, device, host =>
            {
                WaitFor(preloading);
                return sceneFactory(host);
            });
            device.Ads = HouseAds(device);
            device.Haptics = new GamePadHaptics();
            device.Reachability = new RemoteSettingsReachability(() => device.RemoteSettings.Origin);
            device.Notifications = Reminders(options, device);
            var font = finding.GetAwaiter().GetResult();
            if (font is null)
            {
                var text = "Leafshelf needs a TrueType font and found none. Install one (on Debian: apt-get install fonts-dejavu-core), " +
                    $"or point the {FontLocator.EnvironmentVariable} environment variable at a .ttf file.";
                // Said once on the console; the log keeps it too (an error line of the log would also reach the console).
                Log.Warning(text);
                Console.Error.WriteLine(text);
                if (!options.AlwaysActive)
                    SystemMessageBox.Show(SystemMessageBox.Kind.Error, Texts.Get("noFont.title"), text);
                return ExitNoFont;
            }
            Log.Info($"Font: {font.Value.Regular}{(font.Value.Bold is { } b ? $", bold {b}" : "")}.");
            game.UseFont(font.Value.Regular, font.Value.Bold);
            game.Run();
            finish?.Invoke();
            Log.Info($"Leafshelf closed with code {game.ExitCode}.");
            return game.ExitCode;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"Leafshelf stopped: {e}");
            Console.Error.WriteLine($"Leafshelf stopped: {e.Message}");
            // A player who started the game from a menu has no console: the window would just vanish.
            if (!options.AlwaysActive)
                SystemMessageBox.Show(SystemMessageBox.Kind.Error, Texts.Get("stopped.title"), StoppedText(e, log?.CurrentPath));
            return ExitFailed;
        }
        finally
        {
            if (log is not null)
                device.LogSinks.Remove(log);
        }
    }

    // A write cut short by a crash or a kill leaves its temporary file; nothing else will ever remove it.
    private static void RemoveLeftovers(StorageFolders folders)
    {
        DurableFile.RemoveLeftovers(folders.DataDirectory);
        var cache = folders.CacheDirectory;
        if (!cache.StartsWith(folders.DataDirectory + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            DurableFile.RemoveLeftovers(cache);
    }

    /// <summary>
    /// Holds the data folder for this process. False (said in the log and on the console) when another copy of the
    /// game holds it; true with no hold when the folder cannot be held at all, which is logged and not a reason
    /// to refuse the player.
    /// </summary>
    internal static bool TryHold(string dataDirectory, out DataFolderLock? hold)
    {
        hold = null;
        try
        {
            hold = DataFolderLock.Take(dataDirectory);
            return true;
        }
        catch (DataFolderInUseException)
        {
            Log.Warning($"Another copy of Leafshelf holds the data folder '{dataDirectory}'; this one does not start.");
            Console.Error.WriteLine(FolderInUseText(dataDirectory));
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder could not be held, so a second copy would not be stopped: {e.Message}");
            return true;
        }
    }

    /// <summary>
    /// Finishes a start over or an import that was cut short, before anything reads the folder. When it cannot be
    /// finished now, loading tries again and reads nothing until it is.
    /// </summary>
    internal static void FinishGardenSwap(string dataDirectory)
    {
        try
        {
            GardenSwap.Finish(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not finish putting the earlier garden away: {e.Message}");
        }
    }

    /// <summary>What the player is told when the game stops on an error: what it was, and where the log has the rest.</summary>
    internal static string StoppedText(Exception error, string? logPath) =>
        Texts.Format("stopped.text", error.Message) + "\n\n"
        + (logPath is null ? Texts.Get("stopped.noLog") : Texts.Format("stopped.log", logPath));

    internal static string FolderInUseText(string dataDirectory) =>
        Texts.Format("folderInUse.text", dataDirectory);

    // On the JIT (dotnet run, dotnet build), the methods the last start compiled are compiled again on other cores
    // ahead of need, so the window's thread mostly finds them ready. A native build compiles nothing at run time.
    private static void StartJitProfile(string cacheDirectory)
    {
        if (!System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled)
            return;
        try
        {
            Directory.CreateDirectory(cacheDirectory);
            System.Runtime.ProfileOptimization.SetProfileRoot(cacheDirectory);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a slower start.
        }
    }

    public const string JitProfileFile = "startup.jitprofile";

    // A failed preload is only lost time: the scene loads what it needs itself and reports its own errors.
    private static void WaitFor(Task preloading)
    {
        try
        {
            preloading.Wait();
        }
        catch (AggregateException e)
        {
            Log.Warning($"Loading ahead failed, loading in the scene instead: {e.InnerException?.Message}");
        }
    }

    /// <summary>The short run of a reminder timer: shows the reminder and, when clicked, starts the game.</summary>
    public static int DeliverReminder(HostOptions options, int id)
    {
        ArgumentNullException.ThrowIfNull(options);
        var device = MakeDevice(options);
        DeviceHost.Default = device;
        return Devices.ReminderPopup.Deliver(device, id, options.DataDirectory);
    }

    /// <summary>
    /// The built-in network, with a video always ready unless the settings say otherwise: "houseAdsAvailable" 0
    /// has none, a "houseAdsFailCode" above 0 makes every show fail with that code, and a
    /// "houseAdsInstanceFailCode" above 0 makes every show fail in the network's ad instance (to see the error card).
    /// </summary>
    private static HouseAdNetwork HouseAds(DeviceHost device)
    {
        var settings = device.Settings;
        var fail = settings.GetInt("houseAdsFailCode", 0);
        var instanceFail = settings.GetInt("houseAdsInstanceFailCode", 0);
        return new HouseAdNetwork
        {
            RewardedAvailable = settings.GetInt("houseAdsAvailable", 1) != 0,
            FailShowsWith = fail > 0 ? new AdError(fail, "The house network was told to fail") : null,
            FailInstanceShowsWith = instanceFail > 0 ? new AdError(instanceFail, "The house network's ad instance was told to fail") : null,
        };
    }

    private static DeviceHost MakeDevice(HostOptions options) =>
        options.DataDirectory is { } dir ? DeviceHost.ForFolder(dir) : new DeviceHost(StorageFolders.UserDefaults());

    // Automation runs keep their reminders in their own file only: they must not leave timers on the desktop.
    private static LocalNotificationService Reminders(HostOptions options, DeviceHost device)
    {
        var folder = device.Folders.DataDirectory;
        var delivery = options.AlwaysActive ? null : Devices.SystemdReminderDelivery.TryCreate(folder, options.DataDirectory);
        var service = new LocalNotificationService(Path.Combine(folder, LocalNotificationService.FileName), device.Clock, delivery);
        if (options.OpenedFromReminder is { } id && !service.OpenedWith(id))
            Log.Info($"Reminder {id} is no longer waiting; starting as usual.");
        return service;
    }

    private static RotatingFileLog? OpenLog(DeviceHost device)
    {
        try
        {
            return new RotatingFileLog(device.Folders.LogDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Logging to the console only: {e.Message}");
            return null;
        }
    }

    private static string? ReadConfiguredFont(DeviceHost device)
    {
        try
        {
            var path = device.Settings.GetString("fontPath");
            return string.IsNullOrWhiteSpace(path) ? null : path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }
}
