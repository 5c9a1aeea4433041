/*
 * Checks the contrast rules in three layers. ContrastRatio compares two colours, ContrastMeasure
 * judges a picture on its card or a caption on its backdrop, and ContrastCheck applies this to
 * whole content folders and reports warnings. The middle layer is fed small drawn pictures and
 * backdrops, and its result is compared with ContrastMeasure.Threshold. The last two tests go
 * through ContentCheck.Validate, on a fixture with known faults and on the shipped content.
 */
using Vimble.Checks;
using Vimble.Desktop.Checks;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Checks;

public sealed class ContrastCheckTests
{
    /// <summary>
    /// Reads #RRGGBB or #RRGGBBAA, skipping the leading sign; without the last pair the colour is
    /// opaque.
    /// </summary>
    private static Color Hex(string hex) => Color.FromBytes(
        Convert.ToByte(hex[1..3], 16), Convert.ToByte(hex[3..5], 16), Convert.ToByte(hex[5..7], 16),
        hex.Length > 7 ? Convert.ToByte(hex[7..9], 16) : (byte)255);

    /// <summary>
    /// The figures fit the usual contrast formula, (lighter + 0.05) / (darker + 0.05) on relative
    /// luminance: white on black is 1.05 / 0.05 = 21, and equal colours give 1. The third and
    /// fourth rows swap the colours to show that order does not matter. Values are compared to one
    /// decimal.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#FFFFFF", "#FFFFFF", 1f)]
    [InlineData("#777777", "#FFFFFF", 4.48f)]
    [InlineData("#FFFFFF", "#777777", 4.48f)]
    [InlineData("#9FC2DC", "#FFFFFF", 1.87f)]
    [InlineData("#1A2238", "#FFFFFF", 15.8f)]
    public void The_ratio_of_two_colours_runs_from_one_to_twenty_one_either_way_round(string a, string b, float ratio) =>
        Assert.Equal(ratio, ContrastRatio.Between(Hex(a), Hex(b)), 1);

