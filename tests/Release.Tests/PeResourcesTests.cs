using System.Buffers.Binary;
using System.Reflection;
using System.Reflection.PortableExecutable;

namespace Leafshelf.Release.Tests;

public sealed class PeResourcesTests
{
    // Built with the game's manifest and an icon: the resources the compiler writes into an assembly.
    private static byte[] Donor => File.ReadAllBytes(typeof(PeResourcesTests).Assembly.Location);

    // The program a Windows publish starts the game with, before the release gives it resources.
    internal static byte[] Target => File.ReadAllBytes(typeof(PeResourcesTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
        .Single(a => a.Key == "WindowsAppHost").Value!);

    [Fact]
    public void TheDonorHoldsWhatTheExeNeeds()
    {
        var types = PeResources.Read(Donor).Select(r => r.Type).ToHashSet();
        Assert.Superset(new HashSet<int> { PeResources.Icon, PeResources.GroupIcon, PeResources.Version, PeResources.Manifest }, types);
    }

    [Fact]
    public void TheCopiedResourcesReadAsTheDonorsAndTheRestOfTheFileStaysWhole()
    {
        var target = Target;
        var result = PeResources.CopyInto(Donor, target);

        AssertSameResources(PeResources.Read(Donor), PeResources.Read(result));
        using var before = new PEReader(new MemoryStream(target));
        using var after = new PEReader(new MemoryStream(result));
        Assert.Equal(before.PEHeaders.SectionHeaders.Length + 1, after.PEHeaders.SectionHeaders.Length);
        // The sections before are where they were, byte for byte.
        foreach (var section in before.PEHeaders.SectionHeaders)
        {
            var moved = after.PEHeaders.SectionHeaders.Single(s => s.Name == section.Name && s.VirtualAddress == section.VirtualAddress);
            Assert.Equal(section.PointerToRawData, moved.PointerToRawData);
            Assert.Equal(target.AsSpan(section.PointerToRawData, section.SizeOfRawData).ToArray(), result.AsSpan(moved.PointerToRawData, moved.SizeOfRawData).ToArray());
        }
        Assert.Equal(before.PEHeaders.PEHeader!.AddressOfEntryPoint, after.PEHeaders.PEHeader!.AddressOfEntryPoint);
        var last = after.PEHeaders.SectionHeaders[^1];
        Assert.Equal(".rsrc", last.Name);
        Assert.True(after.PEHeaders.PEHeader!.SizeOfImage >= last.VirtualAddress + last.VirtualSize);
        Assert.Equal(0, after.PEHeaders.PEHeader.CertificateTableDirectory.Size);
    }

    [Fact]
    public void CopyingAgainReplacesTheLastCopyInsteadOfAddingASection()
    {
        var once = PeResources.CopyInto(Donor, Target);
        var twice = PeResources.CopyInto(Donor, once);

        AssertSameResources(PeResources.Read(Donor), PeResources.Read(twice));
        using var a = new PEReader(new MemoryStream(once));
        using var b = new PEReader(new MemoryStream(twice));
        Assert.Equal(a.PEHeaders.SectionHeaders.Length, b.PEHeaders.SectionHeaders.Length);
        Assert.Equal(once.Length, twice.Length);
    }

    [Fact]
    public void AFileWithoutRoomForAnotherSectionHeaderIsRefused()
    {
        var target = Target;
        using (var reader = new PEReader(new MemoryStream(target)))
        {
            // Headers that end right after the section table.
            var headers = reader.PEHeaders;
            var end = headers.PEHeaderStartOffset + headers.CoffHeader.SizeOfOptionalHeader + (40 * headers.SectionHeaders.Length);
            BinaryPrimitives.WriteInt32LittleEndian(target.AsSpan(headers.PEHeaderStartOffset + 60), end);
        }
        Assert.Throws<InvalidDataException>(() => PeResources.CopyInto(Donor, target));
    }

    public static TheoryData<string, byte[]> NotPe => new()
    {
        { "empty", [] },
        { "only the DOS mark", [(byte)'M', (byte)'Z', .. new byte[62]] },
        { "an ELF file", [0x7F, (byte)'E', (byte)'L', (byte)'F', .. new byte[60]] },
    };

    [Theory]
    [MemberData(nameof(NotPe))]
    public void WhatIsNotAPeFileIsRefused(string why, byte[] file)
    {
        Assert.NotEmpty(why);
        Assert.ThrowsAny<Exception>(() => PeResources.CopyInto(Donor, file));
        Assert.ThrowsAny<Exception>(() => PeResources.CopyInto(file, Target));
    }

    private static void AssertSameResources(List<(int Type, int Id, byte[] Data)> expected, List<(int Type, int Id, byte[] Data)> actual)
    {
        Assert.Equal(expected.Select(r => (r.Type, r.Id)), actual.Select(r => (r.Type, r.Id)));
        for (var i = 0; i < expected.Count; i++)
            Assert.Equal(expected[i].Data, actual[i].Data);
    }
}
