using System.Buffers;
using Vimble.Engine;

namespace Vimble.Engine.Tests.Resources;

public sealed class LimitedReadTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vimble-read-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 10)]
    [InlineData(10, 10)]
    [InlineData(200_000, 300_000)]
    public void ReadsTheWholeFileUpToTheLimit(int size, long limit)
    {
        var bytes = Enumerable.Range(0, size).Select(i => (byte)(i * 7)).ToArray();
        var file = Path.Combine(folder, "file.bin");
        File.WriteAllBytes(file, bytes);

        Assert.Equal(bytes, ContentRoot.ReadLimited(file, "file.bin", limit));
        // A rented block is longer than asked for; only the file's bytes count.
        Assert.Equal(bytes, ContentRoot.ReadLimited(file, "file.bin", limit, ArrayPool<byte>.Create()).ToArray());
    }

    [Fact]
    public void RefusesAFileOneByteOverTheLimit()
    {
        var file = Path.Combine(folder, "file.bin");
        File.WriteAllBytes(file, new byte[11]);

        var refused = Assert.Throws<ContentRefusedException>(() => ContentRoot.ReadLimited(file, "file.bin", 10));
        Assert.Contains("larger than", refused.Reason);
        // Even into a rented block of room enough for more.
        Assert.Throws<ContentRefusedException>(() => ContentRoot.ReadLimited(file, "file.bin", 10, ArrayPool<byte>.Create()));
    }

    [Fact]
    public void ReadsAFileThatTellsNoLengthUpFront()
    {
        // The kernel's files report a length of 0 and hold more: the block must grow past the length it was told.
        const string file = "/proc/self/status";
        if (!File.Exists(file))
            return;

        var bytes = ContentRoot.ReadLimited(file, "status", 1_000_000);

        Assert.Contains("Name:", System.Text.Encoding.ASCII.GetString(bytes));
        Assert.Throws<ContentRefusedException>(() => ContentRoot.ReadLimited(file, "status", 16));
        // A rented block of 32 bytes for a limit of 20: the bytes past the limit are refused all the same.
        Assert.Throws<ContentRefusedException>(() => ContentRoot.ReadLimited(file, "status", 20, ArrayPool<byte>.Create()));
        Assert.Contains("Name:", System.Text.Encoding.ASCII.GetString(ContentRoot.ReadLimited(file, "status", 1_000_000, ArrayPool<byte>.Create())));
    }
}
