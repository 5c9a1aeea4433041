/*
 * Writes pictures to a temporary folder with AlbumFiles and MomentGif, then reads them back
 * through AlbumFiles.ReadFrames to check sizes, pixels, early stopping and the refusal of damaged
 * files. Picture makes the RGBA input.
 */
using Vimble.Desktop.Moments;

namespace Vimble.Desktop.Tests.Moments;

public sealed class AlbumFilesTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("vimble-album-files-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static byte[] Picture(int width, int height, int shade)
    {
        var rgba = new byte[width * height * 4];
        // Red follows the column and blue the row, so a shifted or transposed pixel shows; at 27
        // by 48 they reach 104 and 188, so neither wraps.
        for (var i = 0; i < width * height; i++)
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)(i % width * 4), (byte)shade, (byte)(i / width * 4), 255);
        return rgba;
    }

    [Fact]
    public void A_thumbnail_comes_back_from_its_png_pixel_for_pixel()
    {
        var file = Path.Combine(folder, "0-1-0.png");
        var rgba = Picture(27, 48, 90);
        using (var stream = File.Create(file))
            AlbumFiles.WritePng(rgba, 27, 48, stream);

        var (read, width, height) = Assert.Single(AlbumFiles.ReadFrames(file));
        Assert.Equal((27, 48), (width, height));
        Assert.Equal(rgba, read);
    }

    [Fact]
    public void A_recording_comes_back_frame_by_frame_and_stops_when_no_longer_wanted()
    {
        var file = Path.Combine(folder, "0-1-0.gif");
        var frames = Enumerable.Range(0, 5).Select(i => new MomentFrame(Picture(16, 20, i * 50), 16, 20, i)).ToList();
        using (var stream = File.Create(file))
            MomentGif.Write(frames, 32, 40, stream);

        var read = AlbumFiles.ReadFrames(file).ToList();
        Assert.Equal(5, read.Count);
        // The frames went in at 16 by 20 and come back at the size asked of the writer.
        Assert.All(read, f => Assert.Equal((32, 40), (f.Width, f.Height)));
        // The green of each frame is flat, so it comes back as it was.
        Assert.Equal([0, 50, 100, 150, 200], read.Select(f => (int)f.Rgba[1]));

        var asked = 0;
        // The callback answers true twice and false on its third call, so two of the five frames
        // are expected.
        Assert.Equal(2, AlbumFiles.ReadFrames(file, () => ++asked <= 2).Count());
    }

    [Theory]
    [InlineData("not a picture")]
    [InlineData("GIF89a\u0010\u0000")]
    public void A_damaged_file_is_refused_as_not_a_picture(string text)
    {
        var file = Path.Combine(folder, "0-2-0.png");
        File.WriteAllText(file, text);
        // ToList walks the frames, so a refusal raised only during reading counts as well.
        Assert.Throws<InvalidDataException>(() => AlbumFiles.ReadFrames(file).ToList());
    }
}
