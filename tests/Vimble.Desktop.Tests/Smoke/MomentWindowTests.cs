using SixLabors.ImageSharp;

namespace Vimble.Desktop.Tests.Smoke;

/// <summary>Sharing a moment in the real window after a lost stage, and the album's pictures of the clip.</summary>
public sealed class MomentWindowTests : IDisposable
{
    // Level 1 by keys: start, the first item of stage 1 passes, the first of stage 2 fails; the fail popup
    // is up by frame 1500. Its camera button sits at the card's top right corner.
    private const string LoseStageTwo = """
        290 keydown Enter
        293 keyup Enter
        530 keydown Digit1
        533 keyup Digit1
        1130 keydown Digit1
        1133 keyup Digit1
        """;

    private readonly ScratchFolder folder = new();
    private readonly Lazy<VirtualDisplay> display = new(VirtualDisplay.Open);

    public void Dispose()
    {
        if (display.IsValueCreated)
            display.Value.Dispose();
        folder.Dispose();
    }

    [SmokeFact]
    public void The_share_button_after_a_fail_saves_an_animated_picture_of_the_clip_in_the_pictures_folder()
    {
        var data = Path.Combine(folder.Path, "data");
        var pictures = Path.Combine(folder.Path, "Pictures");
        var script = folder.Write("share.txt", System.Text.Encoding.UTF8.GetBytes(LoseStageTwo + "\n1560 press 450 250\n1563 release 450 250\n"));
        GameRun.RunWith(display.Value, data, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = pictures },
            "--window", "540x960", "--ads", "none", "--script", script, "--frames", "1600");

        var file = Assert.Single(Directory.GetFiles(Path.Combine(pictures, "Vimble"), "*.gif"));
        using (var gif = Image.Load(file))
        {
            Assert.Equal((540, 960), (gif.Width, gif.Height));
            Assert.True(gif.Frames.Count >= 20, $"{file} holds only {gif.Frames.Count} frames");
        }
        // The lost clip (stage 2, the first item) is in the album, with its picture and its recording.
        var album = Path.Combine(data, "cache", "vimble", "album");
        Assert.True(File.Exists(Path.Combine(album, "0-1-0.png")), $"no picture of the lost clip in {album}");
        Assert.True(File.Exists(Path.Combine(album, "0-1-0.gif")), $"no recording of the lost clip in {album}");
    }

    [SmokeFact]
    public void A_pictures_folder_that_cannot_be_written_is_told_and_the_game_plays_on()
    {
        var data = Path.Combine(folder.Path, "data");
        var blocked = folder.Write("Pictures", "a file, not a folder"u8.ToArray());
        var script = folder.Write("share.txt", System.Text.Encoding.UTF8.GetBytes(LoseStageTwo + "\n1560 keydown S\n1563 keyup S\n"));
        var output = GameRun.RunWith(display.Value, data, new Dictionary<string, string> { ["XDG_PICTURES_DIR"] = blocked },
            "--window", "540x960", "--ads", "none", "--script", script, "--frames", "1600");

        Assert.Contains("the moment could not be saved in", output);
        Assert.Equal([blocked], Directory.GetFileSystemEntries(folder.Path).Where(p => p != data && !p.EndsWith(".txt", StringComparison.Ordinal)));
        Assert.Contains("Fails", File.ReadAllText(Path.Combine(data, "vimble", "prefs.json")));
    }
}
