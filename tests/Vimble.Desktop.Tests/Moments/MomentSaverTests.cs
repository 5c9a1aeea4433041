/*
 * Saves rings of known frames through MomentSaver and checks both what lands on disk and which
 * outcome is delivered. RingOf builds the ring, and SaveAndWait goes through the saver's whole
 * sequence and collects the paths saved and the number of failures. A scratch folder per test
 * keeps the directory listings exact.
 */
using SixLabors.ImageSharp;
using SixLabors.ImageSharp.Formats.Gif;
using SixLabors.ImageSharp.PixelFormats;
using Vimble.Desktop.Moments;

namespace Vimble.Desktop.Tests.Moments;

/// <summary>Saving the kept frames: a looping GIF of them all in the folder, or, when it cannot be written, a plain "not saved".</summary>
public sealed class MomentSaverTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the file name predictable and lets two saves fall in the same second.
    /// </summary>
    private static readonly DateTime Moment = new(2027, 1, 4, 9, 30, 5);
    private readonly ScratchFolder folder = new();
    private readonly List<string> reported = new();

    public void Dispose() => folder.Dispose();

    private static FrameRing RingOf(int frames)
    {
        var ring = new FrameRing();
        // Shades step by 8, so 30 frames end at 29 * 8 = 232; from 33 frames on the byte would
        // wrap and shades repeat.
        for (var i = 0; i < frames; i++)
        {
            // Each frame its own shade of red, so the order can be read back.
            var rgba = new byte[27 * 48 * 4];
            for (var p = 0; p < rgba.Length; p += 4)
                (rgba[p], rgba[p + 3]) = ((byte)(i * 8), 255);
            ring.Add(rgba, 27, 48);
        }
        return ring;
    }

    private (List<string> Saved, int NotSaved) SaveAndWait(FrameRing ring, string target)
    {
        var saver = new MomentSaver(ring, () => target, reported.Add);
        saver.Save(54, 96, Moment);
        // Finish gives the save up to a minute to end; only then does Deliver hand its outcome to
        // one of the callbacks, so the lists are complete on return.
        saver.Finish(TimeSpan.FromMinutes(1));
        var saved = new List<string>();
        var notSaved = 0;
        saver.Deliver(saved.Add, () => notSaved++);
        return (saved, notSaved);
    }

    [Fact]
    public void A_moment_is_a_looping_gif_of_every_kept_frame_at_the_size_asked()
    {
        var target = Path.Combine(folder.Path, "Pictures", "Vimble");
        var (saved, notSaved) = SaveAndWait(RingOf(30), target);

        Assert.Equal(0, notSaved);
        var file = Assert.Single(saved);
        Assert.Equal(Path.Combine(target, "Vimble 2027-01-04 09.30.05.gif"), file);
        // The listing must hold this file alone, which also rules out a leftover partial file.
        Assert.Equal([file], Directory.GetFiles(target));
        using var gif = Image.Load<Rgba32>(file);
        Assert.Equal((54, 96), (gif.Width, gif.Height));
        Assert.Equal(30, gif.Frames.Count);
        Assert.Equal(0, gif.Metadata.GetGifMetadata().RepeatCount);
        // Fifteen frames a second: 2 s of delays over 30 frames.
        Assert.Equal(200, Enumerable.Range(0, 30).Sum(i => gif.Frames[i].Metadata.GetGifMetadata().FrameDelay));
        // The pixel is at the middle of the picture. A margin of 8 allows for palette rounding,
        // yet still tells the first frame from the last.
        Assert.InRange(gif.Frames[0][27, 48].R, 0, 8);
        Assert.InRange(gif.Frames[29][27, 48].R, 29 * 8 - 8, 29 * 8 + 8);
    }

    [Fact]
    public void A_second_moment_in_the_same_second_takes_a_name_of_its_own()
    {
        var target = Path.Combine(folder.Path, "Vimble");
        var ring = RingOf(3);
        // Each call makes a new saver, so the second can learn of the taken name only from the
        // folder, not from memory of the first save.
        var first = SaveAndWait(ring, target).Saved.Single();
        var second = SaveAndWait(ring, target).Saved.Single();
        Assert.NotEqual(first, second);
        Assert.Equal(2, Directory.GetFiles(target).Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_says_not_saved_and_leaves_nothing_behind()
    {
        // A file where the folder would go: nothing can be made under it, whoever runs the test.
        var blocked = folder.Write("Pictures", "not a folder"u8.ToArray());
        var (saved, notSaved) = SaveAndWait(RingOf(5), Path.Combine(blocked, "Vimble"));

        Assert.Empty(saved);
        Assert.Equal(1, notSaved);
        Assert.Contains(reported, r => r.Contains("could not be saved", StringComparison.Ordinal) && r.Contains(blocked, StringComparison.Ordinal));
        // Only the blocking file is left in the scratch folder, so the failed save made nothing
        // beside it.
        Assert.Equal([blocked], Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void With_nothing_kept_yet_there_is_no_moment()
    {
        var target = Path.Combine(folder.Path, "Vimble");
        var (saved, notSaved) = SaveAndWait(new FrameRing(), target);
        Assert.Empty(saved);
        // An empty ring counts as not saved, and the target folder is not even created.
        Assert.Equal(1, notSaved);
        Assert.False(Directory.Exists(target));
    }
}
