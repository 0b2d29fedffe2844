using System.Buffers.Binary;
using System.Reflection.PortableExecutable;

namespace Leafshelf.Release;

/// <summary>
/// Win32 resources of PE files. The .NET SDK puts the icon, version information and manifest into the game's
/// assembly but, building anywhere but on Windows, not into the .exe that starts it; <see cref="CopyInto"/> gives
/// the .exe the assembly's resource section, as the SDK does on Windows.
/// </summary>
internal static class PeResources
{
    public const int Icon = 3;
    public const int GroupIcon = 14;
    public const int Version = 16;
    public const int Manifest = 24;

    private const int ResourceDirectory = 2;
    private const int CertificateDirectory = 4;
    private const int SectionHeaderSize = 40;
    private const uint InitializedReadOnlyData = 0x40000040;

    /// <summary>The resources of <paramref name="pe"/>: each one's type, id and bytes.</summary>
    public static List<(int Type, int Id, byte[] Data)> Read(byte[] pe)
    {
        var found = new List<(int, int, byte[])>();
        using var reader = new PEReader(new MemoryStream(pe));
        var directory = reader.PEHeaders.PEHeader?.ResourceTableDirectory ?? default;
        if (directory.RelativeVirtualAddress == 0)
            return found;
        var root = SectionBytes(reader, directory.RelativeVirtualAddress);
        // Three levels: type, name, language.
        foreach (var (type, typeDir) in Entries(root, 0))
        foreach (var (id, idDir) in Entries(root, typeDir))
        foreach (var (_, leaf) in Entries(root, idDir))
        {
            var dataRva = BinaryPrimitives.ReadInt32LittleEndian(root.AsSpan(leaf));
            var size = BinaryPrimitives.ReadInt32LittleEndian(root.AsSpan(leaf + 4));
            var bytes = SectionBytes(reader, dataRva);
            found.Add((type, id, bytes.AsSpan(0, Math.Min(size, bytes.Length)).ToArray()));
        }
        return found;
    }

