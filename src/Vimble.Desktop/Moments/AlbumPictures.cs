using System.Collections.Concurrent;
using Tarvane.Vimble;
using Vimble.Desktop.Rendering;
using Sprite = Vimble.Engine.Sprite;

namespace Vimble.Desktop.Moments;

/// <summary>
/// The album's pictures, made from the clips themselves as the player sees them: when a clip ends, its last
/// frame becomes the ending's thumbnail and its frames its replay, both kept in the user's cache folder
/// (album/KEY.png, album/KEY.gif) so later runs show them too. Files are read and written on workers; the
/// textures are made on the main thread at <see cref="Update"/>, a few a frame. The cache may be deleted at
/// any time: an ending seen before then shows as seen without a picture until it is seen again.
/// </summary>
internal sealed class AlbumPictures : IDisposable
{
    public const string FolderName = "album";

    /// <summary>Thumbnails are the kept frame shrunk once more by this.</summary>
    public const int ThumbnailFactor = 2;

    private const int UploadsPerFrame = 8;

    private readonly string? folder;
    private readonly LoosePictures loose;
    private readonly Action<string> report;
    private readonly Dictionary<Ending, Sprite> thumbnails = new();
    private readonly ConcurrentQueue<(Ending Ending, byte[] Rgba, int Width, int Height)> readyThumbnails = new();
    private readonly ConcurrentQueue<(int Replay, byte[] Rgba, int Width, int Height)> readyReplayFrames = new();
    private readonly List<Sprite> replay = new();
    private Ending? replaying;
    private int replayNumber;

    /// <param name="folder">The cache folder for the album's files; none to keep them for this run only.</param>
    public AlbumPictures(string? folder, LoosePictures loose, Action<string> report)
    {
        this.folder = folder;
        this.loose = loose;
        this.report = report;
        if (folder != null)
            Task.Run(ReadKeptThumbnails);
    }

    public Sprite? Thumbnail(Ending ending) => thumbnails.GetValueOrDefault(ending);

    /// <summary>The replay of <paramref name="ending"/>, filling as its frames load; none when no recording of it is kept.</summary>
    public IReadOnlyList<Sprite>? Replay(Ending ending)
    {
        if (replaying == ending)
            return replay;
        EndReplay();
        var file = FileOf(ending, ".gif");
        if (file == null || !File.Exists(file))
            return null;
        replaying = ending;
        var number = ++replayNumber;
        Task.Run(() => ReadReplay(file, number));
        return replay;
    }

    /// <summary>Lets the replay's textures go.</summary>
    public void EndReplay()
    {
        replaying = null;
        replayNumber++;
        foreach (var sprite in replay)
            loose.Remove(sprite);
        replay.Clear();
    }

    /// <summary>Makes the textures of what the workers have made since; on the main thread, each frame.</summary>
    public void Update()
    {
        for (var i = 0; i < UploadsPerFrame && readyThumbnails.TryDequeue(out var made); i++)
        {
            if (thumbnails.Remove(made.Ending, out var old))
                loose.Remove(old);
            thumbnails[made.Ending] = loose.Add(made.Rgba, made.Width, made.Height, $"{FolderName}/{made.Ending.Key}");
        }
        for (var i = 0; i < UploadsPerFrame && readyReplayFrames.TryDequeue(out var frame); i++)
            if (frame.Replay == replayNumber)
                replay.Add(loose.Add(frame.Rgba, frame.Width, frame.Height, $"{FolderName}/replay-{replay.Count}"));
    }

    /// <summary>The clip of <paramref name="ending"/> ended with these frames: its thumbnail and replay are made and kept. Any thread.</summary>
    public void Keep(Ending ending, IReadOnlyList<MomentFrame> frames)
    {
        if (frames.Count == 0)
            return;
        var last = frames[^1];
        var (width, height) = (last.Width / ThumbnailFactor, last.Height / ThumbnailFactor);
        var thumbnail = new byte[width * height * 4];
        MomentRecorder.Shrink(last.Rgba, last.Width, last.Height, ThumbnailFactor, thumbnail);
        readyThumbnails.Enqueue((ending, thumbnail, width, height));
        if (FileOf(ending, ".png") is not { } png || FileOf(ending, ".gif") is not { } gif)
            return;
        try
        {
            Directory.CreateDirectory(folder!);
            WhollyOrNot(png, stream => AlbumFiles.WritePng(thumbnail, width, height, stream));
            WhollyOrNot(gif, stream => MomentGif.Write(frames, last.Width, last.Height, stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"the album's picture of ending {ending.Key} could not be kept in '{folder}' ({e.Message}); it is shown this run only");
        }
    }

    private static void WhollyOrNot(string file, Action<Stream> write)
    {
        var partial = file + ".part";
        using (var stream = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            write(stream);
        File.Move(partial, file, overwrite: true);
    }

    private string? FileOf(Ending ending, string extension) => folder == null ? null : Path.Combine(folder, ending.Key + extension);

    private void ReadKeptThumbnails()
    {
        if (!Directory.Exists(folder))
            return;
        foreach (var file in Directory.EnumerateFiles(folder!, "*.png"))
        {
            if (!Ending.TryParse(Path.GetFileNameWithoutExtension(file), out var ending))
                continue;
            try
            {
                var (rgba, width, height) = AlbumFiles.ReadFrames(file).First();
                readyThumbnails.Enqueue((ending.Value, rgba, width, height));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                report($"the album's picture '{file}' cannot be read ({e.Message}); it is made again when that ending is seen");
            }
        }
    }

    private void ReadReplay(string file, int number)
    {
        try
        {
            foreach (var (rgba, width, height) in AlbumFiles.ReadFrames(file, () => Volatile.Read(ref replayNumber) == number))
                readyReplayFrames.Enqueue((number, rgba, width, height));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            report($"the album's recording '{file}' cannot be read ({e.Message}); it is made again when that ending is seen");
        }
    }

    public void Dispose() => EndReplay();
}
