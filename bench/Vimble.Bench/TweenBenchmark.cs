using BenchmarkDotNet.Attributes;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// One frame of 10,000 running float tweens, against the plainest tween one could write: an object per
/// tween holding an easing delegate and a setter delegate. Ours also checks its target's lifetime,
/// its delay, loops, clock and completion, and runs inside a full world step.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    private const int Count = 10_000;
    private const float Frame = 1f / 60f;
    // Long enough that nothing ends however many frames the run takes.
    private const float Duration = 1e7f;
    private const float LoopDuration = 0.5f;
    // Counted loops that still outlast the run.
    private const int ManyLoops = 1_000_000_000;

    private World world = null!;
    private World yoyoWorld = null!;
    private World restartWorld = null!;
    private World incrementalWorld = null!;
    private PlainTween[] plain = null!;

    public sealed class Box
    {
        public float Value;
    }

    /// <summary>The baseline: what a tween needs at the least, and nothing the game relies on.</summary>
    private sealed class PlainTween(Func<float, float> ease, Action<float> setter, float from, float to, float duration)
    {
        private float elapsed;

        public void Advance(float dt)
        {
            elapsed += dt;
            var t = Math.Min(elapsed / duration, 1f);
            setter(from + (to - from) * ease(t));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(seed: 1);
        plain = new PlainTween[Count];
        Func<float, float> outQuad = static t => 1f - (1f - t) * (1f - t);
        // Each set made in its own loop, so none sits scattered among the others' objects.
        for (var i = 0; i < Count; i++)
        {
            var theirs = new Box();
            plain[i] = new PlainTween(outQuad, v => theirs.Value = v, 0f, 1f, Duration);
        }
        for (var i = 0; i < Count; i++)
            world.Tweens.To(new Box(), static b => b.Value, static (b, v) => b.Value = v, 1f, Duration).SetEase(Ease.OutQuad);
        for (var i = 0; i < 2; i++)
            world.Step(Frame);
        yoyoWorld = LoopingWorld(-1, LoopType.Yoyo);
        restartWorld = LoopingWorld(ManyLoops, LoopType.Restart);
        incrementalWorld = LoopingWorld(-1, LoopType.Incremental);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        yoyoWorld.Dispose();
        restartWorld.Dispose();
        incrementalWorld.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void PlainDelegates()
    {
        foreach (var tween in plain)
            tween.Advance(Frame);
    }

    [Benchmark]
    public void VimbleTweens() => world.Step(Frame);

    /// <summary>The same count of endless yoyo loops of half a second, which take the loop arithmetic every frame.</summary>
    [Benchmark]
    public void VimbleYoyoLoops() => yoyoWorld.Step(Frame);

    /// <summary>Counted restart loops, a count that outlasts the run, so each frame also minds the end of the last loop.</summary>
    [Benchmark]
    public void VimbleRestartLoops() => restartWorld.Step(Frame);

    /// <summary>Endless incremental loops, which add the change of every loop played.</summary>
    [Benchmark]
    public void VimbleIncrementalLoops() => incrementalWorld.Step(Frame);

    private static World LoopingWorld(int loops, LoopType type)
    {
        var looping = new World(seed: 1);
        for (var i = 0; i < Count; i++)
        {
            looping.Tweens.To(new Box(), static b => b.Value, static (b, v) => b.Value = v, 1f, LoopDuration)
                .SetEase(Ease.InOutQuad).SetLoops(loops, type);
        }
        for (var i = 0; i < 2; i++)
            looping.Step(Frame);
        return looping;
    }
}
