using System.Runtime.CompilerServices;
using Leafshelf.Platform;

namespace Leafshelf.TestSupport;

/// <summary>
/// Keeps test runs out of the player's real folders: before the first test, the default device (the one of code
/// outside any scene and of scenes built without one) keeps its data, cache, logs and settings in a temporary
/// folder of this run. A test that changes devices builds its own (<see cref="TestHost"/>) instead.
/// </summary>
internal static class IsolatedUserFolders
{
    public static string Root { get; } = Path.Combine(Path.GetTempPath(), "leafshelf-tests", "run-" + Guid.NewGuid().ToString("N"));

#pragma warning disable CA2255 // A test assembly must be isolated before any test class is touched.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Isolate()
    {
        DeviceHost.Default = DeviceHost.ForFolder(Root);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => DeleteRoot();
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
