/*
 * Loads the art library from a cache folder under /tmp, then writes a contact sheet and a text
 * list of its sprites sorted by name, asserting only that the list is not empty.
 */
namespace Leafshelf.Tests.SceneAuthoring;
public sealed class ZzTmpArt
{
    [Fact]
    public void Dump()
    {
        var lib = ContentLibrary.Load("/tmp/ls-art-cache");
        Leafshelf.Art.ContactSheet.Render(lib, "/tmp/contact.png");
        var lines = new List<string>();
        foreach (var (name, s) in lib.Atlas.Sprites.OrderBy(k => k.Key))
            lines.Add($"{name} {s.Width}x{s.Height} ppu={s.PixelsPerUnit} pivot=({s.PivotX},{s.PivotY}) border={s.Border}");
        File.WriteAllLines("/tmp/sprites.txt", lines);
        Assert.NotEmpty(lines);
    }
}
