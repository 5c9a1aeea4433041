using System.Buffers;
using System.Collections.Concurrent;

namespace Vimble.Desktop.Art;

/// <summary>
/// Makes the pixels of pictures on a few background threads: the main thread hands in an art file and
/// the sizes it wants, and takes back the pixels when they are done, to upload them itself. Only pixels
/// are made here; the game, the engine and the GPU stay on the main thread. With no threads, each file is
/// made at once as it is handed in, on the caller's thread (for tests).
/// </summary>
internal sealed class PictureWorkers : IDisposable
{
    private readonly Func<string, IReadOnlyList<ArtSize>, IReadOnlyList<(ArtSize Size, ArtPixels? Pixels)>> make;
    private readonly BlockingCollection<(string Path, IReadOnlyList<ArtSize> Sizes)> jobs = new();
    private readonly ConcurrentQueue<MadePicture> done = new();
    private readonly int threads;
    private bool started;
    private int unfinished;

    /// <param name="make">Makes the pixels of a file at each size, none where it cannot; called on the workers' threads.</param>
    public PictureWorkers(Func<string, IReadOnlyList<ArtSize>, IReadOnlyList<(ArtSize Size, ArtPixels? Pixels)>> make, int threads)
    {
        this.make = make;
        this.threads = threads;
    }

    /// <summary>The threads to use on this machine: some, but never all, of its cores, which also draw the frames.</summary>
    public static int ThreadsHere => Math.Clamp(Environment.ProcessorCount - 2, 1, 4);

    /// <summary>Files handed in whose pictures have not all been taken back yet.</summary>
    public int Unfinished => Volatile.Read(ref unfinished);

    /// <summary>Hands in a file to make at <paramref name="sizes"/>.</summary>
    public void Add(string path, IReadOnlyList<ArtSize> sizes)
    {
        Interlocked.Increment(ref unfinished);
        if (threads == 0)
        {
            Finish(path, sizes);
            return;
        }
        // Started with the first file, not before the first frame, which has no time to spare.
        if (!started)
        {
            started = true;
            for (var i = 0; i < threads; i++)
                new Thread(Work) { IsBackground = true, Name = $"Vimble pictures {i + 1}", Priority = ThreadPriority.BelowNormal }.Start();
        }
        jobs.Add((path, sizes));
    }

    /// <summary>A picture made since the last call, if any; its pixels (none when it could not be made) are the caller's to return to the pool.</summary>
    public bool TryTake(out MadePicture picture)
    {
        if (!done.TryDequeue(out picture))
            return false;
        if (picture.LastOfFile)
            Interlocked.Decrement(ref unfinished);
        return true;
    }

    public void Dispose()
    {
        jobs.CompleteAdding();
        while (done.TryDequeue(out var picture))
            if (picture.Pixels is { } pixels)
                ArrayPool<byte>.Shared.Return(pixels.Rgba);
    }

    private void Work()
    {
        foreach (var (path, sizes) in jobs.GetConsumingEnumerable())
            Finish(path, sizes);
    }

    private void Finish(string path, IReadOnlyList<ArtSize> sizes)
    {
        IReadOnlyList<(ArtSize Size, ArtPixels? Pixels)> pictures;
        try
        {
            pictures = make(path, sizes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Said by the main thread when it draws the picture itself.
            pictures = [.. sizes.Select(size => (size, (ArtPixels?)null))];
        }
        for (var i = 0; i < pictures.Count; i++)
            done.Enqueue(new MadePicture(path, pictures[i].Size, pictures[i].Pixels, LastOfFile: i == pictures.Count - 1));
        if (pictures.Count == 0)
            done.Enqueue(new MadePicture(path, default, null, LastOfFile: true));
    }
}

/// <summary>A picture the workers made: its file, its size and its pixels, none when it could not be made.</summary>
internal readonly record struct MadePicture(string Path, ArtSize Size, ArtPixels? Pixels, bool LastOfFile);
