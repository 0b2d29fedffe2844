/*
 * Checks that InstallId.LoadOrCreate stores an id of 32 hex digits on first use, returns the same
 * id afterwards, and overwrites a file it cannot read as an id with a new one.
 */
using Leafshelf.Platform.Services.RemoteSettings;

namespace Leafshelf.Platform.Tests.Services;

public sealed class InstallIdTests
{
    [Fact]
    public void TheIdIsRandomKeptAndRemadeWhenDamaged()
    {
        using var temp = new TempFolder();
        var path = temp.File(InstallId.FileName);

        var first = InstallId.LoadOrCreate(path);
        Assert.Equal(first, InstallId.LoadOrCreate(path));
        Assert.True(Guid.TryParseExact(first, "N", out _));

        File.WriteAllText(path, "garbage");
        var remade = InstallId.LoadOrCreate(path);
        Assert.NotEqual(first, remade);
        Assert.Equal(remade, File.ReadAllText(path));
    }
}
