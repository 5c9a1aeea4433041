/*
 * Compares screenshots of the demo's last frame with the colours and positions its layout calls
 * for. The shared DemoRuns fixture starts the game when a setting is first read and keeps the
 * screenshot for later tests, so a test must not dispose of one. Positions are written in
 * DemoLayout's reference units; At and Box turn them into window pixels for one GameArea, and
 * Shows checks the colour there. Text is checked by counting ink or differing pixels inside a box.
 */
using System.Numerics;
using Vimble.Desktop.Demo;
using Vimble.Desktop.Rendering;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>The real window under a virtual display: what the demo's last frame shows, pixel by pixel.</summary>
public sealed class DemoWindowTests(DemoRuns runs) : IClassFixture<DemoRuns>
{
    /// <summary>
    /// The sprite picture's four quarters, clockwise from the top left when drawn plain. They
    /// repeat colours held in the picture itself, so repainting it means changing them here too.
    /// </summary>
    private static readonly Color Red = Color.FromBytes(229, 72, 77);
    private static readonly Color Yellow = Color.FromBytes(245, 197, 24);
    private static readonly Color Blue = Color.FromBytes(62, 142, 222);
    private static readonly Color Green = Color.FromBytes(48, 164, 108);
    private static readonly Color ButtonFace = Color.FromBytes(47, 158, 107);

    /// <summary>Half a quarter of the compass: from its centre to the middle of each coloured quarter.</summary>
    private const float Quarter = DemoLayout.SpriteSize / 4f;

    /// <summary>
    /// Without an area, the position is for the default 540 by 960 window.
    /// </summary>
    private static Vector2 At(Vector2 reference, GameArea? area = null) => DemoRuns.InWindow(area ?? DemoRuns.DefaultArea, reference);

    /// <summary>
    /// Takes centre and size in reference units and returns window pixels. One scale, taken from
    /// the height, serves both axes, so the area must have the reference's proportions.
    /// </summary>
    private static Rect Box(Vector2 centre, Vector2 size, GameArea? area = null)
    {
        var scale = (area ?? DemoRuns.DefaultArea).Height / DemoLayout.ReferenceSize.Y;
        var at = At(centre, area);
        return new Rect(at.X - (size.X * scale / 2f), at.Y - (size.Y * scale / 2f), size.X * scale, size.Y * scale);
    }

    private static void Shows(Screenshot shot, Vector2 reference, Color expected, string what) =>
        Shows(shot, DemoRuns.DefaultArea, reference, expected, what);

    private static void Shows(Screenshot shot, GameArea area, Vector2 reference, Color expected, string what) =>
        Assert.True(shot.Shows(At(reference, area), expected), $"{what}: expected {expected.ToRaylib()}, found {shot.Describe(At(reference, area))}");

    [SmokeFact]
    public void The_sprites_show_plain_turned_and_mirrored()
    {
        var shot = runs.Untouched;
        var (plain, turned, mirrored) = (DemoLayout.PlainSprite, DemoLayout.TurnedSprite, DemoLayout.MirroredSprite);

        Shows(shot, plain + new Vector2(-Quarter, -Quarter), Red, "plain, top left");
        Shows(shot, plain + new Vector2(Quarter, -Quarter), Yellow, "plain, top right");
        Shows(shot, plain + new Vector2(Quarter, Quarter), Blue, "plain, bottom right");
        Shows(shot, plain + new Vector2(-Quarter, Quarter), Green, "plain, bottom left");

        // A quarter turn's half, counter-clockwise: each quarter's middle swings to the next side round.
        var diagonal = Quarter * MathF.Sqrt(2f);
        // A quarter's middle lies Quarter across and Quarter down from the centre, a distance of
        // Quarter times the root of two. Turned by 45 degrees it lands on an axis at that
        // distance: red goes from (-Quarter, -Quarter) to (-diagonal, 0).
        Shows(shot, turned + new Vector2(-diagonal, 0), Red, "turned, left");
        Shows(shot, turned + new Vector2(0, -diagonal), Yellow, "turned, top");
        Shows(shot, turned + new Vector2(diagonal, 0), Blue, "turned, right");
        Shows(shot, turned + new Vector2(0, diagonal), Green, "turned, bottom");

        // Left and right change places while top and bottom stay; a half turn would instead put
        // blue at the top left.
        Shows(shot, mirrored + new Vector2(-Quarter, -Quarter), Yellow, "mirrored, top left");
        Shows(shot, mirrored + new Vector2(Quarter, -Quarter), Red, "mirrored, top right");
        Shows(shot, mirrored + new Vector2(Quarter, Quarter), Green, "mirrored, bottom right");
        Shows(shot, mirrored + new Vector2(-Quarter, Quarter), Blue, "mirrored, bottom left");

        Shows(shot, new Vector2(DemoLayout.TurnedSprite.X, 240f), DemoScene.Background, "the camera's background between title and sprites");
    }

