/*
 * Checks the picture cache on disk that successive runs share, the budget for held textures, and
 * the making of pictures by workers outside the frame. Run builds a library over the same scratch
 * folder each time, so one call stands for one start of the program. Uploads, unloads and
 * diagnostics of these runs collect in shared lists, which a test clears when it wants to see only
 * the next run. The Rasterized and Parsed counts tell whether a picture came from the cache or was
 * made from its file. A second class checks where the cache folder lies on each platform.
 */
using System.Runtime.ExceptionServices;
using Raylib_cs;
using Vimble.Desktop.Art;
using Vimble.Tests.Shared;

namespace Vimble.Desktop.Tests.Art;

/// <summary>Art libraries of successive runs sharing one picture cache folder, and held textures kept within a budget.</summary>
public sealed class PictureCacheTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly List<string> diagnostics = [];
    private readonly List<(int Width, int Height, byte[] Rgba)> uploads = [];
    private readonly List<uint> unloaded = [];
    private readonly string sprite = Fixture.File("sprite.svg");

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// Not created here: opening the cache makes it, and a test that needs it earlier creates it
    /// itself.
    /// </summary>
    private string CacheFolderPath => Path.Combine(scratch.Path, "pictures");

    /// <summary>
    /// A fresh library and a freshly opened cache with each call, so only what lies on disk passes
    /// from one run to the next.
    /// </summary>
    private ArtLibrary Run(ulong? rendererStamp = null, long budgetBytes = ArtLibrary.DefaultBudgetBytes, string? folder = null) =>
        new(diagnostics.Add, Upload, texture => unloaded.Add(texture.Id),
            RasterCache.Open(folder ?? CacheFolderPath, diagnostics.Add, rendererStamp), budgetBytes);

    [Fact]
    public void A_second_start_draws_the_same_pixels_without_parsing_or_rasterizing()
    {
        using (var first = Run())
        {
            first.Get(sprite, 40, 20);
            first.Get(sprite, 64, 64);
            // Two sizes are rasterized from one parse of the file.
            Assert.Equal((2, 1), (first.Rasterized, first.Parsed));
        }
        // A copy, because the list is cleared and filled again by the second run; otherwise it
        // would be compared with itself.
        var fresh = uploads.ToList();
        uploads.Clear();

        using var second = Run();
        second.Get(sprite, 40, 20);
        second.Get(sprite, 64, 64);

        Assert.Equal((0, 0), (second.Rasterized, second.Parsed));
        Assert.Equal(fresh.Select(Describe), uploads.Select(Describe));
        Assert.Empty(diagnostics);
    }

    [Fact]
    public void Past_its_disk_budget_the_cache_lets_go_of_the_pictures_unused_longest()
    {
        using (var first = Run())
        {
            first.Get(sprite, 40, 20);
            first.Get(sprite, 64, 64);
            first.Get(sprite, 20, 10);
        }
        // The write time of an entry stands for its last use. With every entry set back a day,
        // only the one drawn by the next run becomes recent.
        var old = DateTime.UtcNow.AddDays(-1);
        foreach (var entry in Directory.GetFiles(CacheFolderPath, "*.px"))
            File.SetLastWriteTimeUtc(entry, old);
        // A start that draws 20x10 marks it used.
        using (var second = Run())
            second.Get(sprite, 20, 10);
        // The budget has room for exactly these two entries, so the three together are too large
        // by the size of the 40x20 one.
        var used = new FileInfo(Assert.Single(Directory.GetFiles(CacheFolderPath, "*-20x10.px"))).Length;
        var largest = new FileInfo(Assert.Single(Directory.GetFiles(CacheFolderPath, "*-64x64.px"))).Length;

        // Opening alone does the trimming; no library is needed.
        RasterCache.Open(CacheFolderPath, diagnostics.Add, diskBudgetBytes: used + largest);

        // 40x20 and 64x64 are equally old: trimming stops as soon as what is left fits.
        var left = Directory.GetFiles(CacheFolderPath, "*.px").Select(Path.GetFileName).ToList();
        // Only the recent entry is certain to stay. Whichever of the two old ones goes first, the
        // rest already fits.
        Assert.Contains(left, name => name!.EndsWith("-20x10.px", StringComparison.Ordinal));
        Assert.True(Directory.GetFiles(CacheFolderPath, "*.px").Sum(f => new FileInfo(f).Length) <= used + largest);
        Assert.Empty(diagnostics);
    }

    /// <summary>
    /// Each action gets the path of the 40x20 entry. ^5 hits a pixel byte near the end and 3 a byte
    /// of the header. The last case puts a file there that is whole in itself but belongs to
    /// another size, so its name cannot be relied on.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedEntries => new()
    {
        { "cut short", entry => File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..^10]) },
        { "a byte longer", entry => File.WriteAllBytes(entry, [.. File.ReadAllBytes(entry), 0]) },
        { "a flipped pixel", entry => Flip(entry, ^5) },
        { "a flipped header", entry => Flip(entry, 3) },
        { "only a header", entry => File.WriteAllBytes(entry, File.ReadAllBytes(entry)[..48]) },
        { "empty", entry => File.WriteAllBytes(entry, []) },
        { "another size's entry in its place", entry => File.Copy(entry.Replace("-40x20", "-20x10"), entry, overwrite: true) },
    };

    [Theory]
    [MemberData(nameof(DamagedEntries))]
    public void A_damaged_entry_is_never_drawn_and_is_made_again(string why, Action<string> damage)
    {
        using (var first = Run())
        {
            first.Get(sprite, 40, 20);
            // Needed by the case that copies the 20x10 entry over the 40x20 one.
            first.Get(sprite, 20, 10);
        }
        // The first upload is the undamaged 40x20 picture; it must be described before the list is
        // cleared.
        var fresh = Describe(uploads[0]);
        damage(Assert.Single(Directory.GetFiles(CacheFolderPath, "*-40x20.px")));
        uploads.Clear();

        using (var second = Run())
        {
            second.Get(sprite, 40, 20);
            // One rasterization means the damaged entry was refused, not drawn.
            Assert.True(second.Rasterized == 1, why);
        }
        Assert.Equal(fresh, Describe(Assert.Single(uploads)));

        // Made again, the entry serves the next start.
        using var third = Run();
        third.Get(sprite, 40, 20);
        Assert.Equal(0, third.Rasterized);
        Assert.Empty(diagnostics);
    }

    public static TheoryData<string> SpecialEntries => new(OddFiles.All);

    [Theory]
    [MemberData(nameof(SpecialEntries))]
    public void Whatever_stands_at_an_entrys_name_is_never_opened_and_the_picture_still_draws(string kind)
    {
        using (var first = Run())
            first.Get(sprite, 40, 20);
        var entry = Assert.Single(Directory.GetFiles(CacheFolderPath, "*-40x20.px"));
        // Frees the name, so that something other than a cache entry can be planted under it.
        File.Delete(entry);
        // Lies outside the cache folder with known bytes. Finding them unchanged afterwards shows
        // that nothing was written through the planted entry.
        var outside = scratch.Write("outside.px", [1, 2, 3]);
        OddFiles.Plant(kind, entry, outside);
        uploads.Clear();

        using (var second = Run())
            Assert.NotNull(second.Get(sprite, 40, 20));

        Assert.Single(uploads);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(outside));
        // The second run reports once and names the entry, yet the picture is drawn all the same.
        Assert.Contains($"'{entry}', which is not a picture it made", Assert.Single(diagnostics));

        // Removed and made again, the entry serves the next start without a word.
        diagnostics.Clear();
        using (var third = Run())
            third.Get(sprite, 40, 20);
        Assert.Empty(diagnostics);
    }

    [Fact]
    public void Pieces_of_an_interrupted_write_are_removed_at_the_next_start_but_not_another_copys_write_in_progress()
    {
        Directory.CreateDirectory(CacheFolderPath);
        // Age tells the two apart: a piece an hour old is taken as left behind, a new one as still
        // being written.
        var old = scratch.Write("pictures/a.px.1-1.part", [1]);
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        var fresh = scratch.Write("pictures/b.px.2-1.part", [1]);

        // Nothing is drawn: a start and an end are enough for the cleaning.
        using (Run())
        {
        }

        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
    }

    [Fact]
    public void A_cache_that_stops_being_writable_says_why_once()
    {
        var cache = RasterCache.Open(CacheFolderPath, diagnostics.Add);
        Assert.Null(cache.Problem);
        using (var library = new ArtLibrary(diagnostics.Add, Upload, _ => { }, cache))
        {
            // This delete works only on an empty folder, so it must come before the first draw.
            // The file put in its place makes later writes below that path fail.
            Directory.Delete(CacheFolderPath);
            File.WriteAllBytes(CacheFolderPath, [1]);
            library.Get(sprite, 40, 20);
            library.Get(sprite, 64, 64);
        }

        Assert.Contains("pictures are not kept between runs", cache.Problem);
        // Two pictures fail to be stored but only one report appears, with the same text that
        // Problem keeps.
        Assert.Equal(cache.Problem, Assert.Single(diagnostics));
    }

    [Fact]
    public void Entries_made_by_another_renderer_are_ignored()
    {
        using (var first = Run(rendererStamp: 1))
            first.Get(sprite, 40, 20);

        // Only the stamp differs from the first run, so it alone makes the stored entry unusable.
        using var second = Run(rendererStamp: 2);
        second.Get(sprite, 40, 20);

        Assert.Equal(1, second.Rasterized);
    }

    [Fact]
    public void An_edited_file_is_not_drawn_from_the_old_picture()
    {
        var art = scratch.Write("art.svg", File.ReadAllBytes(sprite));
        using (var first = Run())
            first.Get(art, 40, 20);

        // Path and drawn size stay the same, so an entry found by those two alone would show the
        // old picture.
        File.WriteAllText(art, File.ReadAllText(art).Replace("</svg>", "<rect width=\"1\" height=\"1\"/></svg>"));
        using var second = Run();
        second.Get(art, 40, 20);

        Assert.Equal(1, second.Rasterized);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_reported_once_and_the_art_still_draws()
    {
        // A file cannot have a folder inside it, so making the cache folder fails.
        var blocked = scratch.Write("not-a-folder", [1]);

        using var library = Run(folder: Path.Combine(blocked, "pictures"));
        Assert.NotNull(library.Get(sprite, 40, 20));
        Assert.NotNull(library.Get(sprite, 64, 64));

        Assert.Contains("pictures are not kept between runs", Assert.Single(diagnostics));
        Assert.Equal(2, library.Rasterized);
    }

    [Fact]
    public void Past_the_budget_the_sizes_drawn_least_recently_go_but_never_one_drawn_this_frame()
    {
        // Every picture here is 10 pixels wide, so it takes 40 bytes per pixel of height: heights
        // 10, 9, 8, 12 and 6 make 400, 360, 320, 480 and 240 bytes.
        using var library = Run(budgetBytes: 1000);
        uint Draw(int height) => library.Get(sprite, 10, height)!.Value.Id;

        library.BeginFrame();
        var a = Draw(10);
        library.BeginFrame();
        var b = Draw(9);
        library.BeginFrame();
        Draw(10);
        var c = Draw(8);
        // 400 + 360 + 320 = 1080 is over 1000. The first picture was drawn again in this frame, so
        // the second goes and 720 bytes are left.
        Assert.Equal([b], unloaded);
        Assert.Equal(720, library.TextureBytes);

        // Everything on screen at once is held over the budget rather than pulled from under the frame.
        var d = Draw(12);
        Assert.Equal([b], unloaded);
        Assert.Equal(1200, library.TextureBytes);

        library.BeginFrame();
        Assert.Equal(a, Draw(10));
        // 1200 + 240 = 1440 bytes. Letting go of d alone leaves 960, which fits; c alone leaves
        // 1120, so d would have to follow.
        Draw(6);
        // c and d were last drawn in the same frame: either may go first, and as many go as it takes.
        Assert.Equal(b, unloaded[0]);
        Assert.Subset(new HashSet<uint> { c, d }, unloaded.Skip(1).ToHashSet());
        Assert.DoesNotContain(a, unloaded);
        Assert.InRange(library.TextureBytes, 0, 1000);

        // A size let go comes back from the cache, not from the file.
        Draw(9);
        // Five different heights were drawn, each rasterized once. The repeated 9 adds nothing to
        // the count.
        Assert.Equal(5, library.Rasterized);
    }

    /// <summary>
    /// XOR with a single set bit always changes the byte, whatever it held, and leaves the file
    /// length as it was.
    /// </summary>
    private static void Flip(string entry, Index at)
    {
        var bytes = File.ReadAllBytes(entry);
        bytes[at] ^= 0x20;
        File.WriteAllBytes(entry, bytes);
    }

    /// <summary>
    /// A hash in place of the pixels keeps a failed comparison short enough to read.
    /// </summary>
    private static string Describe((int Width, int Height, byte[] Rgba) pixels) =>
        $"{pixels.Width}x{pixels.Height} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(pixels.Rgba))}";

    [Fact]
    public void With_workers_a_picture_not_held_is_only_asked_for_in_the_frame_and_a_cold_caches_misses_throw_nothing()
    {
        var thread = Environment.CurrentManagedThreadId;
        var notFound = 0;
        // First-chance events are raised for exceptions that are caught as well, so a miss handled
        // quietly inside the library would still be counted. The event covers the whole process,
        // hence the thread check, which keeps tests running in parallel out of the count.
        void Count(object? sender, FirstChanceExceptionEventArgs e)
        {
            if (Environment.CurrentManagedThreadId == thread && e.Exception is FileNotFoundException or DirectoryNotFoundException)
                notFound++;
        }
        AppDomain.CurrentDomain.FirstChanceException += Count;
        try
        {
            using var library = Run();
            // No threads: what is handed in is made at once on this thread, where the exceptions are counted.
            using var workers = new PictureWorkers(library.MakePixels, threads: 0);
            // From here on a miss in Get hands the picture to the workers and returns at once.
            library.MakeOn(workers);

            Assert.Null(library.Get(sprite, 40, 20));
            Assert.Null(library.Get(sprite, 40, 20));
            // Asking twice leaves one request, not two. It counts as unfinished until its result
            // is taken back, even though it was made at once.
            Assert.Equal(1, workers.Unfinished);
            Assert.Empty(uploads);

            TakeBack(workers, library);
            var made = library.Get(sprite, 40, 20);
            Assert.NotNull(made);
            Assert.Single(uploads);

            // Another size of the same art stands in until its own is made.
            Assert.Equal(made, library.Get(sprite, 64, 64));
            TakeBack(workers, library);
            Assert.NotEqual(made, library.Get(sprite, 64, 64));
            Assert.Equal([(40, 20), (64, 64)], uploads.Select(upload => (upload.Width, upload.Height)));
            Assert.Equal(2, library.Rasterized);

            // A file the workers cannot make is made in the frame once, to say what is wrong with it.
            var broken = Fixture.File("broken.svg");
            Assert.Null(library.Get(broken, 10, 10));
            TakeBack(workers, library);
            // The failure in the workers is silent; the report comes from the next Get, and the
            // one after it adds no second report.
            Assert.Empty(diagnostics);
            Assert.Null(library.Get(broken, 10, 10));
            Assert.Null(library.Get(broken, 10, 10));
            Assert.StartsWith($"art '{broken}'", Assert.Single(diagnostics));
        }
        finally
        {
            // The handler sits on the process, so it must come off even when a check fails, or it
            // would go on counting during other tests.
            AppDomain.CurrentDomain.FirstChanceException -= Count;
        }
        Assert.Equal(0, notFound);
    }

    // What the frame loop does with the workers' pictures.
    private static void TakeBack(PictureWorkers workers, ArtLibrary library)
    {
        // Empties the queue. A result without pixels is passed on as failed, which makes the next
        // Get try the file in the frame.
        while (workers.TryTake(out var made))
        {
            if (made.Pixels is { } pixels)
                library.Adopt(made.Path, pixels);
            else
                library.NotMade(made.Path, made.Size, failed: true);
        }
    }

    /// <summary>
    /// The buffer may be longer than the picture, so only width x height x 4 bytes are taken; the
    /// range on an array makes the copy.
    /// </summary>
    private Texture2D? Upload(ArtPixels pixels)
    {
        // The buffer is pooled and reused: keep a copy of what was uploaded.
        uploads.Add((pixels.Width, pixels.Height, pixels.Rgba[..(pixels.Width * pixels.Height * 4)]));
        return new Texture2D { Id = (uint)uploads.Count, Width = pixels.Width, Height = pixels.Height };
    }
}

