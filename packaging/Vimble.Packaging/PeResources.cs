/*
 * Walks the resource tree of a PE file and keeps the bytes of one resource for each numbered type.
 * Read does all the parsing: it finds the tree through the optional header, turns virtual
 * addresses into file offsets with the section table, and follows each type to its first leaf. The
 * finished object holds copies, so Has and VersionHolds are plain lookups that never return to the
 * file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Vimble.Packaging;

/// <summary>The resources a Windows program carries (its icon, its version information), read from the PE file's resource table.</summary>
internal sealed class PeResources
{
    /// <summary>
    /// The numbers Windows gives these resource types; the tree's root uses them as ids, and so
    /// does firstOfType.
    /// </summary>
    public const int GroupIcon = 14;
    public const int Version = 16;

    private readonly Dictionary<int, byte[]> firstOfType;

    private PeResources(Dictionary<int, byte[]> firstOfType) => this.firstOfType = firstOfType;

    public bool Has(int type) => firstOfType.ContainsKey(type);

    /// <summary>Whether the version information holds <paramref name="text"/> (it is written in UTF-16).</summary>
    public bool VersionHolds(string text) =>
        firstOfType.TryGetValue(Version, out var data) && data.AsSpan().IndexOf(Encoding.Unicode.GetBytes(text)) >= 0;

    /// <summary>The first resource of each type in <paramref name="pe"/>; throws <see cref="InvalidDataException"/> when it is not a PE file.</summary>
    public static PeResources Read(byte[] pe)
    {
        var header = NativeFormat.PeHeaderAt(pe) ?? throw new InvalidDataException("not a Windows program");
        var sections = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 6));
        var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(header + 20));
        var optional = header + 24;
        var pe32Plus = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(optional)) == 0x20B;
        // The data directories follow the fixed fields, which are 16 bytes longer in PE32+. Each
        // takes 8 bytes and the resource table is the one at index 2, hence 2 * 8 below.
        var directories = optional + (pe32Plus ? 112 : 96);
        var resourceRva = BinaryPrimitives.ReadUInt32LittleEndian(pe.AsSpan(directories + 2 * 8));
        var found = new Dictionary<int, byte[]>();
        // A zero address means the program has no resources, which is a valid answer: Has is then
        // false for every type.
        if (resourceRva == 0)
            return new PeResources(found);

        var sectionTable = optional + optionalSize;
        // With a section at address 0x5000 whose data starts at 0x3200 in the file, 0x5010 becomes
        // 0x3210.
        int ToOffset(uint rva)
        {
            for (var i = 0; i < sections; i++)
            {
                var s = pe.AsSpan(sectionTable + 40 * i);
                var address = BinaryPrimitives.ReadUInt32LittleEndian(s[12..]);
                // Either size can be the larger, since the data in the file is padded, so the
                // wider range decides.
                var size = Math.Max(BinaryPrimitives.ReadUInt32LittleEndian(s[8..]), BinaryPrimitives.ReadUInt32LittleEndian(s[16..]));
                if (rva >= address && rva < address + size)
                    return (int)(rva - address + BinaryPrimitives.ReadUInt32LittleEndian(s[20..]));
            }
            throw new InvalidDataException($"resource address 0x{rva:X} lies in no section");
        }

        // Offsets inside the tree count from this point; only a leaf's data is given as a virtual
        // address and needs ToOffset again.
        var root = ToOffset(resourceRva);
        // A directory: 16 bytes, then named and numbered entries of 8 bytes; the high bit marks a subdirectory.
        IEnumerable<(uint Id, uint Offset)> Entries(int directory)
        {
            var count = BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(directory + 12)) + BinaryPrimitives.ReadUInt16LittleEndian(pe.AsSpan(directory + 14));
            for (var i = 0; i < count; i++)
            {
                var e = pe.AsSpan(directory + 16 + 8 * i);
                yield return (BinaryPrimitives.ReadUInt32LittleEndian(e), BinaryPrimitives.ReadUInt32LittleEndian(e[4..]));
            }
        }
        // Takes the first entry at each level until the high bit is clear, which marks a leaf: the
        // data's address, then its length.
        byte[] FirstLeaf(uint offset)
        {
            while ((offset & 0x80000000) != 0)
                offset = Entries(root + (int)(offset & 0x7FFFFFFF)).First().Offset;
            var leaf = pe.AsSpan(root + (int)offset);
            var at = ToOffset(BinaryPrimitives.ReadUInt32LittleEndian(leaf));
            return pe.AsSpan(at, (int)BinaryPrimitives.ReadUInt32LittleEndian(leaf[4..])).ToArray();
        }
        foreach (var (id, offset) in Entries(root))
        {
            // A set high bit marks a type known by a name, which has no number to be stored under.
            if ((id & 0x80000000) == 0)
                found[(int)id] = FirstLeaf(offset);
        }
        return new PeResources(found);
    }
}
