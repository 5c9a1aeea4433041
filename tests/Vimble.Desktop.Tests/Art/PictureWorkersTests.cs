/*
 * Tests how queued picture files come back as pixels, one result per requested size. The maker
 * passed in builds blank pixels of the asked size, so no real picture is read. With `threads: 0`
 * the tests take results straight after adding files, without waiting or polling.
 */
using Vimble.Desktop.Art;

namespace Vimble.Desktop.Tests.Art;

public sealed class PictureWorkersTests
{
    private static readonly ArtSize Small = new(10, 20);
    private static readonly ArtSize Large = new(40, 80);

    [Fact]
    public void Each_size_of_a_file_comes_back_once_and_the_file_is_finished_with_its_last()
    {
        using var workers = new PictureWorkers((_, sizes) => [.. sizes.Select(s => (s, (ArtPixels?)new ArtPixels(s.Width, s.Height, new byte[s.Width * s.Height * 4])))], threads: 0);

        workers.Add("a.svg", [Small, Large]);
        Assert.Equal(1, workers.Unfinished);

        Assert.True(workers.TryTake(out var first));
        Assert.Equal(("a.svg", Small, false), (first.Path, first.Size, first.LastOfFile));
        // Unfinished counts files rather than sizes: it stays 1 after the first of two sizes is
        // taken and falls to 0 with the one marked LastOfFile.
        Assert.Equal(1, workers.Unfinished);
        Assert.True(workers.TryTake(out var second));
        Assert.Equal((Large, true, 40), (second.Size, second.LastOfFile, second.Pixels!.Width));
        Assert.Equal(0, workers.Unfinished);
        Assert.False(workers.TryTake(out _));
    }

    [Fact]
    public void A_file_that_fails_to_be_made_comes_back_without_pixels_and_does_not_stop_the_next()
    {
        // The maker's exception must end as a result with null pixels that is still marked last,
        // or Unfinished would not get back to 0.
        using var workers = new PictureWorkers((path, sizes) => path == "broken.svg"
            ? throw new InvalidDataException("broken")
            : [.. sizes.Select(s => (s, (ArtPixels?)new ArtPixels(s.Width, s.Height, new byte[s.Width * s.Height * 4])))], threads: 0);

        workers.Add("broken.svg", [Small]);
        workers.Add("good.svg", [Small]);

        Assert.True(workers.TryTake(out var broken));
        Assert.Equal(("broken.svg", (ArtPixels?)null, true), (broken.Path, broken.Pixels, broken.LastOfFile));
        Assert.True(workers.TryTake(out var good));
        Assert.NotNull(good.Pixels);
        Assert.Equal(0, workers.Unfinished);
    }
}