    [Fact]
    public void A_half_clear_colour_is_seen_halfway_to_what_lies_under_it() =>
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), ContrastRatio.Over(Color.Black.WithAlpha(0.5f), Color.White));

    /// <summary>A square picture: a disc of <paramref name="fill"/> ringed by <paramref name="rim"/>, clear outside.</summary>
    private static byte[] Disc(int size, Color fill, Color rim, float rimWidth)
    {
        var rgba = new byte[size * size * 4];
        // Pixel positions run from 0 to size - 1, so the middle of a 40 pixel picture is 19.5.
        // With the radius at 19 the disc stays inside the picture.
        var centre = (size - 1) / 2f;
        var radius = size / 2f - 1f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var distance = MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre));
                // Skipped pixels keep the zeros of the new array, alpha included, and so stay
                // clear.
                if (distance > radius)
                    continue;
                // The rim is taken from inside the radius: with a radius of 19 and a width of 5,
                // pixels further than 14 from the centre belong to it.
                var c = distance > radius - rimWidth ? rim : fill;
                var at = (y * size + x) * 4;
                rgba[at] = (byte)(c.R * 255);
                rgba[at + 1] = (byte)(c.G * 255);
                rgba[at + 2] = (byte)(c.B * 255);
                rgba[at + 3] = 255;
            }
        return rgba;
    }

    /// <summary>
    /// The second and third rows differ only in the rim, so the threshold falls between them: the
    /// paler one has a ratio of just 1.87 to white. In the last row a white fill would stand out on
    /// the dark card, yet the item fails because its rim is dark too.
    /// </summary>
    public static TheoryData<string, string, string, bool> Items => new()
    {
        // card, item's fill, item's rim, reads
        { "#FFFFFF", "#FFFFFF", "#FFFFFF", false },
        { "#FFFFFF", "#FFFFFF", "#9FC2DC", false },
        { "#FFFFFF", "#FFFFFF", "#5B88AE", true },
        // A dark fill with no rim reads on a light card; a dark card wants a light rim.
        { "#EEF7FD", "#E84A5F", "#E84A5F", true },
        { "#26314F", "#FFFFFF", "#1A2238", false },
    };

    [Theory]
    [MemberData(nameof(Items))]
    public void An_item_reads_on_its_card_by_the_contrast_of_its_rim(string card, string fill, string rim, bool reads)
    {
        var backing = new Backdrop(60, 60, Hex(card));

        // The 40 pixel picture sits at (10, 10) on a 60 pixel card, leaving 10 pixels of card on
        // each side.
        var contrast = ContrastMeasure.ItemAgainstCard(Disc(40, Hex(fill), Hex(rim), 5f), 40, 40, backing, 10, 10);

        // The measure can be null, and a comparison with null is false, so an item without a
        // measure would count as not reading.
        Assert.Equal(reads, contrast >= ContrastMeasure.Threshold);
    }

    [Fact]
    public void A_picture_with_nothing_drawn_or_off_the_card_has_no_measure()
    {
        var card = new Backdrop(20, 20, Color.White);

        // An array of zeros has alpha 0 throughout, so there is no edge to measure. In the next
        // case the disc is drawn, but at (40, 40) it lies wholly outside the 20 pixel card.
        Assert.Null(ContrastMeasure.ItemAgainstCard(new byte[10 * 10 * 4], 10, 10, card, 5, 5));
        Assert.Null(ContrastMeasure.ItemAgainstCard(Disc(10, Color.Black, Color.Black, 2f), 10, 10, card, 40, 40));
    }

    /// <summary>
    /// An outline can help or harm. White letters on white fail alone but pass with a dark ring,
    /// and dark letters on a dark backdrop pass with a white one. White letters on black would read
    /// without any outline, but fail when ringed in #B0B0B0, because the letters must stand out
    /// from the ring that touches them.
    /// </summary>
    public static TheoryData<string, string, string?, bool> Captions => new()
    {
        // backdrop, letters, outline, reads
        { "#FFFFFF", "#FFFFFF", null, false },
        { "#FFFFFF", "#FFFFFFC0", null, false },
        { "#1B1F4A", "#FFFFFF", null, true },
        { "#FFFFFF", "#FFFFFF", "#1A2238", true },
        { "#1B1F4A", "#3A4A6B", "#FFFFFF", true },
        // A ring of middling grey leaves the letters faint against it, whatever lies behind.
        { "#000000", "#FFFFFF", "#B0B0B0", false },
        // A ring too light to stand out against the letters cannot save them where the backdrop sits between.
        { "#A0A0A0", "#FFFFFF", "#3E5F80", false },
    };

    [Theory]
    [MemberData(nameof(Captions))]
    public void A_caption_reads_on_its_backdrop_by_its_letters_or_their_outline(string backdrop, string letters, string? outline, bool reads)
    {
        var behind = new Backdrop(40, 20, Hex(backdrop));

        var contrast = ContrastMeasure.CaptionAgainstBackdrop(behind, 5, 5, 30, 10, Hex(letters), outline == null ? null : Hex(outline));

        Assert.Equal(reads, contrast >= ContrastMeasure.Threshold);
    }

    [Fact]
    public void A_caption_over_a_backdrop_with_a_few_bad_pixels_still_reads_but_not_over_a_fifth_of_them()
    {
        var dark = Hex("#1B1F4A");
        var speckled = new Backdrop(100, 1, dark);
        var white = Enumerable.Repeat((byte)255, 4).ToArray();
        // Paints single white pixels at x = 0, 30 and 60, which is 3 of 100.
        for (var x = 0; x < 3; x++)
            speckled.Paint(white, 1, 1, x * 30, 0);
        var streaked = new Backdrop(100, 1, dark);
        // Paints a run of 20 white pixels, a fifth of the strip. White letters have a ratio of 1
        // there, so the measure may overlook 3% of bad pixels but not 20%.
        streaked.Paint(Enumerable.Repeat((byte)255, 20 * 4).ToArray(), 20, 1, 0, 0);

        Assert.True(ContrastMeasure.CaptionAgainstBackdrop(speckled, 0, 0, 100, 1, Color.White, null) >= ContrastMeasure.Threshold);
        Assert.True(ContrastMeasure.CaptionAgainstBackdrop(streaked, 0, 0, 100, 1, Color.White, null) < ContrastMeasure.Threshold);
    }

    [Fact]
    public void The_check_warns_of_a_pale_item_on_a_white_card_and_a_white_caption_on_snow_and_of_nothing_else()
    {
        var report = ContentCheck.Validate(Fixture.File("LowContrast"), ContentCheck.GameCatalog(), [ContrastCheck.Run]);

        // Contrast warnings are picked out by the phrase 'stands out', as other warnings may be in
        // the report. The check's wording and this filter, here and in the test below, must change
        // together.
        var warnings = report.Warnings.Select(w => w.ToString()).Where(w => w.Contains("stands out", StringComparison.Ordinal)).ToList();
        // The count together with the two prefixes leaves room for just one item and one caption.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.StartsWith("LevelNormal/Level1.json: the item picture 'Art/pale_ball'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.StartsWith("LevelNormal/Level1.json: the caption 'Game/Canvas/UIMenu/Plain'", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_item_and_caption_of_the_shipped_content_reads()
    {
        var report = ContentCheck.Validate(Fixture.Content(""), ContentCheck.GameCatalog(), [ContrastCheck.Run]);

        Assert.DoesNotContain(report.Warnings.Select(w => w.ToString()), w => w.Contains("stands out", StringComparison.Ordinal));
    }
}
