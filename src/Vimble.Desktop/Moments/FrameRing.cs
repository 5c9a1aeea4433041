namespace Vimble.Desktop.Moments;

/// <summary>
/// The last few seconds the window showed, at a reduced rate and size: <see cref="Capacity"/> frames of at
/// most <see cref="MaxPixels"/> pixels each, the oldest overwritten. Its memory is at most
/// Capacity × MaxPixels × 4 bytes (8 s at 15 frames a second of 270 × 480: 62 MB), taken slot by slot as
/// the frames come and reused after. Filled by the capture worker, read by whoever saves.
/// </summary>
internal sealed class FrameRing
{
    public const int FramesPerSecond = 15;
    public const int Seconds = 8;
    public const int Capacity = FramesPerSecond * Seconds;

    /// <summary>Half the default window's game (540 × 960) in each direction.</summary>
    public const int MaxPixels = 270 * 480;

    private readonly object gate = new();
    private readonly byte[]?[] slots = new byte[Capacity][];
    private readonly (int Width, int Height, long Number)[] shapes = new (int, int, long)[Capacity];
    private int next;
    private int count;
    private long numbered;

    /// <summary>How many frames have been added so far, kept or not.</summary>
    public long Added
    {
        get
        {
            lock (gate)
                return numbered;
        }
    }

    /// <summary>Keeps a frame of <paramref name="width"/> × <paramref name="height"/> pixels in place of the oldest.</summary>
    public void Add(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width * height > MaxPixels || rgba.Length < width * height * 4)
            throw new ArgumentException($"a kept frame is at most {MaxPixels} pixels of 4 bytes; {width} x {height} was given");
        lock (gate)
        {
            var slot = slots[next] ??= new byte[MaxPixels * 4];
            rgba[..(width * height * 4)].CopyTo(slot);
            shapes[next] = (width, height, numbered++);
            next = (next + 1) % Capacity;
            count = Math.Min(count + 1, Capacity);
        }
    }

    /// <summary>Copies of the kept frames numbered <paramref name="from"/> on, oldest first.</summary>
    public List<MomentFrame> Snapshot(long from = 0)
    {
        lock (gate)
        {
            var frames = new List<MomentFrame>(count);
            for (var i = 0; i < count; i++)
            {
                var at = (next - count + i + Capacity) % Capacity;
                var (width, height, number) = shapes[at];
                if (number < from)
                    continue;
                frames.Add(new MomentFrame(slots[at].AsSpan(0, width * height * 4).ToArray(), width, height, number));
            }
            return frames;
        }
    }

    /// <summary>The size a game area of <paramref name="width"/> × <paramref name="height"/> is kept at: shrunk by a whole factor, at least 2, to fit.</summary>
    public static int ShrinkFactor(int width, int height)
    {
        var factor = 2;
        while ((width / factor) * (height / factor) > MaxPixels)
            factor++;
        return factor;
    }
}