    [SmokeFact]
    public void Chinese_text_shows_each_character_as_its_own_glyph()
    {
        var shot = runs.Untouched;
        Assert.InRange(shot.InkIn(Box(DemoLayout.Title, new Vector2(1000f, 150f))), 300, 20_000);

        // "救他" and "救她" share their first character and differ in the second; Raylib's stand-in for
        // a missing glyph would draw both second characters alike.
        var half = new Vector2(DemoLayout.LabelSize.X / 2f, DemoLayout.LabelSize.Y);
        var him = DemoLayout.RescueHimLabel;
        var her = DemoLayout.RescueHerLabel;
        var firstOfHim = Box(him - new Vector2(half.X / 2f, 0f), half);
        var secondOfHim = Box(him + new Vector2(half.X / 2f, 0f), half);
        // The step from one label to the other, by which the screenshot is compared with itself.
        var shift = At(her) - At(him);
        Assert.InRange(shot.InkIn(firstOfHim), 200, 10_000);
        Assert.InRange(shot.InkIn(secondOfHim), 200, 10_000);
        // The shared character must match to the pixel. This also shows that the shift alone
        // causes no differences, so those counted next come from the second character.
        Assert.Equal(0, shot.DifferencesFrom(shot, firstOfHim, shift));
        Assert.InRange(shot.DifferencesFrom(shot, secondOfHim, shift), 100, 10_000);
    }

    [SmokeFact]
    public void The_bar_and_the_dial_are_filled_part_way()
    {
        var shot = runs.Untouched;
        var barLeft = DemoLayout.Bar.X - (DemoLayout.BarSize.X / 2f);
        // The two probes, at 30 and 90 percent of the width, only bracket the end of the fill; a
        // fill that ends anywhere between them passes.
        Shows(shot, new Vector2(barLeft + (0.3f * DemoLayout.BarSize.X), DemoLayout.Bar.Y), DemoScene.BarColor, "bar, filled part");
        Shows(shot, new Vector2(barLeft + (0.9f * DemoLayout.BarSize.X), DemoLayout.Bar.Y), DemoScene.TrackColor, "bar, beyond the fill");

        // Three quarters clockwise from the top leave the top-left quarter empty.
        var reach = DemoLayout.DialSize / 4f;
        // A quarter of the dial's size both across and down stays inside the circle: on a dial 200
        // wide, (50, 50) is about 71 from the centre, against a radius of 100.
        Shows(shot, DemoLayout.Dial + new Vector2(reach, -reach), DemoScene.DialColor, "dial, top right");
        Shows(shot, DemoLayout.Dial + new Vector2(reach, reach), DemoScene.DialColor, "dial, bottom right");
        Shows(shot, DemoLayout.Dial + new Vector2(-reach, reach), DemoScene.DialColor, "dial, bottom left");
        Shows(shot, DemoLayout.Dial + new Vector2(-reach, -reach), DemoScene.Background, "dial, top left");
    }

