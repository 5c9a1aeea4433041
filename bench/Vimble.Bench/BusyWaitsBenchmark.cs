using System.Collections;
using BenchmarkDotNet.Attributes;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// One frame of a world whose waits all come due: 1,000 routines that resume every frame (half on a
/// frame, half on a short wait of game time) and 1,000 components invoking a method by name every frame.
/// </summary>
[MemoryDiagnoser]
public class BusyWaitsBenchmark
{
    private const float Frame = 1f / 60f;

    private World world = null!;

    public sealed class Ticker : Component
    {
        private static readonly WaitForSeconds Short = new(Frame / 2f);

        public bool EachFrame;
        public int Ticks;

        protected internal override void Start()
        {
            StartRoutine(Tick(EachFrame));
            InvokeRepeating(nameof(Count), Frame, Frame);
        }

        private void Count() => Ticks++;

        private IEnumerator Tick(bool eachFrame)
        {
            while (true)
            {
                Ticks++;
                yield return eachFrame ? null : Short;
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var root = world.CreateObject("root");
        for (var i = 0; i < 1_000; i++)
            world.CreateObject("ticker" + i, root).AddComponent<Ticker>().EachFrame = i % 2 == 0;
        for (var i = 0; i < 3; i++)
            world.Step(Frame);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void BusyFrame() => world.Step(Frame);
}
