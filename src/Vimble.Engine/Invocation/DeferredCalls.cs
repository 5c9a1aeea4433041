namespace Vimble.Engine;

/// <summary>
/// Calls queued to run on a later frame: the way an outside service (analytics, adverts) answers the game
/// without a thread of its own. A call runs on the first frame at or after its delay of real time has
/// passed, never on the frame that queued it, and dies with the world.
/// </summary>
internal sealed class DeferredCalls
{
    private readonly Clock clock;
    private readonly List<Deferred> pending = new();

    public DeferredCalls(Clock clock) => this.clock = clock;

    public void Add(Action call, float realSeconds)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!float.IsFinite(realSeconds))
            throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "A deferred call needs a finite delay.");
        pending.Add(new Deferred(call, clock.RealTimeAsDouble + Math.Max(0f, realSeconds), clock.FrameCount));
    }

    public void Run()
    {
        // Calls queued by the calls below wait for a later frame.
        var count = pending.Count;
        var ran = 0;
        for (var n = 0; n < count; n++)
        {
            var d = pending[n];
            if (d.QueuedOnFrame >= clock.FrameCount || clock.RealTimeAsDouble + Clock.Tolerance < d.Due)
                continue;
            pending[n] = d with { Call = null };
            ran++;
            d.Call!();
        }
        if (ran > 0)
            pending.RemoveAll(static d => d.Call == null);
    }

    public void Clear() => pending.Clear();

    private readonly record struct Deferred(Action? Call, double Due, int QueuedOnFrame);
}