    [SmokeFact]
    public void The_grid_shows_its_first_rows_inside_the_scroll_view_and_clips_the_rest()
    {
        var shot = runs.Untouched;
        // A point 20 units inside the cell's left edge, where the number in its middle does not
        // cover the row colour.
        var besideNumber = new Vector2(-(DemoLayout.CellSize.X / 2f) + 20f, 0f);
        // Whole-number division gives the row: with four columns, entry 5 is in row 1 and takes
        // the second colour.
        for (var entry = 0; entry < 16; entry++)
            Shows(shot, DemoLayout.Entry(entry) + besideNumber, DemoScene.RowColors[entry / DemoLayout.GridColumns], $"entry {entry + 1}");
        // Half a cell plus half the spacing from the first cell's centre is the middle of the gap.
        Shows(shot, DemoLayout.Entry(0) + new Vector2((DemoLayout.CellSize.X + DemoLayout.CellSpacing) / 2f, 0f), DemoScene.ViewportColor, "between entries 1 and 2");

        // The fifth row lies wholly below the view's bottom edge.
        Shows(shot, DemoLayout.Entry(16) + besideNumber, DemoScene.Background, "entry 17, clipped");
        Assert.InRange(shot.InkIn(Box(DemoLayout.Entry(0), DemoLayout.CellSize)), 20, 5_000);
    }

    [SmokeFact]
    public void A_tap_on_the_button_goes_through_the_display_and_counts_in_its_caption()
    {
        var (none, one, two) = (runs.Untouched, runs.OneTapAndWheel, runs.TwoTaps);
        // Leaves out 40 units at each side and 25 at top and bottom, so the comparison stays on
        // the caption and off the button's edges.
        var caption = Box(DemoLayout.Button, DemoLayout.ButtonSize - new Vector2(80f, 50f));

        // "Clicks: 0", "Clicks: 1" (the tap beside the button does not count), "Clicks: 2".
        Assert.InRange(none.DifferencesFrom(one, caption), 10, 5_000);
        Assert.InRange(one.DifferencesFrom(two, caption), 10, 5_000);
        Assert.InRange(none.DifferencesFrom(two, caption), 10, 5_000);

        // Released, the button is back to its own face, not held down.
        var face = DemoLayout.Button - new Vector2((DemoLayout.ButtonSize.X / 2f) - 40f, 0f);
        foreach (var shot in new[] { none, one, two })
            Shows(shot, face, ButtonFace, "button face");
    }

    [SmokeFact]
    public void The_wheel_scrolls_the_grid_within_its_view()
    {
        var shot = runs.OneTapAndWheel;
        // Content height less view height, the furthest the grid can scroll. Rows times cell and
        // spacing counts a gap after the last row too, hence one spacing is taken off: six rows
        // have five gaps. The entries must fill whole rows for this to hold.
        var scrollable = (DemoLayout.GridEntries / DemoLayout.GridColumns * (DemoLayout.CellSize.Y + DemoLayout.CellSpacing)) -
                         DemoLayout.CellSpacing + (2 * DemoLayout.GridPadding) - DemoLayout.ScrollViewSize.Y;
        // Y grows downwards, so scrolling to the end moves each entry up by the whole scrollable
        // length.
        var scrolled = new Vector2(-(DemoLayout.CellSize.X / 2f) + 20f, -scrollable);

        // Six notches is more than the grid's length: it stops with its last row at the bottom.
        Shows(shot, DemoLayout.Entry(20) + scrolled, DemoScene.RowColors[5], "entry 21, scrolled into view");
        Shows(shot, DemoLayout.Entry(8) + scrolled, DemoScene.RowColors[2], "entry 9, scrolled up");
        // The demo's background is expected here, not the viewport colour, because the point is
        // outside the view.
        Shows(shot, DemoLayout.Entry(0) + scrolled, DemoScene.Background, "entry 1, scrolled out above the view");
    }

