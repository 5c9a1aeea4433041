namespace Vimble.Desktop.Audio;

/// <summary>
/// A music stream's way out: a stop, pause or close asked of it first fades its gain to silence on the
/// device's mixing, and falls due only once the device has mixed that silence; a resume before then turns
/// the fade round instead. A close, once asked, is never taken back. Without a gain to fade, the ending is
/// due at once.
/// </summary>
internal sealed class FadeThenEnd(GainRamp? ramp)
{
    public enum Ending
    {
        None,
        Stop,
        Pause,
        Close,
    }

    public Ending Pending { get; private set; }

    /// <summary>Fades out over <paramref name="seconds"/>, then <paramref name="ending"/> falls due.</summary>
    public void Ask(Ending ending, float seconds)
    {
        if (Pending == Ending.Close || ending == Ending.None)
            return;
        Pending = ending;
        ramp?.SlideTo(0f, seconds);
    }

    /// <summary>Takes back a stop or pause not yet carried out (or a pause carried out) and fades back in; false after a close.</summary>
    public bool Cancel(float seconds)
    {
        if (Pending == Ending.Close)
            return false;
        Pending = Ending.None;
        ramp?.SlideTo(1f, seconds);
        return true;
    }

    /// <summary>The ending to carry out now, once: the one asked, when its fade has reached silence; none before.</summary>
    public Ending TakeDue()
    {
        if (Pending == Ending.None || (ramp != null && !ramp.IsSilent))
            return Ending.None;
        var due = Pending;
        if (due != Ending.Close)
            Pending = Ending.None;
        return due;
    }
}