/// <summary>
/// Checks the cache folder path for each platform. Platform, environment lookup and home folder are
/// all passed in, so the cases run the same on any machine.
/// </summary>
public sealed class CacheFolderTests
{
    /// <summary>
    /// A relative XDG_CACHE_HOME is ignored in favour of the home folder, MacOS does not look at
    /// that variable, and with neither variable nor home there is no folder.
    /// </summary>
    [Theory]
    [InlineData("Linux", "XDG_CACHE_HOME=/cache/home", "/home/ada", "/cache/home/vimble")]
    [InlineData("Linux", "", "/home/ada", "/home/ada/.cache/vimble")]
    [InlineData("Linux", "XDG_CACHE_HOME=relative/cache", "/home/ada", "/home/ada/.cache/vimble")]
    [InlineData("Linux", "", "", null)]
    [InlineData("Windows", "LOCALAPPDATA=/users/ada/local", "/users/ada", "/users/ada/local/Vimble/Cache")]
    [InlineData("Windows", "", "/users/ada", "/users/ada/AppData/Local/Vimble/Cache")]
    [InlineData("MacOS", "XDG_CACHE_HOME=/cache/home", "/Users/ada", "/Users/ada/Library/Caches/Vimble")]
    public void The_folder_follows_the_platform_convention(string platform, string variable, string home, string? expected)
    {
        // Splitting into at most two parts keeps a further '=' inside the value. An empty string
        // gives one part, fails the pattern and leaves the environment empty.
        var environment = variable.Split('=', 2) is [var name, var value] ? new Dictionary<string, string> { [name] = value } : [];

        var folder = CacheFolder.Resolve(Enum.Parse<CacheFolderPlatform>(platform), environment.GetValueOrDefault, home);

        Assert.Equal(expected, folder?.Replace('\\', '/'));
    }
}
