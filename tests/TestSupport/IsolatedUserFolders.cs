using System.Runtime.CompilerServices;
using Leafshelf.Platform.Storage;

namespace Leafshelf.TestSupport;

/// <summary>
/// Keeps test runs out of the player's real folders: before the first test, the data, cache and log folders and
/// the stored settings point at a temporary folder of this run. Tests that change them put them back with
/// <see cref="Restore"/> rather than the player's defaults.
/// </summary>
internal static class IsolatedUserFolders
{
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), "leafshelf-tests", "run-" + Guid.NewGuid().ToString("N"));

#pragma warning disable CA2255 // A test assembly must be isolated before any test class is touched.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Isolate()
    {
        Restore();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteRoot();
    }

    public static void Restore()
    {
        DataPaths.UseDataDirectory(Root);
        StoredSettings.Store = new SettingsStore(Path.Combine(Root, SettingsStore.DefaultFileName));
    }

    private static void DeleteRoot()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file still held open stays in the temporary folder; nothing of the player's is touched.
        }
    }
}
