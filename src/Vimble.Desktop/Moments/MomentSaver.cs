using System.Collections.Concurrent;
using System.Globalization;

namespace Vimble.Desktop.Moments;

/// <summary>
/// Saves the kept frames as an animated picture when the game asks, on a worker: the frames are copied out
/// of the ring there and encoded, then written beside their final name and renamed into it, so a full disk
/// or a folder that cannot be written leaves no half picture. The answer reaches the game on the main
/// thread, at the next <see cref="Deliver"/>.
/// </summary>
internal sealed class MomentSaver
{
    private readonly FrameRing ring;
    private readonly Func<string?> folder;
    private readonly Action<string> report;
    private readonly ConcurrentQueue<string?> answers = new();
    private readonly List<Task> saving = new();
    private int working;

    /// <param name="folder">Where the pictures go; none when there is nowhere.</param>
    /// <param name="report">Told why a moment could not be saved.</param>
    public MomentSaver(FrameRing ring, Func<string?> folder, Action<string> report)
    {
        this.ring = ring;
        this.folder = folder;
        this.report = report;
    }

    /// <summary>Whether a save is still being made.</summary>
    public bool Busy => Volatile.Read(ref working) > 0;

    /// <summary>Starts saving the frames kept now, at <paramref name="width"/> × <paramref name="height"/>, named by <paramref name="now"/>.</summary>
    /// <param name="frames">The frames to save instead of the ring's, taken on the worker; none for the ring's.</param>
    public void Save(int width, int height, DateTime now, Func<List<MomentFrame>?>? frames = null)
    {
        Interlocked.Increment(ref working);
        saving.RemoveAll(task => task.IsCompleted);
        saving.Add(Task.Run(() =>
        {
            try
            {
                answers.Enqueue(Write(frames?.Invoke() ?? ring.Snapshot(), width, height, now));
            }
            finally
            {
                Interlocked.Decrement(ref working);
            }
        }));
    }

    /// <summary>Waits for the saves still being made, so that closing the game loses no moment asked for.</summary>
    public void Finish(TimeSpan limit)
    {
        if (!Task.WaitAll([.. saving], limit))
            report("a moment was still being saved when the game closed; it is not kept");
    }

    /// <summary>Tells of every save finished since the last call: where it went, or that it could not be made.</summary>
    public void Deliver(Action<string> saved, Action notSaved)
    {
        while (answers.TryDequeue(out var file))
        {
            if (file != null)
                saved(file);
            else
                notSaved();
        }
    }

    /// <returns>The file written, or none when it could not be.</returns>
    private string? Write(List<MomentFrame> frames, int width, int height, DateTime now)
    {
        if (frames.Count == 0)
        {
            report("there is no moment to save yet");
            return null;
        }
        if (folder() is not { } target)
        {
            report("there is no pictures folder to save the moment in");
            return null;
        }
        var name = "Vimble " + now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
        var file = Path.Combine(target, name + ".gif");
        for (var n = 2; File.Exists(file); n++)
            file = Path.Combine(target, $"{name} ({n}).gif");
        var partial = file + ".part";
        try
        {
            Directory.CreateDirectory(target);
            using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
                MomentGif.Write(frames, width, height, stream);
            File.Move(partial, file);
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"the moment could not be saved in '{target}' ({e.Message})");
            try
            {
                File.Delete(partial);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Nothing was written, or the folder takes nothing: either way no half picture is named as done.
            }
            return null;
        }
    }
}
