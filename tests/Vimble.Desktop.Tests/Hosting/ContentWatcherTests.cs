/*
 * Checks when a content watcher reports a change in its folder. The tests pass elapsed seconds to
 * Changed themselves, so no real waiting is involved, and a look at the folder falls due once
 * LookSeconds have added up.
 */
using Vimble.Desktop.Hosting;

namespace Vimble.Desktop.Tests.Hosting;

public sealed class ContentWatcherTests : IDisposable
{
    private static readonly DateTime Written = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    private readonly ScratchFolder scratch = new();
    private readonly string level;
    private readonly ContentWatcher watcher;

    public ContentWatcherTests()
    {
        level = scratch.Write("Level1.json", "{}"u8.ToArray());
        // A fixed write time lets a test move it by an exact step or put it back exactly.
        File.SetLastWriteTimeUtc(level, Written);
        watcher = new ContentWatcher(scratch.Path);
        Assert.False(watcher.Changed(0f));
    }

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void A_saved_file_is_noticed_at_the_next_look_and_only_once()
    {
        File.SetLastWriteTimeUtc(level, Written.AddSeconds(1));

        // Half an interval is too early for a look. The second half completes it, and the save is
        // reported there.
        Assert.False(watcher.Changed(ContentWatcher.LookSeconds / 2));
        Assert.True(watcher.Changed(ContentWatcher.LookSeconds / 2));
        // A whole interval passes again, but the report above already used up the change.
        Assert.False(watcher.Changed(ContentWatcher.LookSeconds));
    }

    [Fact]
    public void A_new_file_and_a_removed_one_are_changes_too()
    {
        var art = scratch.Write("sky.svg", "<svg/>"u8.ToArray());
        Assert.True(watcher.Changed(ContentWatcher.LookSeconds));

        File.Delete(art);
        Assert.True(watcher.Changed(ContentWatcher.LookSeconds));
    }

    [Fact]
    public void A_save_within_the_same_tick_of_the_file_clock_is_noticed_by_its_length()
    {
        File.WriteAllText(level, "{ \"name\": \"Level1\" }");
        // Putting the old time back leaves only the length to tell the save by: 2 bytes before, 20
        // now.
        File.SetLastWriteTimeUtc(level, Written);

        Assert.True(watcher.Changed(ContentWatcher.LookSeconds));
    }

    [Fact]
    public void Nothing_saved_is_no_change()
    {
        Assert.False(watcher.Changed(ContentWatcher.LookSeconds));
        Assert.False(watcher.Changed(10f));
    }
}
