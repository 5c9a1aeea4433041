/*
 * Feeds the same three pictures to IconFiles.Ico and IconFiles.Icns and reads the resulting bytes
 * back by hand, following the offsets and lengths written in them. The Windows test looks pictures
 * up through a directory, while the macOS test walks from entry to entry. A last test gives each
 * format a size it must refuse.
 */
using System.Buffers.Binary;

namespace Vimble.Packaging.Tests;

/// <summary>The Windows and macOS icon files hold each picture whole, where their directories say.</summary>
public sealed class IconFilesTests
{
    /// <summary>
    /// The bytes are no real images, so the writers must carry them through undecoded. The lengths
    /// 3, 4 and 2 differ, which would show up a mixed-up entry.
    /// </summary>
    private static readonly Dictionary<int, byte[]> Pictures = new()
    {
        [16] = [1, 2, 3],
        [32] = [4, 5, 6, 7],
        [256] = [8, 9],
    };

    [Fact]
    public void A_windows_icon_lists_each_picture_with_its_size_and_place()
    {
        var ico = IconFiles.Ico(Pictures);

        Assert.Equal(3, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        var seen = new List<(int Size, byte[] Data)>();
        for (var i = 0; i < 3; i++)
        {
            // A 6-byte header comes first, then 16 bytes per entry, so the third entry starts at 6
            // + 32 = 38.
            var entry = ico.AsSpan(6 + 16 * i);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // The format has one byte for the size: 256 is written as 0.
            seen.Add((entry[0] == 0 ? 256 : entry[0], ico.AsSpan(offset, length).ToArray()));
        }
        Assert.Equal(Pictures.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)), seen);
        // Header, directory and 9 picture bytes make 63, which leaves no room for padding.
        Assert.Equal(6 + 16 * 3 + 9, ico.Length);
    }

    [Fact]
    public void A_macos_icon_is_a_chain_of_typed_pictures_whose_lengths_add_up_to_the_file()
    {
        var icns = IconFiles.Icns(Pictures);

        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // The loop steps by each entry's own length, which counts its 8-byte header: the 3-byte
        // picture takes 11 bytes, so the second entry starts at 19.
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            at += length;
            Assert.True(at <= icns.Length, "an entry runs past the file's end");
        }
        // Each size goes in as the plain picture and as the half-size one at twice the pixels.
        Assert.Equal(["icp4", "icp5", "ic11", "ic08", "ic13"], types);
    }

    [Theory]
    [InlineData(512, true)]
    [InlineData(48, false)]
    public void Refuses_a_size_the_format_has_no_place_for(int size, bool windows)
    {
        var pictures = new Dictionary<int, byte[]> { [size] = [1] };
        Assert.Throws<ArgumentException>(() => windows ? IconFiles.Ico(pictures) : IconFiles.Icns(pictures));
    }
}