    /// <summary>
    /// Puts the resource section of <paramref name="donor"/> into <paramref name="target"/> in place of the
    /// target's own resources: as a new last section (or over a last section that held the old ones), with the data
    /// addresses inside it moved to where it now lies. A certificate would no longer match and is dropped.
    /// </summary>
    public static byte[] CopyInto(byte[] donor, byte[] target)
    {
        // The donor's whole resource section, from the root directory to its end.
        byte[] resources;
        int oldRva;
        using (var reader = new PEReader(new MemoryStream(donor)))
        {
            var directory = reader.PEHeaders.PEHeader?.ResourceTableDirectory ?? default;
            if (directory.RelativeVirtualAddress == 0)
                throw new InvalidDataException("The assembly holds no Win32 resources.");
            oldRva = directory.RelativeVirtualAddress;
            resources = SectionBytes(reader, oldRva);
        }

        var pe = new Layout(target);
        var image = (byte[])target.Clone();
        var last = pe.Sections[^1];
        var replaceLast = last.Name == ".rsrc" && pe.ResourceRva >= last.Rva && pe.ResourceRva < last.Rva + last.VirtualSize;
        int header;
        int rva;
        int raw;
        if (replaceLast)
        {
            (header, rva, raw) = (last.HeaderOffset, last.Rva, last.RawPointer);
        }
        else
        {
            header = pe.SectionTable + (SectionHeaderSize * pe.Sections.Count);
            var firstRaw = pe.Sections.Where(s => s.RawSize > 0).Min(s => s.RawPointer);
            if (header + SectionHeaderSize > Math.Min(pe.SizeOfHeaders, firstRaw))
                throw new InvalidDataException("The executable's headers have no room for another section.");
            rva = Align(pe.Sections.Max(s => s.Rva + Math.Max(s.VirtualSize, s.RawSize)), pe.SectionAlignment);
            raw = Align(pe.Sections.Max(s => s.RawPointer + s.RawSize), pe.FileAlignment);
            BinaryPrimitives.WriteUInt16LittleEndian(image.AsSpan(pe.Coff + 2), (ushort)(pe.Sections.Count + 1));
        }

        Relocate(resources, 0, rva - oldRva);
        var rawSize = Align(resources.Length, pe.FileAlignment);
        Array.Resize(ref image, raw + rawSize);
        Array.Clear(image, raw, rawSize);
        resources.CopyTo(image, raw);

        var h = image.AsSpan(header, SectionHeaderSize);
        h.Clear();
        ".rsrc"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[8..], resources.Length);
        BinaryPrimitives.WriteInt32LittleEndian(h[12..], rva);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], rawSize);
        BinaryPrimitives.WriteInt32LittleEndian(h[20..], raw);
        BinaryPrimitives.WriteUInt32LittleEndian(h[36..], InitializedReadOnlyData);

        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(pe.Optional + 56), Align(rva + resources.Length, pe.SectionAlignment));
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(pe.Optional + 64), 0); // checksum: not checked for programs
        WriteDirectory(image, pe, ResourceDirectory, rva, resources.Length);
        WriteDirectory(image, pe, CertificateDirectory, 0, 0);
        return image;
    }

    private static void WriteDirectory(byte[] image, Layout pe, int index, int rva, int size)
    {
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(pe.Directories + (8 * index)), rva);
        BinaryPrimitives.WriteInt32LittleEndian(image.AsSpan(pe.Directories + (8 * index) + 4), size);
    }

    // Every data entry under a directory holds the address of its bytes; moving the section moves them.
    private static void Relocate(byte[] tree, int directory, int delta)
    {
        foreach (var (_, child) in Entries(tree, directory, withSubdirectories: true))
        {
            if (child < 0)
                Relocate(tree, ~child, delta);
            else
                BinaryPrimitives.WriteInt32LittleEndian(tree.AsSpan(child), BinaryPrimitives.ReadInt32LittleEndian(tree.AsSpan(child)) + delta);
        }
    }

    // A directory's entries: the id (or -1 for a name) and the offset of the child. Without subdirectories marked,
    // a subdirectory's offset is given plainly; with them, as its complement.
    private static IEnumerable<(int Id, int Child)> Entries(byte[] tree, int directory, bool withSubdirectories = false)
    {
        var named = BinaryPrimitives.ReadUInt16LittleEndian(tree.AsSpan(directory + 12));
        var ids = BinaryPrimitives.ReadUInt16LittleEndian(tree.AsSpan(directory + 14));
        for (var i = 0; i < named + ids; i++)
        {
            var entry = directory + 16 + (8 * i);
            var name = BinaryPrimitives.ReadUInt32LittleEndian(tree.AsSpan(entry));
            var offset = BinaryPrimitives.ReadUInt32LittleEndian(tree.AsSpan(entry + 4));
            var id = (name & 0x80000000) != 0 ? -1 : (int)name;
            var child = (int)(offset & 0x7FFFFFFF);
            if ((offset & 0x80000000) != 0 && withSubdirectories)
                child = ~child;
            if (child >= tree.Length || (child < 0 && ~child >= tree.Length))
                throw new InvalidDataException("A resource directory points outside its section.");
            yield return (id, child);
        }
    }

    // The bytes of the section that holds rva, from rva to the section's end.
    private static byte[] SectionBytes(PEReader reader, int rva)
    {
        var block = reader.GetSectionData(rva);
        if (block.Length == 0)
            throw new InvalidDataException($"No section holds the address 0x{rva:X}.");
        return block.GetContent().ToArray();
    }

    private static int Align(int value, int alignment) => (value + alignment - 1) / alignment * alignment;

    private sealed class Layout
    {
        public Layout(byte[] pe)
        {
            if (pe.Length < 0x40 || pe[0] != 'M' || pe[1] != 'Z')
                throw new InvalidDataException("Not a PE file.");
            var signature = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(0x3C));
            if (signature < 0 || signature + 24 > pe.Length || BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(signature)) != 0x4550)
                throw new InvalidDataException("Not a PE file.");
            Coff = signature + 4;
            var count = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(Coff + 2));
            var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(Coff + 16));
            Optional = Coff + 20;
            var magic = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(Optional));
            Directories = Optional + (magic == 0x20B ? 112 : magic == 0x10B ? 96 : throw new InvalidDataException("Unknown PE kind."));
            SectionAlignment = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(Optional + 32));
            FileAlignment = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(Optional + 36));
            SizeOfHeaders = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(Optional + 60));
            ResourceRva = BinaryPrimitives.ReadInt32LittleEndian(pe.AsSpan(Directories + (8 * ResourceDirectory)));
            SectionTable = Optional + optionalSize;
            for (var i = 0; i < count; i++)
            {
                var at = SectionTable + (SectionHeaderSize * i);
                var s = pe.AsSpan(at, SectionHeaderSize);
                Sections.Add(new Section(
                    System.Text.Encoding.ASCII.GetString(s[..8]).TrimEnd('\0'),
                    at,
                    BinaryPrimitives.ReadInt32LittleEndian(s[8..]),
                    BinaryPrimitives.ReadInt32LittleEndian(s[12..]),
                    BinaryPrimitives.ReadInt32LittleEndian(s[16..]),
                    BinaryPrimitives.ReadInt32LittleEndian(s[20..])));
            }
            if (Sections.Count == 0)
                throw new InvalidDataException("The PE file has no sections.");
        }

        public int Coff { get; }
        public int Optional { get; }
        public int Directories { get; }
        public int SectionTable { get; }
        public int SectionAlignment { get; }
        public int FileAlignment { get; }
        public int SizeOfHeaders { get; }
        public int ResourceRva { get; }
        public List<Section> Sections { get; } = [];
    }

    private sealed record Section(string Name, int HeaderOffset, int VirtualSize, int Rva, int RawSize, int RawPointer);
}
