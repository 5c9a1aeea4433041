/*
 * Fills a FrameRing with flat frames whose shade tells which one they are, then checks through
 * Snapshot what was kept and in what order. The other tests pin the size arithmetic: the largest
 * frame a slot takes, the factor ShrinkFactor picks and the averaging in MomentRecorder.Shrink.
 */
using Vimble.Desktop.Moments;

namespace Vimble.Desktop.Tests.Moments;

/// <summary>The kept seconds: the newest frames, oldest first, each shrunk to fit.</summary>
public sealed class FrameRingTests
{
    private static byte[] Filled(int width, int height, byte shade) => Enumerable.Repeat(shade, width * height * 4).ToArray();

    [Fact]
    public void Past_its_capacity_it_keeps_the_newest_frames_oldest_first()
    {
        var ring = new FrameRing();
        var extra = 7;
        for (var i = 0; i < FrameRing.Capacity + extra; i++)
            ring.Add(Filled(4, 2, (byte)i), 4, 2);

        var frames = ring.Snapshot();
        Assert.Equal(FrameRing.Capacity, frames.Count);
        // Numbers run from 0 over every frame added, so once 7 have been pushed out the oldest one
        // kept is number 7.
        Assert.Equal(Enumerable.Range(extra, FrameRing.Capacity).Select(i => (long)i), frames.Select(f => f.Number));
        Assert.All(frames, f => Assert.Equal((byte)f.Number, f.Rgba[0]));
        // From a number on: the clip since a pick.
        Assert.Equal([FrameRing.Capacity + extra - 2L, FrameRing.Capacity + extra - 1L], ring.Snapshot(FrameRing.Capacity + extra - 2).Select(f => f.Number));
    }

    [Fact]
    public void A_snapshot_is_a_copy_that_later_frames_do_not_change()
    {
        var ring = new FrameRing();
        ring.Add(Filled(2, 2, 10), 2, 2);
        var kept = ring.Snapshot();
        // A full round of additions replaces every kept frame, so a snapshot sharing the ring's
        // memory would now read 99.
        for (var i = 0; i < FrameRing.Capacity; i++)
            ring.Add(Filled(2, 2, 99), 2, 2);
        Assert.Equal(10, kept[0].Rgba[0]);
    }

    [Fact]
    public void A_frame_larger_than_a_slot_is_refused()
    {
        var ring = new FrameRing();
        Assert.Throws<ArgumentException>(() => ring.Add(new byte[(FrameRing.MaxPixels + 1) * 4], FrameRing.MaxPixels + 1, 1));
    }

    [Theory]
    [InlineData(540, 960, 2)]
    [InlineData(1080, 1920, 4)]
    [InlineData(600, 1000, 3)]
    [InlineData(100, 100, 2)]
    public void A_game_area_is_kept_shrunk_by_a_whole_factor_of_at_least_two_to_fit(int width, int height, int factor)
    {
        // At 600 by 1000 a factor of 2 would leave 150000 pixels, too many, so 3 is expected,
        // giving 200 by 333. The 100 by 100 case shows 2 is used even for a small area.
        Assert.Equal(factor, FrameRing.ShrinkFactor(width, height));
        Assert.True(width / factor * (height / factor) <= FrameRing.MaxPixels);
    }

    [Fact]
    public void Shrinking_gives_each_kept_pixel_the_mean_of_its_square()
    {
        // A 4 x 2 picture: a left square of 0, 40, 80, 120 in red and a right square all 200.
        byte[] rgba =
        [
            0, 0, 0, 255, 40, 0, 0, 255, 200, 0, 0, 255, 200, 0, 0, 255,
            80, 0, 0, 255, 120, 0, 0, 255, 200, 0, 0, 255, 200, 0, 0, 255,
        ];
        var into = new byte[8];
        // The left square's red is (0 + 40 + 80 + 120) / 4 = 60; the returned pair is the shrunk
        // size.
        Assert.Equal((2, 1), MomentRecorder.Shrink(rgba, 4, 2, 2, into));
        Assert.Equal(new byte[] { 60, 0, 0, 255, 200, 0, 0, 255 }, into);
    }
}
