/*
 * Reads the Linux packaging files from the source tree and checks that they carry the same id as
 * AppIdentity.
 */
using Leafshelf.Desktop.Hosting;

namespace Leafshelf.Desktop.Tests.Hosting;

public sealed class AppIdentityTests
{
    // The desktop matches the window to its entry by the window's class: the two must name the same id.
    [Fact]
    public void TheDesktopEntryAndMetainfoNameTheWindowsClass()
    {
        // Climbs from the test output to the folder with the solution file. The trailing separator
        // has to go first, or GetDirectoryName would strip only that and stay in the same folder.
        var dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Leafshelf.slnx")))
            dir = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(dir))!;
        var linux = Path.Combine(dir, "packaging", "linux");

        var entry = File.ReadAllLines(Path.Combine(linux, AppIdentity.Id + ".desktop"));
        // Compares whole lines, so a longer id that merely starts the same fails.
        Assert.Contains($"StartupWMClass={AppIdentity.Id}", entry);
        Assert.Contains($"Icon={AppIdentity.Id}", entry);
        var metainfo = File.ReadAllText(Path.Combine(linux, AppIdentity.Id + ".metainfo.xml"));
        Assert.Contains($"<id>{AppIdentity.Id}</id>", metainfo, StringComparison.Ordinal);
        Assert.Contains($"<launchable type=\"desktop-id\">{AppIdentity.Id}.desktop</launchable>", metainfo, StringComparison.Ordinal);
    }
}
