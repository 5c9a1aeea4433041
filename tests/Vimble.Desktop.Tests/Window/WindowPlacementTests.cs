using Vimble.Desktop.Window;

namespace Vimble.Desktop.Tests.Window;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly (int X, int Y, int Width, int Height)[] OneScreen = [(0, 0, 1920, 1080)];

    // A laptop on the left and a taller monitor to its right, tops level.
    private static readonly (int X, int Y, int Width, int Height)[] TwoScreens = [(0, 0, 1366, 768), (1366, 0, 1920, 1200)];

    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    public static TheoryData<WindowPlacement, (int X, int Y, int Width, int Height)[], WindowPlacement> Placements => new()
    {
        // On screen and no larger than it: kept as it was.
        { new WindowPlacement(100, 50, 540, 960), OneScreen, new WindowPlacement(100, 50, 540, 960) },
        // Larger than the screen: shrunk to it, and held inside it.
        { new WindowPlacement(100, 50, 3000, 2000), OneScreen, new WindowPlacement(0, 0, 1920, 1080) },
        // Off every monitor: centred on the first.
        { new WindowPlacement(5000, 4000, 540, 960), OneScreen, new WindowPlacement(690, 60, 540, 960) },
        { new WindowPlacement(-2000, 100, 540, 960), TwoScreens, new WindowPlacement(413, 0, 540, 768) },
        // Hanging mostly off the edge, but enough of it to grasp: pulled back in whole.
        { new WindowPlacement(1800, 100, 540, 960), OneScreen, new WindowPlacement(1380, 100, 540, 960) },
        // On the second monitor, which is tall enough for it.
        { new WindowPlacement(2000, 100, 540, 1000), TwoScreens, new WindowPlacement(2000, 100, 540, 1000) },
        // Too small to read: made a little larger.
        { new WindowPlacement(10, 10, 20, 30), OneScreen, new WindowPlacement(10, 10, WindowPlacement.MinSide, WindowPlacement.MinSide) },
        // Corners and sizes at the ends of the int range: no sum wraps round onto the screen.
        { new WindowPlacement(int.MaxValue, int.MinValue, 540, 960), OneScreen, new WindowPlacement(690, 60, 540, 960) },
        { new WindowPlacement(int.MaxValue - 10, int.MaxValue - 10, int.MaxValue, int.MaxValue), OneScreen, new WindowPlacement(0, 0, 1920, 1080) },
        { new WindowPlacement(0, 0, int.MaxValue, int.MaxValue), OneScreen, new WindowPlacement(0, 0, 1920, 1080) },
    };

    public static TheoryData<int, int, (int, int)?, int, int> SizesToOpen => new()
    {
        // What a window library crashes on, or the X server refuses, cut to the screen before the window opens.
        { int.MaxValue, int.MaxValue, (1280, 1024), 1280, 1024 },
        { 100_000, 100_000, (1280, 1024), 1280, 1024 },
        { 540, 960, (1280, 1024), 540, 960 },
        // A screen that could not be asked: the largest side every driver draws.
        { 100_000, 960, null, WindowPlacement.MaxSide, 960 },
        // A screen wider than any driver draws.
        { 40_000, 960, (40_000, 20_000), WindowPlacement.MaxSide, 960 },
        { 1, 1, (1280, 1024), WindowPlacement.MinSide, WindowPlacement.MinSide },
    };

    [Theory]
    [MemberData(nameof(SizesToOpen))]
    public void A_remembered_size_is_cut_to_what_the_screen_and_driver_take_before_the_window_opens(int width, int height, (int, int)? screen, int openWidth, int openHeight) =>
        Assert.Equal((openWidth, openHeight), new WindowPlacement(0, 0, width, height).SizeToOpen(screen));

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_remembered_placement_is_brought_onto_the_monitors(WindowPlacement remembered, (int X, int Y, int Width, int Height)[] monitors, WindowPlacement expected) =>
        Assert.Equal(expected, remembered.BroughtOnScreen(monitors));

    [Fact]
    public void A_placement_written_reads_back_the_same()
    {
        var path = Path.Combine(scratch.Path, "data", WindowPlacement.FileName);
        new WindowPlacement(-40, 12, 600, 900).Write(path);

        Assert.Equal(new WindowPlacement(-40, 12, 600, 900), WindowPlacement.Read(path, out var problem));
        Assert.Null(problem);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void No_file_is_no_placement_and_no_problem()
    {
        Assert.Null(WindowPlacement.Read(Path.Combine(scratch.Path, WindowPlacement.FileName), out var problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("", "it is empty")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": 540 ", "not valid JSON")]
    [InlineData("[540, 960]", "not a JSON object")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": 540 }", "'height' is not a whole number")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": \"540\", \"height\": 960 }", "'width' is not a whole number")]
    [InlineData("{ \"x\": 1.5, \"y\": 2, \"width\": 540, \"height\": 960 }", "'x' is not a whole number")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": 0, \"height\": 960 }", "a window of 0x960 pixels has no area")]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": 99999999999, \"height\": 960 }", "'width' is not a whole number")]
    public void A_damaged_file_is_ignored_with_one_message_naming_it_and_the_fault(string text, string fault)
    {
        var path = scratch.Write(WindowPlacement.FileName, System.Text.Encoding.UTF8.GetBytes(text));

        Assert.Null(WindowPlacement.Read(path, out var problem));
        Assert.Contains(path, problem);
        Assert.Contains(fault, problem);
    }

    public static TheoryData<string> OddFiles => new(Vimble.Tests.Shared.OddFiles.All);

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void Whatever_stands_at_the_files_name_is_ignored_unopened_with_one_message(string kind)
    {
        var outside = scratch.Write("outside.json", System.Text.Encoding.UTF8.GetBytes("{ \"x\": 1, \"y\": 2, \"width\": 540, \"height\": 960 }"));
        var path = Path.Combine(scratch.Path, "data", WindowPlacement.FileName);
        Vimble.Tests.Shared.OddFiles.Plant(kind, path, outside);

        Assert.Null(WindowPlacement.Read(path, out var problem));
        Assert.Contains(path, problem);
    }

    [Fact]
    public void A_link_planted_at_the_temporary_name_is_not_written_through()
    {
        var outside = scratch.Write("outside.json", [1, 2, 3]);
        var path = Path.Combine(scratch.Path, "data", WindowPlacement.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.CreateSymbolicLink(path + ".tmp", outside);

        new WindowPlacement(1, 2, 540, 960).Write(path);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(outside));
        Assert.Equal(new WindowPlacement(1, 2, 540, 960), WindowPlacement.Read(path, out _));
    }

    [Fact]
    public void A_leftover_of_an_interrupted_write_is_removed_when_the_placement_is_read()
    {
        var path = Path.Combine(scratch.Path, "data", WindowPlacement.FileName);
        new WindowPlacement(1, 2, 540, 960).Write(path);
        File.WriteAllText(path + ".tmp", "{ \"x\": 1");

        Assert.Equal(new WindowPlacement(1, 2, 540, 960), WindowPlacement.Read(path, out var problem));
        Assert.Null(problem);
        Assert.False(File.Exists(path + ".tmp"));
    }
}
