using System.Buffers.Binary;

namespace Vimble.Packaging;

/// <summary>What kind of program or library a file's bytes are, and for which processor, read from its header.</summary>
internal static class NativeFormat
{
    /// <summary>An x86-64 ELF file, the Linux kind.</summary>
    public static bool IsElfX64(byte[] data) =>
        data.Length > 20 && data[0] == 0x7F && data[1] == (byte)'E' && data[2] == (byte)'L' && data[3] == (byte)'F'
        && data[4] == 2 && BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(18)) == 0x3E;

    /// <summary>An x86-64 PE file (a Windows program or native library); false for a managed-only assembly too.</summary>
    public static bool IsPeX64(byte[] data) => PeHeaderAt(data) is { } pe && BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(pe + 4)) == 0x8664;

    /// <summary>The offset of the "PE\0\0" signature, or none when the bytes are not a PE file.</summary>
    public static int? PeHeaderAt(byte[] data)
    {
        if (data.Length < 64 || data[0] != (byte)'M' || data[1] != (byte)'Z')
            return null;
        var pe = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(0x3C));
        return pe > 0 && pe + 24 < data.Length && data.AsSpan(pe, 4).SequenceEqual("PE\0\0"u8) ? pe : null;
    }

    public const uint MachArm64 = 0x0100000C;
    public const uint MachX64 = 0x01000007;

    /// <summary>
    /// The slice of a Mach-O file (thin, or one architecture of a universal file) built for
    /// <paramref name="cpu"/>; none when the bytes are not Mach-O or hold no such slice.
    /// </summary>
    public static ReadOnlyMemory<byte>? MachSlice(byte[] data, uint cpu)
    {
        if (data.Length < 32)
            return null;
        var magic = BinaryPrimitives.ReadUInt32LittleEndian(data);
        if (magic == 0xFEEDFACF)
        {
            // Spelled out: a conditional would turn "no slice" into an empty one through the array conversion.
            if (BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(4)) != cpu)
                return null;
            return data;
        }
        if (BinaryPrimitives.ReadUInt32BigEndian(data) != 0xCAFEBABE)
            return null;
        var count = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(4));
        for (var i = 0; i < count && 8 + 20 * (i + 1) <= data.Length; i++)
        {
            var arch = data.AsSpan(8 + 20 * i);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(arch[8..]);
            var size = BinaryPrimitives.ReadUInt32BigEndian(arch[12..]);
            if (BinaryPrimitives.ReadUInt32BigEndian(arch) == cpu && offset + (long)size <= data.Length)
                return MachSlice(data.AsSpan((int)offset, (int)size).ToArray(), cpu);
        }
        return null;
    }

    /// <summary>Whether a thin 64-bit Mach-O slice carries a code signature, which macOS on Apple silicon needs before it runs a program.</summary>
    public static bool IsMachSigned(ReadOnlySpan<byte> slice)
    {
        const uint codeSignature = 0x1D;
        var commands = BinaryPrimitives.ReadUInt32LittleEndian(slice[16..]);
        var at = 32;
        for (var i = 0; i < commands && at + 8 <= slice.Length; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(slice[at..]) == codeSignature)
                return true;
            at += (int)BinaryPrimitives.ReadUInt32LittleEndian(slice[(at + 4)..]);
        }
        return false;
    }
}
