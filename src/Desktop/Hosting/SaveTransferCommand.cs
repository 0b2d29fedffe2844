using Leafshelf.Platform;
using Leafshelf.Platform.Storage;

namespace Leafshelf.Desktop.Hosting;

/// <summary>
/// --export-save and --import-save: a save code written to a file, or read from one, checked and put in place,
/// with no window and no questions. A code that is refused changes nothing and ends with <see cref="ExitRefused"/>.
/// </summary>
internal static class SaveTransferCommand
{
    public const int ExitRefused = 2;

    public static int Export(string? dataDirectory, string file)
    {
        var folders = Folders(dataDirectory);
        if (!GameRunner.TryHold(folders.DataDirectory, out var hold))
            return GameRunner.ExitFolderInUse;
        using var held = hold;
        GameRunner.FinishGardenSwap(folders.DataDirectory);
        string? code;
        try
        {
            code = SaveTransfer.Export(folders.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The save in '{folders.DataDirectory}' could not be read: {e.Message}");
            return GameRunner.ExitFailed;
        }
        if (code is null)
        {
            Console.Error.WriteLine($"There is no save to export in '{folders.DataDirectory}'.");
            return GameRunner.ExitFailed;
        }
        try
        {
            DurableFile.Replace(file, System.Text.Encoding.UTF8.GetBytes(code + Environment.NewLine));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The save code could not be written to '{file}': {e.Message}");
            return GameRunner.ExitFailed;
        }
        Console.WriteLine($"Save code written to {Path.GetFullPath(file)}");
        return GameRunner.ExitOk;
    }

    public static int Import(string? dataDirectory, string file)
    {
        string code;
        try
        {
            code = BoundedReader.ReadAllText(file, SaveCode.MaxCodeLength);
        }
        catch (RefusedFileException e)
        {
            Console.Error.WriteLine($"'{file}' cannot hold a save code: it {e.Reason}. Nothing was changed.");
            return ExitRefused;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The save code could not be read from '{file}': {e.Message}");
            return ExitRefused;
        }

        var folders = Folders(dataDirectory);
        // Not while a game runs on the folder: it would write its own garden back over the imported one.
        if (!GameRunner.TryHold(folders.DataDirectory, out var hold))
            return GameRunner.ExitFolderInUse;
        using var held = hold;
        // The check needs the game's content (the level table, the plants and looks a save names): a game scene
        // on a scratch folder supplies it, and is thrown away.
        var scratch = Path.Combine(Path.GetTempPath(), "leafshelf-import-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            var device = DeviceHost.ForFolder(scratch);
            var runner = new HeadlessRunner(scene => GameScene.Author(scene, new GameSceneOptions { Host = scene.Host }), device: device);
            runner.Step(2);
            if (!SaveTransfer.TryCheck(code, Player.instance?.experienceRequirements, out var files, out var preview, out var error))
            {
                Console.Error.WriteLine($"{error} Nothing was changed.");
                return ExitRefused;
            }
            var backup = SaveTransfer.Replace(folders.DataDirectory, files, DateTimeOffset.Now);
            Console.WriteLine($"Imported {preview!.Describe()} The earlier save is kept in {backup}");
            return GameRunner.ExitOk;
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove {scratch}: {e.Message}");
            }
        }
    }

    private static StorageFolders Folders(string? dataDirectory) =>
        dataDirectory is { } dir ? StorageFolders.Under(dir) : StorageFolders.UserDefaults();
}
