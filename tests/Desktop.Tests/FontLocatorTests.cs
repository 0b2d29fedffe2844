/*
 * Checks how FontLocator picks a font file and runs outside tools. Find takes the configured path
 * if IsFontFile accepts its content and otherwise looks for a system font, which may not exist.
 * The tests write real temporary files and start real processes, and delete the files in a finally
 * block.
 */
using Leafshelf.Desktop.Drawing;

namespace Leafshelf.Desktop.Tests;

public sealed class FontLocatorTests
{
    [Fact]
    public void AConfiguredFontWinsAndAMissingOneFallsBackToTheSystem()
    {
        var file = Path.GetTempFileName();
        try
        {
            // A few bytes are enough to be taken. The temporary file has no font extension, so its
            // content decides.
            File.WriteAllBytes(file, [0, 1, 0, 0, 0, 12]);
            Assert.Equal((file, (string?)null), FontLocator.Find(file));
            var missing = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N") + ".ttf");
            var found = FontLocator.Find(missing);
            // A machine without fonts gives null here, which passes; a font that is found must
            // exist on disk.
            Assert.NotEqual(missing, found?.Regular);
            if (found is { } f)
                Assert.True(File.Exists(f.Regular));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The decision rests on the first bytes: the tags OTTO, ttcf and true are accepted, as is the
    /// binary one in the first case.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 }, true)]
    [InlineData(new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O', 0 }, true)]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f' }, true)]
    [InlineData(new byte[] { (byte)'t', (byte)'r', (byte)'u', (byte)'e' }, true)]
    // A web font, a picture, a text file and an empty file would stop the start if taken.
    [InlineData(new byte[] { (byte)'w', (byte)'O', (byte)'F', (byte)'2' }, false)]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, false)]
    [InlineData(new byte[] { (byte)'h', (byte)'i', (byte)'\n' }, false)]
    [InlineData(new byte[0], false)]
    public void OnlyFontFilesAreTakenFromTheSettings(byte[] content, bool taken)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, content);
            Assert.Equal(taken, FontLocator.IsFontFile(file));
            // A refused file gives either a system font or null, and both compare as false.
            Assert.Equal(taken, FontLocator.Find(file)?.Regular == file);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Output counts only when the tool exits with 0, so "partial" is dropped. A tool that does not
    /// exist gives null and no exception.
    /// </summary>
    [Theory]
    [InlineData("sh", "-c", "echo found", "found\n")]
    // A tool that writes more to its error stream than a pipe holds must not hang the start.
    [InlineData("sh", "-c", "head -c 300000 /dev/zero >&2; echo found", "found\n")]
    [InlineData("sh", "-c", "echo partial; exit 3", null)]
    // A tool that never ends is killed at the timeout.
    [InlineData("sleep", "60", "", null)]
    [InlineData("leafshelf-no-such-tool", "", "", null)]
    public void ToolsRunWithoutAShellAndNeverHoldUpTheStart(string tool, string first, string second, string? expected)
    {
        if (OperatingSystem.IsWindows())
            return;
        // Empty strings merely fill up the test data; they are removed so that sleep gets 60 as
        // its one argument.
        string[] arguments = [.. new[] { first, second }.Where(a => a.Length > 0)];
        // Two seconds is far below the 60 that sleep asks for, so that case ends by the timeout.
        Assert.Equal(expected, FontLocator.RunTool(tool, arguments, TimeSpan.FromSeconds(2)));
    }
}
