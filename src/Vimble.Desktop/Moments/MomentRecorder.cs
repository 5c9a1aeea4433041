using System.Collections.Concurrent;
using Raylib_cs;
using Vimble.Desktop.Window;

namespace Vimble.Desktop.Moments;

/// <summary>
/// Keeps the last seconds the window showed, for sharing and for the album, without drawing anything
/// twice: fifteen times a second it reads back the frame just drawn (between drawing and ending the
/// frame), copies the game's part of it and hands it to a worker, which shrinks it into the
/// <see cref="FrameRing"/>. The main thread's part is the read-back and one copy; when the worker is
/// behind, the capture is skipped rather than waited for.
/// </summary>
internal sealed class MomentRecorder : IDisposable
{
    private const int BuffersInFlight = 2;

    // Unbounded: captures are held to the spare buffers anyway, and adding must never wait on the main thread.
    private readonly BlockingCollection<Job> captures = new();
    private readonly ConcurrentBag<byte[]> spare = new();
    private readonly Thread worker;
    private double lastCapture = double.NegativeInfinity;
    private readonly byte[] shrunk = new byte[FrameRing.MaxPixels * 4];

    public MomentRecorder()
    {
        for (var i = 0; i < BuffersInFlight; i++)
            spare.Add([]);
        worker = new Thread(Work) { IsBackground = true, Name = "Vimble moments", Priority = ThreadPriority.BelowNormal };
        worker.Start();
    }

    public FrameRing Ring { get; } = new();

    /// <summary>The game's part of the window at the last frame looked at; a moment is saved at its size.</summary>
    public GameArea? Area { get; private set; }

    /// <summary>How many frames have been taken so far: the number the next one is kept under in <see cref="Ring"/>.</summary>
    public long Taken { get; private set; }

    /// <summary>Runs <paramref name="then"/> on the worker once every frame taken so far is in the ring.</summary>
    public void AfterQueued(Action then) => captures.Add(new Job(null, then));

    /// <summary>Takes this frame when a capture is due at <paramref name="now"/> (seconds of real time); call after drawing the game.</summary>
    public void Capture(GameArea area, double now)
    {
        Area = area.IsEmpty ? Area : area;
        if (area.IsEmpty || now - lastCapture < 1.0 / FrameRing.FramesPerSecond || !spare.TryTake(out var buffer))
            return;
        lastCapture = now;
        if (ReadBack(area, ref buffer) is not { } size)
        {
            spare.Add(buffer);
            return;
        }
        Taken++;
        captures.Add(new Job(new Grab(buffer, size.Width, size.Height, size.BottomUp), null));
    }

    /// <summary>
    /// The main thread's whole part of a capture: reads back the frame drawn so far and copies the game's area
    /// of it into <paramref name="buffer"/> (made larger when it must be). None when the area is off the window.
    /// </summary>
    public static unsafe (int Width, int Height, bool BottomUp)? ReadBack(GameArea area, ref byte[] buffer)
    {
        // What is still batched would be missing from the read-back.
        Rlgl.DrawRenderBatchActive();
        var screenWidth = Raylib.GetScreenWidth();
        var renderWidth = Raylib.GetRenderWidth();
        var renderHeight = Raylib.GetRenderHeight();
        // On a high-density display the frame has more pixels than the window has points.
        var scale = screenWidth > 0 ? (float)renderWidth / screenWidth : 1f;
        var (x, y) = ((int)(area.X * scale), (int)(area.Y * scale));
        var width = Math.Min((int)(area.Width * scale), renderWidth - x);
        var height = Math.Min((int)(area.Height * scale), renderHeight - y);
        if (width <= 0 || height <= 0)
            return null;
        if (buffer.Length < width * height * 4)
            buffer = new byte[width * height * 4];
        if (FrameReadBack.Available)
        {
            // GL counts rows from the bottom.
            FrameReadBack.Read(x, renderHeight - y - height, width, height, buffer);
            return (width, height, true);
        }
        var pixels = Rlgl.ReadScreenPixels(renderWidth, renderHeight);
        try
        {
            CopyArea(new ReadOnlySpan<byte>(pixels, renderWidth * renderHeight * 4), renderWidth, x, y, width, height, buffer);
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
        return (width, height, false);
    }

    /// <summary>Copies the rows of the area at (<paramref name="x"/>, <paramref name="y"/>) out of a frame <paramref name="stride"/> pixels wide.</summary>
    public static void CopyArea(ReadOnlySpan<byte> frame, int stride, int x, int y, int width, int height, Span<byte> into)
    {
        for (var row = 0; row < height; row++)
            frame.Slice(((y + row) * stride + x) * 4, width * 4).CopyTo(into.Slice(row * width * 4, width * 4));
    }

    /// <summary>Shrinks an RGBA picture by a whole <paramref name="factor"/>, each kept pixel the mean of its square.</summary>
    /// <param name="bottomUp">The picture's rows come bottom row first; the shrunk one's come top row first either way.</param>
    public static (int Width, int Height) Shrink(ReadOnlySpan<byte> rgba, int width, int height, int factor, Span<byte> into, bool bottomUp = false)
    {
        var (outWidth, outHeight) = (width / factor, height / factor);
        var area = factor * factor;
        for (var oy = 0; oy < outHeight; oy++)
        {
            for (var ox = 0; ox < outWidth; ox++)
            {
                int r = 0, g = 0, b = 0;
                for (var dy = 0; dy < factor; dy++)
                {
                    var at = ((oy * factor + dy) * width + ox * factor) * 4;
                    for (var dx = 0; dx < factor; dx++, at += 4)
                    {
                        r += rgba[at];
                        g += rgba[at + 1];
                        b += rgba[at + 2];
                    }
                }
                var to = ((bottomUp ? outHeight - 1 - oy : oy) * outWidth + ox) * 4;
                into[to] = (byte)(r / area);
                into[to + 1] = (byte)(g / area);
                into[to + 2] = (byte)(b / area);
                into[to + 3] = 255;
            }
        }
        return (outWidth, outHeight);
    }

    private void Work()
    {
        foreach (var job in captures.GetConsumingEnumerable())
        {
            if (job.Then != null)
            {
                job.Then();
                continue;
            }
            var capture = job.Capture!.Value;
            var factor = FrameRing.ShrinkFactor(capture.Width, capture.Height);
            var (width, height) = Shrink(capture.Pixels, capture.Width, capture.Height, factor, shrunk, capture.BottomUp);
            Ring.Add(shrunk, width, height);
            spare.Add(capture.Pixels);
        }
    }

    public void Dispose()
    {
        captures.CompleteAdding();
        worker.Join();
        captures.Dispose();
    }

    private readonly record struct Grab(byte[] Pixels, int Width, int Height, bool BottomUp);

    private sealed record Job(Grab? Capture, Action? Then);
}
