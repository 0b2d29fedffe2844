/*
 * Checks where DataPaths puts data, cache and logs, and that the default SaveSerializer and
 * SettingsStore follow it. A test first points DataPaths at a folder inside its own temporary one,
 * then reads the paths; the Linux test instead changes environment variables and asks for the
 * defaults.
 */
using Leafshelf.Platform.Storage;
using Leafshelf.TestSupport;

namespace Leafshelf.Platform.Tests.Storage;

public sealed class StoragePathTests : IDisposable
{
    // Its own device: the data folder, settings, storage lock and log of this test alone.
    private readonly DeviceHost _device = TestHost.Create().MakeCurrent();

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ADataDirectoryHoldsEverythingAndIsCreatedWhenFirstAskedFor()
    {
        var root = _folder["play data"];
        DataPaths.UseDataDirectory(root);
        // Choosing the directory only records it. This check must come before the properties below
        // are read, because reading them creates the folders.
        Assert.False(Directory.Exists(root));

        Assert.Equal(root, DataPaths.DataDirectory);
        Assert.Equal(Path.Combine(root, "cache"), DataPaths.CacheDirectory);
        Assert.Equal(Path.Combine(root, "logs"), DataPaths.LogDirectory);
        Assert.True(Directory.Exists(Path.Combine(root, "cache")));
        Assert.True(Directory.Exists(Path.Combine(root, "logs")));
    }

    [Fact]
    public void TheDefaultSerializerAndSettingsFollowTheDataDirectory()
    {
        var root = _folder["data"];
        DataPaths.UseDataDirectory(root);
        // Neither constructor is given a path, so both take the directory set just above.
        var saves = new SaveSerializer();
        saves.Save("player", 1, "player.json");

        Assert.True(File.Exists(Path.Combine(root, "player.json")));
        Assert.Equal(Path.Combine(root, "settings.json"), new SettingsStore().FilePath);
    }

    [Theory]
    [InlineData("XDG_CACHE_HOME", true)]
    [InlineData("XDG_STATE_HOME", false)]
    public void OnLinuxTheXdgFoldersAreUsedWhenTheyAreAbsolute(string variable, bool cache)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even when an assertion fails; a null value removes the variable again.
        var before = Environment.GetEnvironmentVariable(variable);
        try
        {
            Environment.SetEnvironmentVariable(variable, _folder.Path);
            Assert.Equal(Path.Combine(_folder.Path, "Leafshelf"), cache ? DataPaths.DefaultCacheDirectory() : DataPaths.DefaultLogDirectory());

            // A relative value is ignored, and the default falls back to a place under the user's
            // home.
            Environment.SetEnvironmentVariable(variable, "relative/place");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.StartsWith(home, cache ? DataPaths.DefaultCacheDirectory() : DataPaths.DefaultLogDirectory(), StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable(variable, before);
        }
    }
}