    [SmokeFact]
    public void A_wide_window_has_bars_and_taps_land_in_the_game_area_between_them()
    {
        var shot = runs.WideOneTap;
        var area = DemoRuns.WideArea;
        Assert.Equal((DemoRuns.WideWindow.Width, DemoRuns.WideWindow.Height), (shot.Width, shot.Height));
        // The probes below aim at the middle of each bar, so they mean nothing unless there are
        // bars.
        Assert.True(area.X > 0, $"the window {DemoRuns.WideWindow} should need bars, but its area is {area}");

        var black = Color.Black;
        Assert.True(shot.Shows(new Vector2(area.X / 2f, area.Height / 2f), black, 0), shot.Describe(new Vector2(area.X / 2f, area.Height / 2f)));
        Assert.True(shot.Shows(new Vector2(area.X + area.Width + (area.X / 2f), 10f), black, 0), "right bar");
        Assert.True(shot.Shows(new Vector2(area.X + 1, 10f), DemoScene.Background, 0), shot.Describe(new Vector2(area.X + 1, 10f)));

        // At the same scale as the phone-shaped window, the caption reads as after one tap there.
        Assert.Equal(DemoRuns.DefaultArea.Height, area.Height);
        var caption = Box(DemoLayout.Button, DemoLayout.ButtonSize - new Vector2(80f, 50f));
        var shift = At(DemoLayout.Button, area) - At(DemoLayout.Button);
        // No difference from the default window's single tap means that the tap here was counted
        // once, at its shifted place. The next line rules out that both captions still read as
        // untouched.
        Assert.Equal(0, runs.OneTapAndWheel.DifferencesFrom(shot, caption, shift));
        Assert.InRange(runs.Untouched.DifferencesFrom(shot, caption, shift), 10, 5_000);
    }

    [SmokeFact]
    public void F11_through_the_display_fills_the_screen_and_keeps_the_phone_shape()
    {
        var shot = runs.FullScreen;
        Assert.True(shot.Width > 540 && shot.Height > 960, $"the window stayed {shot.Width}x{shot.Height}");

        // The screen's size is not known beforehand, so the area is fitted to the size the
        // screenshot turned out to have.
        var area = GameArea.Fit(shot.Width, shot.Height);
        Assert.True(area.X > 0, $"a {shot.Width}x{shot.Height} screen should need bars");
        Assert.True(shot.Shows(new Vector2(area.X / 2f, area.Height / 2f), Color.Black, 0), shot.Describe(new Vector2(area.X / 2f, area.Height / 2f)));
        Shows(shot, area, DemoLayout.TurnedSprite + new Vector2(0f, -(Quarter * MathF.Sqrt(2f))), Yellow, "turned sprite, top");
        Shows(shot, area, DemoLayout.Button - new Vector2((DemoLayout.ButtonSize.X / 2f) - 40f, 0f), ButtonFace, "button face");
    }

    [SmokeFact]
    public void Tab_rings_the_button_and_the_pointer_on_it_raises_it()
    {
        // The baseline and the focused run both park the pointer in the corner, so the Tab key is
        // all that differs between them.
        var (none, focused, hovered) = (runs.PointerAway, runs.Focused, runs.Hovered);
        var half = DemoLayout.ButtonSize / 2f;
        // Bands just outside the button's edges, where only a ring or a swell can reach.
        var above = Box(DemoLayout.Button - new Vector2(0f, half.Y + 14f), new Vector2(DemoLayout.ButtonSize.X - 60f, 16f));
        // This band covers 1 to 11 units beyond the right edge, the other 6 to 22 units above the
        // top. Both are 60 units shorter than their side, which keeps the corners out.
        var right = Box(DemoLayout.Button + new Vector2(half.X + 6f, 0f), new Vector2(10f, DemoLayout.ButtonSize.Y - 60f));

        // The ring has to show in the band above. The raised button has to reach the nearer band
        // at the right yet leave the one above untouched, which tells a swell from a ring.
        Assert.InRange(none.DifferencesFrom(focused, above), 100, 20_000);
        Assert.InRange(none.DifferencesFrom(hovered, right), 20, 20_000);
        Assert.Equal(0, none.DifferencesFrom(hovered, above));
    }
}
