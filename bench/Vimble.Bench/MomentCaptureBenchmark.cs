using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Vimble.Desktop.Moments;
using Vimble.Desktop.Window;

namespace Vimble.Bench;

/// <summary>
/// Keeping the moment, in a real 540 x 960 window (run it on a display: <c>xvfb-run -a</c>): the main
/// thread's part of one captured frame, which must stay within 1 ms (the read-back of the frame drawn and
/// one copy of the game's area), and the worker's part (shrinking it into the ring), which the main thread
/// never waits for.
/// </summary>
[MemoryDiagnoser]
public class MomentCaptureBenchmark
{
    private readonly GameArea area = GameArea.Fit(540, 960);
    private byte[] buffer = [];
    private byte[] frame = [];
    private readonly byte[] shrunk = new byte[FrameRing.MaxPixels * 4];
    private readonly FrameRing ring = new();

    [GlobalSetup]
    public void Setup()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(540, 960, "Vimble moments");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("no window: run the benchmark on a display (xvfb-run -a)");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawCircle(270, 480, 200, Color.Orange);
        buffer = new byte[area.Width * area.Height * 4];
        frame = new byte[area.Width * area.Height * 4];
        MomentRecorder.ReadBack(area, ref frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Raylib.EndDrawing();
        Raylib.CloseWindow();
    }

    /// <summary>What a captured frame costs the main thread.</summary>
    [Benchmark(Baseline = true)]
    public int MainThreadPart() => MomentRecorder.ReadBack(area, ref buffer)?.Width ?? 0;

    /// <summary>What the worker then does with it.</summary>
    [Benchmark]
    public int WorkerPart()
    {
        var (width, height) = MomentRecorder.Shrink(frame, area.Width, area.Height, FrameRing.ShrinkFactor(area.Width, area.Height), shrunk);
        ring.Add(shrunk, width, height);
        return width;
    }
}
