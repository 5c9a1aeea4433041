using Vimble.Engine;

namespace Tarvane.Ads;

/// <summary>
/// Calls made once a span of real time has passed, on the main thread, in the input phase of a later frame:
/// how the advert layer waits (a back-off, a network's latency) without a thread or a timer. A call never
/// runs on the frame that scheduled it; an exception it throws is reported to the log and goes no further,
/// so that one bad answer never stops the frame.
/// </summary>
internal sealed class RealTimeCalls : IFrameSystem
{
    // A float frame step must never make a due call a frame late.
    private const double Tolerance = 1e-6;

    private readonly World world;
    private readonly List<Call> calls = new();

    /// <summary>Calls on <paramref name="world"/>'s clock that its owner runs from its own frame step.</summary>
    internal RealTimeCalls(World world) => this.world = world;

    /// <summary>The shared calls of <paramref name="world"/>, hooked into its frame on first use.</summary>
    public static RealTimeCalls Of(World world)
    {
        if (world.GetSystem<RealTimeCalls>() is { } calls)
            return calls;
        calls = new RealTimeCalls(world);
        world.AddSystem(FramePhase.Input, calls);
        return calls;
    }

    public int PendingCount => calls.Count;

    public void After(double seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var clock = world.Clock;
        calls.Add(new Call(action, clock.RealTimeAsDouble + Math.Max(0d, seconds), clock.FrameCount));
    }

    public void RunFrame(World running)
    {
        var clock = running.Clock;
        // Calls scheduled by a call wait for a later frame: only the ones present now are looked at.
        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var call = calls[i];
            if (call.Done || call.Frame >= clock.FrameCount || clock.RealTimeAsDouble + Tolerance < call.Due)
                continue;
            call.Done = true;
            try
            {
                call.Action();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                running.Log.Warning($"An advert call due at {call.Due:0.###} s failed and was dropped: {e.Message}");
            }
        }
        calls.RemoveAll(static c => c.Done);
    }

    private sealed class Call(Action action, double due, int frame)
    {
        public Action Action { get; } = action;
        public double Due { get; } = due;
        public int Frame { get; } = frame;
        public bool Done { get; set; }
    }
}
