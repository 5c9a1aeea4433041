/*
 * Times World.Step on a world of 10,000 objects under one root, where each object has a Spinner
 * and the first 1,000 also have a Sleeper. The Spinners give the frame its update work, while the
 * Sleepers add routines that only wait. Setup runs two frames first, to keep one-time start work
 * out of the measured frame.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>One frame of a busy world: 10,000 active components that update and 1,000 routines that wait.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World world = null!;

    public sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void Update() => Angle += 90f * GameObject.World!.Clock.DeltaTime;
    }

    public sealed class Sleeper : Component
    {
        /// <summary>
        /// One wait object serves all sleepers. Its 1e9 seconds are over 31 years, so no routine
        /// resumes during a run.
        /// </summary>
        private static readonly WaitForSeconds LongWait = new(1e9f);

        protected internal override void Start() => StartRoutine(Sleep());

        private static IEnumerator Sleep()
        {
            while (true)
                yield return LongWait;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World();
        var root = world.CreateObject("root");
        for (var i = 0; i < 10_000; i++)
        {
            var o = world.CreateObject("spinner" + i, root);
            o.AddComponent<Spinner>();
            if (i < 1_000)
                o.AddComponent<Sleeper>();
        }
        world.Step(1f / 60f);
        world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public void StepOneFrame() => world.Step(1f / 60f);
}
