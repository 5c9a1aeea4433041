/*
 * Checks when the notice about failed saving is visible, without waiting: the tests pass the time
 * to IsShownAt as plain seconds. One test makes a real store fail by blocking its temporary file,
 * the other changes the answer of a watched delegate.
 */
using Vimble.Desktop.Hosting;
using Vimble.Engine;

namespace Vimble.Desktop.Tests.Hosting;

public sealed class SaveNoticeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void The_notice_shows_for_a_few_seconds_each_time_saving_stops_working()
    {
        var file = Path.Combine(scratch.Path, "prefs.json");
        var store = new KeyValueStore(file);
        var notice = new SaveNotice(store);
        Assert.False(notice.IsShownAt(0));

        // A folder where the temporary file goes makes every save fail until it is gone.
        Directory.CreateDirectory(file + ".tmp");
        // Two failed saves in a row count as one stoppage. The notice runs from 10, when it is
        // first asked for, and is gone at exactly 10 + ShownSeconds.
        store.SetInt("SoundEnable", 0);
        store.SetInt("MusicEnable", 0);

        Assert.True(notice.IsShownAt(10));
        Assert.True(notice.IsShownAt(10 + SaveNotice.ShownSeconds - 0.1));
        Assert.False(notice.IsShownAt(10 + SaveNotice.ShownSeconds));

        Directory.Delete(file + ".tmp");
        // This save succeeds, which ends the stoppage and lets the next failure show the notice
        // anew.
        store.SetInt("RateKey", 1);
        Assert.False(notice.IsShownAt(30));

        Directory.CreateDirectory(file + ".tmp");
        store.SetInt("RateKey", 2);
        Assert.True(notice.IsShownAt(40));
    }

    [Fact]
    public void A_picture_cache_that_cannot_write_is_shown_and_told_once()
    {
        var notice = new SaveNotice(new KeyValueStore(Path.Combine(scratch.Path, "prefs.json")));
        string? problem = null;
        var told = new List<string>();
        notice.Watch(() => problem, told.Add);
        Assert.False(notice.IsShownAt(0));

        problem = "pictures are not kept between runs: the disk is full";
        Assert.True(notice.IsShownAt(10));
        Assert.Equal("pictures_off_detail", notice.DetailKey);
        Assert.False(notice.IsShownAt(10 + SaveNotice.ShownSeconds));
        // The problem still stands here, but it has had its showing.
        Assert.False(notice.IsShownAt(30));

        Assert.Equal([problem], told);
    }
}
