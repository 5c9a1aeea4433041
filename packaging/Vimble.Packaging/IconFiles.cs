using System.Buffers.Binary;

namespace Vimble.Packaging;

/// <summary>Writes the icon files of Windows (.ico) and macOS (.icns), each holding the PNG pictures as they are.</summary>
internal static class IconFiles
{
    /// <summary>
    /// A Windows icon: a directory of the pictures (a size of 256 is written as 0, as the format has it),
    /// then each PNG whole.
    /// </summary>
    public static byte[] Ico(IReadOnlyDictionary<int, byte[]> pngs)
    {
        var sizes = pngs.Keys.Order().ToList();
        if (sizes.Count == 0 || sizes.Any(s => s is < 1 or > 256))
            throw new ArgumentException("a Windows icon holds 1 to 256 pixel pictures", nameof(pngs));
        const int header = 6, entry = 16;
        using var file = new MemoryStream();
        using var writer = new BinaryWriter(file);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)sizes.Count);
        var offset = header + entry * sizes.Count;
        foreach (var size in sizes)
        {
            writer.Write((byte)(size % 256));
            writer.Write((byte)(size % 256));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write((uint)pngs[size].Length);
            writer.Write((uint)offset);
            offset += pngs[size].Length;
        }
        foreach (var size in sizes)
            writer.Write(pngs[size]);
        writer.Flush();
        return file.ToArray();
    }

    /// <summary>The macOS icon types that hold a PNG of each pixel size.</summary>
    private static readonly Dictionary<int, string[]> IcnsTypes = new()
    {
        [16] = ["icp4"],
        [32] = ["icp5", "ic11"],
        [64] = ["icp6", "ic12"],
        [128] = ["ic07"],
        [256] = ["ic08", "ic13"],
        [512] = ["ic09", "ic14"],
        [1024] = ["ic10"],
    };

    /// <summary>A macOS icon: big-endian, "icns" and the file's length, then each type, its length and its PNG.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        if (pngs.Keys.FirstOrDefault(s => !IcnsTypes.ContainsKey(s)) is var odd and > 0)
            throw new ArgumentException($"a macOS icon has no place for a {odd} px picture", nameof(pngs));
        var entries = pngs.OrderBy(p => p.Key).SelectMany(p => IcnsTypes[p.Key].Select(type => (type, png: p.Value))).ToList();
        var length = 8 + entries.Sum(e => 8 + e.png.Length);
        var file = new byte[length];
        Header(file.AsSpan(0), "icns", length);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            Header(file.AsSpan(at), type, 8 + png.Length);
            png.CopyTo(file, at + 8);
            at += 8 + png.Length;
        }
        return file;
    }

    private static void Header(Span<byte> into, string type, int length)
    {
        for (var i = 0; i < 4; i++)
            into[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(into[4..], length);
    }
}
