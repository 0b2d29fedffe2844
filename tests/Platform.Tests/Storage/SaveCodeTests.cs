/*
 * Checks SaveCode, which packs a set of named save files into one text and unpacks it again. The
 * shared Save dictionary goes through Encode, and the result is decoded as it stands, rewrapped
 * with white space, or spoiled by Damaged, whose cases feed one refusal test. The other tests
 * cover the limits: file names that Encode must reject and a payload that TryDecode must refuse
 * for its unpacked size.
 */
using Leafshelf.Platform.Storage;

namespace Leafshelf.Platform.Tests.Storage;

public sealed class SaveCodeTests
{
    private static readonly Dictionary<string, string> Save = new()
    {
        ["player.json"] = "{\"player\":{\"level\":45,\"points\":1.5e12}}",
        ["plant.json"] = "{\"plants\":[" + string.Join(',', Enumerable.Repeat("{\"lvl\":3}", 40)) + "]}",
        ["settings.json"] = "{\"ints\":{\"tutorial-one\":1}}",
    };

    [Fact]
    public void ACodeRoundTripsItsFilesAndIsSafeToPaste()
    {
        var code = SaveCode.Encode(Save);

        Assert.StartsWith("LEAF1-", code, StringComparison.Ordinal);
        Assert.All(code, c => Assert.True(char.IsAsciiLetterOrDigit(c) || c is '-' or '_', $"'{c}' in the code"));
        Assert.True(SaveCode.TryDecode(code, out var files, out var error), error);
        // Both sides are sorted by name, so the order in which the files come back does not
        // matter.
        Assert.Equal(Save.OrderBy(f => f.Key), files.OrderBy(f => f.Key));
    }

    [Fact]
    public void LineBreaksAndSpacesAddedByAChatAreIgnored()
    {
        var code = SaveCode.Encode(Save);
        var wrapped = "  " + string.Join("\r\n", code.Chunk(40).Select(c => new string(c))) + " \n";

        Assert.True(SaveCode.TryDecode(wrapped, out var files, out _));
        Assert.Equal(3, files.Count);
    }

    public static TheoryData<string, string> Damaged()
    {
        var code = SaveCode.Encode(Save);
        var flipped = code.ToCharArray();
        // An 'A' becomes 'B' and any other character becomes 'A', so the code is sure to change
        // while its length and alphabet stay valid.
        flipped[code.Length / 2] = flipped[code.Length / 2] == 'A' ? 'B' : 'A';
        return new TheoryData<string, string>
        {
            { "", "empty" },
            { "hello there", "not a Leafshelf save code" },
            { "LEAF9-" + code[6..], "newer version" },
            { code[..(code.Length / 2)], "damaged" },
            { new string(flipped), "checksum" },
            { "LEAF1-" + new string('*', 30), "damaged" },
            { "LEAF1-", "damaged" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedCodeIsRefusedWithAClearReason(string code, string reason)
    {
        Assert.False(SaveCode.TryDecode(code, out var files, out var error));
        // The result must be empty, not null: Assert.Empty throws on null.
        Assert.Empty(files);
        Assert.Contains(reason, error, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("../player.json")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/player.json")]
    [InlineData("..")]
    [InlineData(".hidden")]
    public void FileNamesThatLeaveTheSaveFolderAreRefused(string name)
    {
        Assert.False(SaveCode.IsPlainFileName(name));
        Assert.Throws<ArgumentException>(() => SaveCode.Encode(new Dictionary<string, string> { [name] = "{}" }));
    }

    [Fact]
    public void ACodeThatUnpacksToMoreThanASaveCanHoldIsRefused()
    {
        // Highly compressible, so the code is small but the payload is over the cap.
        var bomb = new Dictionary<string, string> { ["player.json"] = new string('a', SaveCode.MaxPayloadBytes + 10) };
        // Encode accepts the oversized file; the cap applies on decoding. The content alone is 10
        // bytes over it, as each 'a' takes one byte.
        var code = SaveCode.Encode(bomb);

        Assert.True(code.Length < 100_000);
        Assert.False(SaveCode.TryDecode(code, out _, out var error));
        Assert.Contains("unpack", error, StringComparison.Ordinal);
    }
}
