using Tarvane.Vimble;

namespace Vimble.Desktop.Moments;

/// <summary>
/// Follows the clips the player picks: from the pick to the clip's end, the frames kept are that clip. When
/// it ends they go to the album's pictures, and they stay at hand as the last clip, which the share
/// button of the fail and win popups saves (the ring itself has moved on to the popup by then).
/// </summary>
internal sealed class ClipKeeper
{
    private readonly MomentRecorder recorder;
    private readonly AlbumPictures album;
    private long clipStart;
    private bool choosing;
    private List<MomentFrame>? lastClip;

    public ClipKeeper(MomentRecorder recorder, AlbumPictures album)
    {
        this.recorder = recorder;
        this.album = album;
    }

    /// <summary>The frames of the clip that ended last, or none before the first; any thread.</summary>
    public List<MomentFrame>? LastClip => Volatile.Read(ref lastClip);

    /// <summary>Looks, each frame, for the pick that starts a clip.</summary>
    public void Update()
    {
        var choice = Menu.instance == null ? null : Menu.instance.selectStagePopup;
        var picked = choice != null && choice.isClick;
        if (picked && !choosing)
            clipStart = recorder.Taken;
        choosing = picked;
    }

    /// <summary>Heard from the album when a result's clip has ended.</summary>
    public void OnClipEnded(Ending ending, bool passed)
    {
        var from = clipStart;
        recorder.AfterQueued(() =>
        {
            var frames = recorder.Ring.Snapshot(from);
            Volatile.Write(ref lastClip, frames);
            Task.Run(() => album.Keep(ending, frames));
        });
    }
}
