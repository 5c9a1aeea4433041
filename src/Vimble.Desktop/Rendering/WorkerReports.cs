using System.Collections.Concurrent;

namespace Vimble.Desktop.Rendering;

/// <summary>
/// Diagnostics that may be said on a worker thread, told on the main thread: the game's log belongs to
/// it. Said on the main thread, a diagnostic is told at once; said elsewhere, at the next <see cref="Tell"/>.
/// </summary>
internal sealed class WorkerReports(Action<string> report)
{
    private readonly int mainThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<string> held = new();

    public void Report(string message)
    {
        if (Environment.CurrentManagedThreadId == mainThread)
            report(message);
        else
            held.Enqueue(message);
    }

    /// <summary>Tells what the workers said since the last call; call it on the main thread.</summary>
    public void Tell()
    {
        while (held.TryDequeue(out var message))
            report(message);
    }
}
