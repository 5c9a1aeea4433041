/*
 * Setup adds ten listeners to the event, and the benchmarks time the fetch alone and the fetch
 * with a dispatch. Each listener adds the dispatched id to its owner's total.
 */
using BenchmarkDotNet.Attributes;
using Tarvane.Vimble;

namespace Vimble.Bench;

/// <summary>Fetching an event from the hub and dispatching it to ten handlers.</summary>
[MemoryDiagnoser]
public class SignalsBenchmark
{
    /// <summary>
    /// Not reset between calls: with ten listeners, each Dispatch(1) raises it by 10.
    /// </summary>
    private int total;

    private sealed class Listener(SignalsBenchmark owner)
    {
        public void OnNextStage(int id) => owner.total += id;
    }

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 10; i++)
            Signals.Get<StartNextStageEvent>().AddListener(new Listener(this).OnNextStage);
    }

    [Benchmark]
    public StartNextStageEvent Get() => Signals.Get<StartNextStageEvent>();

    [Benchmark]
    public int DispatchToTen()
    {
        Signals.Get<StartNextStageEvent>().Dispatch(1);
        return total;
    }
}
