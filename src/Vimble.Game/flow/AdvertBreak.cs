namespace Tarvane.Vimble;

/// <summary>
/// "Show an interstitial if one is due, then go on": the one place the game waits on an advert before a
/// move (the next stage, a restart, the next level). The move goes on exactly once, whatever the advert
/// does: none is due, the ad manager declines after saying one was ready, the advert fails to show, or
/// it is closed. Asked again while a move waits (the player taps on), the new move goes on at once and
/// the advert's close later continues nothing.
/// </summary>
public sealed class AdvertBreak
{
    private readonly Func<bool> isDue;
    private readonly Func<bool> show;
    private Action? waiting;

    /// <param name="isDue">Whether an interstitial is due and ready now (the pacing rule and the ad manager).</param>
    /// <param name="show">Asks for the interstitial; true when it went up.</param>
    public AdvertBreak(Func<bool> isDue, Func<bool> show)
    {
        this.isDue = isDue;
        this.show = show;
    }

    /// <summary>The move waiting for the advert to go; <see cref="Navigation.NoWhere"/> when none waits.</summary>
    public Navigation Pending { get; private set; } = Navigation.NoWhere;

    /// <summary>Runs <paramref name="then"/> now, or after the interstitial when one is due.</summary>
    public void Run(Navigation move, Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        if (Pending != Navigation.NoWhere)
        {
            Forget();
            then();
            return;
        }
        if (!isDue())
        {
            then();
            return;
        }
        Pending = move;
        waiting = then;
        // An ad manager that declines after saying one was ready sends no "hidden" notice.
        if (!show())
            GoOn();
    }

    /// <summary>The full-screen advert has gone, closed or failed to show: the waiting move goes on.</summary>
    public void OnAdvertGone() => GoOn();

    /// <summary>Drops the waiting move: what it belonged to has gone (another level was loaded).</summary>
    public void Forget()
    {
        Pending = Navigation.NoWhere;
        waiting = null;
    }

    private void GoOn()
    {
        var then = waiting;
        Forget();
        then?.Invoke();
    }
}
