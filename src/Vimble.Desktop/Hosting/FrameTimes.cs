using System.Diagnostics;
using System.Globalization;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// What each frame of the window cost the main thread, kept in memory while the game runs and written
/// as one table when the run ends (<c>--frame-times FILE</c>), so that writing it never shows in the times.
/// A line per frame: its number; <c>work</c>, the game's step and the building of the picture, from the
/// frame's start until it is handed to Raylib; <c>present</c>, Raylib's end of the frame (drawing the batch,
/// the swap, the wait for the frame rate, the window's events); <c>frame</c>, the whole frame from the end
/// of the one before. A frame longer than the frame rate's period has no wait in it, so then all of
/// <c>frame</c> is main-thread time. Then the pictures held as textures and those drawn from their files
/// so far, which show where art was made; the bytes the main thread allocated in the frame; and the
/// garbage collections of the whole process so far, which show when one ran. Last, <c>overdraw</c>: the
/// pixels the frame's quads covered over the pixels of the game area (see <see cref="Rendering.PixelTally"/>),
/// and <c>screen</c>, what was on screen (see <see cref="ScreenName"/>).
/// </summary>
internal sealed class FrameTimes(string path)
{
    public const string Header = "frame\twork_ms\tpresent_ms\tframe_ms\ttextures\trasterized\tallocated_bytes\tcollections\toverdraw\tscreen";

    private readonly List<Line> lines = new(4096);
    private long frameStart;
    private long handedOver;
    private long lastEnd;
    private long allocatedAtStart;

    /// <summary>The frame starts: from here its time is counted.</summary>
    public void Begin()
    {
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>The game's part is done; Raylib ends the frame next.</summary>
    public void HandOver() => handedOver = Stopwatch.GetTimestamp();

    /// <summary>Raylib has ended the frame.</summary>
    public void End(int frame, int textures, int rasterized, double overdraw, string screen)
    {
        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        var since = lastEnd == 0 ? frameStart : lastEnd;
        lines.Add(new Line(frame, Milliseconds(frameStart, handedOver), Milliseconds(handedOver, now), Milliseconds(since, now), textures, rasterized,
            allocated, GC.CollectionCount(0), overdraw, screen));
        lastEnd = now;
    }

    /// <summary>Writes the table; the reason when it could not be written.</summary>
    public string? Save()
    {
        try
        {
            using var writer = new StreamWriter(path);
            writer.WriteLine(Header);
            foreach (var line in lines)
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{line.Frame}\t{line.Work:F2}\t{line.Present:F2}\t{line.Whole:F2}\t{line.Textures}\t{line.Rasterized}\t{line.Allocated}\t{line.Collections}\t{line.Overdraw:F2}\t{line.Screen}"));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--frame-times: '{path}' could not be written ({e.Message})";
        }
    }

    private static double Milliseconds(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;

    private readonly record struct Line(int Frame, double Work, double Present, double Whole, int Textures, int Rasterized,
        long Allocated, int Collections, double Overdraw, string Screen);
}
