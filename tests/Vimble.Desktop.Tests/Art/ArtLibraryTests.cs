/*
 * Checks how ArtLibrary turns art files into textures, reuses them, reports files it cannot use
 * and keeps within its budget. No GPU is needed: the library gets an upload function and an unload
 * function that only record what they are given. The tests compare those records and the
 * diagnostics with what Get returns.
 */
using Raylib_cs;
using Vimble.Desktop.Art;

namespace Vimble.Desktop.Tests.Art;

public sealed class ArtLibraryTests : IDisposable
{
    private readonly List<string> diagnostics = [];
    private readonly List<ArtPixels> uploads = [];
    private readonly List<uint> unloaded = [];
    private readonly ArtLibrary library;

    public ArtLibraryTests()
    {
        library = new ArtLibrary(diagnostics.Add, Upload, texture => unloaded.Add(texture.Id));
    }

    public void Dispose() => library.Dispose();

    [Fact]
    public void Each_file_and_size_is_rasterized_once()
    {
        var sprite = Fixture.File("sprite.svg");

        var first = library.Get(sprite, 100, 50);
        // Sizes are rounded to whole pixels, so 100.3 x 49.8 becomes 100 x 50 and finds the
        // texture made above.
        var again = library.Get(sprite, 100.3f, 49.8f);
        var other = library.Get(sprite, 64, 64);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Equal([(100, 50), (64, 64)], uploads.Select(pixels => (pixels.Width, pixels.Height)));
        Assert.Equal(2, library.TextureCount);
        Assert.Empty(diagnostics);
    }

    [Theory]
    [InlineData("missing.svg")]
    [InlineData("broken.svg")]
    public void An_unusable_file_is_none_and_reported_once(string name)
    {
        var path = Fixture.File(name);

        Assert.Null(library.Get(path, 10, 10));
        // Another size of the same file adds no second report: the failure is remembered for the
        // path, not for the size.
        Assert.Null(library.Get(path, 20, 20));
        Assert.Null(library.NaturalSize(path));

        var report = Assert.Single(diagnostics);
        Assert.StartsWith($"art '{path}'", report);
        Assert.Empty(uploads);
    }

    [Fact]
    public void A_texture_the_gpu_refuses_is_none_with_a_diagnostic()
    {
        // Has its own upload function, which returns null as a failed upload would, but reports
        // into the same diagnostics list.
        using var refusing = new ArtLibrary(diagnostics.Add, _ => null, _ => { });
        var sprite = Fixture.File("sprite.svg");

        Assert.Null(refusing.Get(sprite, 32, 32));
        Assert.Equal($"art '{sprite}': the 32x32 texture could not be made", Assert.Single(diagnostics));
        Assert.Equal(0, refusing.TextureCount);
    }

    [Fact]
    public void A_drawing_too_small_to_show_asks_nothing()
    {
        // A width of 0.2 rounds to zero pixels, which is not an error: the result is null without
        // an upload or a report.
        Assert.Null(library.Get(Fixture.File("sprite.svg"), 0.2f, 40));
        Assert.Empty(uploads);
        Assert.Empty(diagnostics);
    }

    [Fact]
    public void Disposing_unloads_every_texture_once()
    {
        var sprite = Fixture.File("sprite.svg");
        var ids = new[] { library.Get(sprite, 10, 10), library.Get(sprite, 20, 20) }.Select(texture => texture!.Value.Id).ToList();

        library.Dispose();
        library.Dispose();

        // Both sides are sorted because the order of unloading does not matter. An id unloaded
        // twice would make the lists differ.
        Assert.Equal(ids.Order(), unloaded.Order());
        Assert.Throws<ObjectDisposedException>(() => library.Get(sprite, 10, 10));
    }

    /// <summary>
    /// The middle case is the plain rule: area times 4 bytes per pixel times ScreensHeld. The small
    /// window is raised to the least budget and the large one is held at the default.
    /// </summary>
    [Theory]
    [InlineData(270, 480, ArtLibrary.LeastBudgetBytes)]
    [InlineData(1080, 1920, 1080L * 1920 * 4 * ArtLibrary.ScreensHeld)]
    [InlineData(3840, 2160, ArtLibrary.DefaultBudgetBytes)]
    public void The_texture_budget_follows_the_game_area(int width, int height, long budget)
    {
        library.FitBudgetTo(width, height);

        Assert.Equal(budget, library.BudgetBytes);
    }

    [Fact]
    public void A_smaller_window_lets_go_of_the_textures_past_its_budget_not_drawn_this_frame()
    {
        var sprite = Fixture.File("sprite.svg");
        // 60 MB of pictures, one of them drawn in the frame the window shrinks.
        var old = library.Get(sprite, 2048, 2048);
        // The sizes differ by one pixel in width so that each gets a texture of its own, of about
        // 2048 x 2048 x 4 = 16 MB.
        library.Get(sprite, 2047, 2048);
        library.Get(sprite, 2046, 2048);
        // From here on the three textures above count as not drawn in this frame, which allows
        // them to be let go.
        library.BeginFrame();
        var shown = library.Get(sprite, 2045, 2048);

        // The new budget is applied at once; the checks below run without another draw in between.
        library.FitBudgetTo(270, 480);

        Assert.True(library.TextureBytes <= ArtLibrary.LeastBudgetBytes);
        Assert.Contains(old!.Value.Id, unloaded);
        Assert.DoesNotContain(shown!.Value.Id, unloaded);
        // A texture made anew would carry a new id, so equality shows that this one was still
        // held.
        Assert.Equal(shown, library.Get(sprite, 2045, 2048));
    }

    // Only a picture without one transparent pixel may hide what is drawn under it.
    [Theory]
    [InlineData("<rect width='20' height='20' fill='#3a6'/>", true)]
    [InlineData("<rect width='20' height='19' fill='#3a6'/>", false)]
    [InlineData("<rect width='20' height='20' fill='#3a6' fill-opacity='0.9'/>", false)]
    public void A_picture_is_opaque_only_when_every_pixel_is(string drawing, bool opaque)
    {
        // In the second case the last pixel row stays transparent; in the third the whole picture
        // is slightly see-through.
        using var scratch = new ScratchFolder();
        var file = scratch.Write("picture.svg", System.Text.Encoding.UTF8.GetBytes(
            $"<svg xmlns='http://www.w3.org/2000/svg' width='20' height='20' viewBox='0 0 20 20'>{drawing}</svg>"));

        var texture = library.Get(file, 20, 20);

        Assert.NotNull(texture);
        Assert.Equal(opaque, library.IsOpaque(texture.Value));
    }

    private Texture2D? Upload(ArtPixels pixels)
    {
        uploads.Add(pixels);
        // Ids count up from 1 with each upload, so equal textures in a test mean reuse and
        // different ones a new upload.
        return new Texture2D { Id = (uint)uploads.Count, Width = pixels.Width, Height = pixels.Height };
    }
}
