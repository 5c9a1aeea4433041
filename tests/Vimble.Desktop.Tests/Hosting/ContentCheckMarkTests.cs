/*
 * Checks that content which passed the start-up check is remembered by a mark, and that the memory
 * ends when the content changes. Each test works on its own copy of the shipped content, because
 * the cases edit, add and delete files. StartupFaults.Find both looks for faults and, on finding
 * none, leaves the mark that Matches later compares with the folder.
 */
using Vimble.Desktop.Hosting;

namespace Vimble.Desktop.Tests.Hosting;

/// <summary>A start on content that passed before, unchanged, skips the check; any change checks again.</summary>
public sealed class ContentCheckMarkTests : IDisposable
{
    private readonly ScratchFolder scratch = new();
    private readonly string content;
    private readonly ContentCheckMark mark;

    public ContentCheckMarkTests()
    {
        content = scratch.CopyOf(Path.Combine(AppContext.BaseDirectory, "content"));
        mark = new ContentCheckMark(Path.Combine(scratch.Path, "data"));
    }

    public void Dispose() => scratch.Dispose();

    public static TheoryData<string> Changes => new() { "resaved", "added", "removed", "damaged" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_clean_check_is_remembered_until_the_content_changes(string change)
    {
        // Find has to run first: its clean result is what makes Matches true on the next line.
        Assert.Empty(StartupFaults.Find(content, mark));
        Assert.True(mark.Matches(content));

        var level = Path.Combine(content, "LevelNormal", "Level1.json");
        switch (change)
        {
            // The bytes stay the same and only the write time moves on by a second, which is
            // already enough to call for a new check.
            case "resaved": File.SetLastWriteTimeUtc(level, File.GetLastWriteTimeUtc(level).AddSeconds(1)); break;
            case "added": File.WriteAllText(Path.Combine(content, "Art", "extra.svg"), "<svg/>"); break;
            case "removed": File.Delete(Path.Combine(content, "Sounds", "Ding.wav")); break;
            case "damaged": File.WriteAllText(level, "["); break;
        }

        Assert.False(mark.Matches(content));
    }

    [Fact]
    public void Faulty_content_is_never_remembered_as_clean_and_is_reported_at_every_start()
    {
        File.WriteAllText(Path.Combine(content, "LevelNormal", "Level1.json"), "[");

        Assert.NotEmpty(StartupFaults.Find(content, mark));
        Assert.False(mark.Matches(content));
        // The second search must report the fault again, since a failed check leaves nothing that
        // would let it be skipped.
        Assert.NotEmpty(StartupFaults.Find(content, mark));
    }
}
