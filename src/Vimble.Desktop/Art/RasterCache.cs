using System.Buffers;
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Hashing;
using SkiaSharp;
using Svg.Skia;
using Vimble.Engine;

namespace Vimble.Desktop.Art;

/// <summary>
/// Rasterized pictures kept on disk between runs, one file per picture and size, named by a hash of the
/// art file's bytes and the size: a second start reads pixels instead of parsing and drawing the art. An
/// entry is used only when everything in it agrees (its header, its size, its length, the renderer that made
/// it, a checksum of its pixels); anything else is ignored, and the picture is made again and the entry
/// replaced. Entries are written whole under another name and then moved into place, so a crash mid-write
/// leaves nothing half-written. A folder that cannot be written is reported once, and the game goes on
/// without keeping pictures. An entry is opened only when one look finds an ordinary file of the right length
/// (never a pipe, a device or a link out of the folder); pieces left by an interrupted write are removed. Reading and writing entries is safe from several threads at once; a report
/// (a folder that cannot be written) may then come from any of them.
/// </summary>
public sealed class RasterCache
{
    /// <summary>Raised whenever the stored form or what makes the pixels changes, so older entries are ignored.</summary>
    private const int FormatVersion = 1;

    private const int HeaderBytes = 48;

    /// <summary>How much the kept pictures may take on disk; past it, opening the cache removes the longest unused.</summary>
    public const long DefaultDiskBudgetBytes = 512L * 1024 * 1024;
    private static ReadOnlySpan<byte> Magic => "VIMBLEPX"u8;

    // Far beyond any picture the game draws (8192 pixels square): a file this large at an entry's name is
    // not a damaged entry but something else.
    private const long MaxEntryBytes = HeaderBytes + 8192L * 8192 * 4;

    // Entries older than this ending in ".part" were left by a run that stopped mid-write; a younger one may
    // be another running copy's write in progress.
    private static readonly TimeSpan LeftoverAge = TimeSpan.FromMinutes(10);

    private readonly string folder;
    private readonly FolderGuard? guard;
    private readonly ulong rendererStamp;
    private readonly Action<string> reportDiagnostic;
    private readonly Action<string> tellOfStrangeEntry;
    private int disabled;
    private string? problem;
    private readonly ConcurrentDictionary<string, byte> toldOfStrangeEntries = new(StringComparer.Ordinal);
    private int hits;
    private int refused;

    private RasterCache(string folder, ulong rendererStamp, Action<string> reportDiagnostic, Action<string> tellOfStrangeEntry)
    {
        this.tellOfStrangeEntry = tellOfStrangeEntry;
        this.folder = folder;
        guard = folder.Length == 0 ? null : new FolderGuard(folder, "the picture cache");
        this.rendererStamp = rendererStamp;
        this.reportDiagnostic = reportDiagnostic;
    }

    /// <summary>The renderer the pixels come from: this game's stored form and the SVG and Skia libraries' versions.</summary>
    public static ulong CurrentRendererStamp { get; } = XxHash64.HashToUInt64(System.Text.Encoding.UTF8.GetBytes(
        $"{FormatVersion}|{typeof(SKSvg).Assembly.GetName().Version}|{typeof(SKSurface).Assembly.GetName().Version}"));

    /// <summary>Entries read, and entries found and refused (damaged, stale, of another renderer).</summary>
    public int Hits => Volatile.Read(ref hits);

    public int Refused => Volatile.Read(ref refused);

    /// <summary>A cache in <paramref name="folder"/>, made if need be; without a folder, or one that cannot be made, a cache that keeps nothing.</summary>
    /// <param name="tellOfStrangeEntry">Where a name that is not a picture the cache made is told, once each; the diagnostics when none.</param>
    public static RasterCache Open(string? folder, Action<string> reportDiagnostic, ulong? rendererStamp = null,
        long diskBudgetBytes = DefaultDiskBudgetBytes, Action<string>? tellOfStrangeEntry = null)
    {
        var cache = new RasterCache(folder ?? "", rendererStamp ?? CurrentRendererStamp, reportDiagnostic, tellOfStrangeEntry ?? reportDiagnostic);
        if (folder == null)
        {
            cache.Disable("there is no cache folder (no home folder is set)");
            return cache;
        }

        try
        {
            Directory.CreateDirectory(folder);
            RemoveLeftovers(folder);
            cache.RemoveStrangeEntries();
            Trim(folder, diskBudgetBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            cache.Disable($"'{folder}' cannot be made ({e.Message.TrimEnd('.')})");
        }
        return cache;
    }

    private static void RemoveLeftovers(string folder)
    {
        var now = DateTime.UtcNow;
        foreach (var part in new DirectoryInfo(folder).GetFiles("*.part"))
            if (now - part.LastWriteTimeUtc > LeftoverAge)
                TryDelete(part.FullName);
    }

    // Whatever stands at an entry's name and is not a picture the cache made (a pipe, a device, a socket, a
    // link, a folder, a file far too large) is told of, one line each, and removed before anything reads it.
    private void RemoveStrangeEntries()
    {
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos("*.px"))
        {
            var look = guard!.Look(entry.FullName);
            if (Strangeness(look) is { } why)
            {
                TellOfStrangeEntry(entry.FullName, why);
                TryDelete(entry.FullName);
            }
        }
    }

    // An empty ordinary file or one of the wrong length is only a damaged entry, made again without a word.
    private static string? Strangeness(FileLook look) =>
        look.Missing ? null
        : look.Special || (look.Refusal != null && !look.Empty) ? look.Why
        : DataFile.TooLarge(look.Length, MaxEntryBytes);

    private void TellOfStrangeEntry(string path, string why)
    {
        if (toldOfStrangeEntries.TryAdd(path, 0))
            tellOfStrangeEntry($"the picture cache held '{path}', which is not a picture it made ({why}); it is not used");
    }

    // Entries are touched when read, so the oldest written are the longest unused: those go first, until
    // the rest fit in the budget. Pictures every start draws stay.
    private static void Trim(string folder, long budget)
    {
        var entries = new DirectoryInfo(folder).GetFiles("*.px");
        var total = entries.Sum(e => e.Length);
        foreach (var entry in entries.OrderBy(e => e.LastWriteTimeUtc))
        {
            if (total <= budget)
                break;
            total -= entry.Length;
            TryDelete(entry.FullName);
        }
    }

    /// <summary>The key of an art file: a hash of its bytes, so an edited file never reads an old picture.</summary>
    public static UInt128 KeyOf(ReadOnlySpan<byte> file) => XxHash128.HashToUInt128(file);

    /// <summary>
    /// The stored pixels of the picture, in a buffer from <see cref="ArrayPool{T}.Shared"/> that the caller
    /// returns; false when there is no usable entry.
    /// </summary>
    internal bool TryRead(UInt128 key, ArtSize size, out ArtPixels pixels)
    {
        pixels = null!;
        if (!IsWritable)
            return false;
        var path = EntryPath(key, size);
        var length = PixelBytes(size);
        byte[]? buffer = null;
        try
        {
            // Looked at before it is opened: a pipe at an entry's name would hold the game for ever, and a
            // link could lead to any file at all.
            var look = guard!.Look(path);
            if (look.Missing)
                return false;
            // Anything that is not an ordinary file is told of once; an empty or wrongly sized file goes like
            // any damaged entry.
            if (Strangeness(look) is { } why)
            {
                TellOfStrangeEntry(path, why);
                return Refuse(path);
            }
            if (look.Refusal != null)
                return Refuse(path);
            if (look.Length != HeaderBytes + length)
                return Refuse(path);
            using var file = File.OpenHandle(path, FileMode.Open, FileAccess.Read);
            if (RandomAccess.GetLength(file) != HeaderBytes + length)
                return Refuse(path);
            Span<byte> header = stackalloc byte[HeaderBytes];
            if (RandomAccess.Read(file, header, 0) != HeaderBytes || !HeaderFits(header, key, size))
                return Refuse(path);
            buffer = ArrayPool<byte>.Shared.Rent(length);
            var rgba = buffer.AsSpan(0, length);
            for (var read = 0; read < length;)
            {
                var got = RandomAccess.Read(file, rgba[read..], HeaderBytes + read);
                if (got <= 0)
                    return Refuse(path, buffer);
                read += got;
            }
            if (XxHash3.HashToUInt64(rgba) != BinaryPrimitives.ReadUInt64LittleEndian(header[40..]))
                return Refuse(path, buffer);
            Interlocked.Increment(ref hits);
            pixels = new ArtPixels(size.Width, size.Height, buffer);
            Touch(path);
            return true;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(path, buffer);
        }
    }

    /// <summary>Keeps the picture for the next start; a folder that turns out not to be writable is reported once and then left alone.</summary>
    internal void Write(UInt128 key, ArtPixels pixels)
    {
        if (!IsWritable)
            return;
        var size = new ArtSize(pixels.Width, pixels.Height);
        var rgba = pixels.Rgba.AsSpan(0, PixelBytes(size));
        Span<byte> header = stackalloc byte[HeaderBytes];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt64LittleEndian(header[8..], rendererStamp);
        BinaryPrimitives.WriteUInt128LittleEndian(header[16..], key);
        BinaryPrimitives.WriteInt32LittleEndian(header[32..], size.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[36..], size.Height);
        BinaryPrimitives.WriteUInt64LittleEndian(header[40..], XxHash3.HashToUInt64(rgba));

        var path = EntryPath(key, size);
        // Of this thread too: a worker and the main thread may make the same picture at once.
        var temporary = $"{path}.{Environment.ProcessId}-{Environment.CurrentManagedThreadId}.part";
        try
        {
            // Made afresh, never opened through whatever is at the name (a planted link is not followed).
            TryDelete(temporary);
            using (var file = File.OpenHandle(temporary, FileMode.CreateNew, FileAccess.Write))
            {
                RandomAccess.Write(file, header, 0);
                RandomAccess.Write(file, rgba, HeaderBytes);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            Disable($"'{folder}' cannot be written ({e.Message.TrimEnd('.')})");
        }
    }

    private bool HeaderFits(ReadOnlySpan<byte> header, UInt128 key, ArtSize size) =>
        header[..8].SequenceEqual(Magic)
        && BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) == rendererStamp
        && BinaryPrimitives.ReadUInt128LittleEndian(header[16..]) == key
        && BinaryPrimitives.ReadInt32LittleEndian(header[32..]) == size.Width
        && BinaryPrimitives.ReadInt32LittleEndian(header[36..]) == size.Height;

    // A refused entry is never drawn; it is removed so that the fresh picture takes its place.
    private bool Refuse(string path, byte[]? buffer = null)
    {
        if (buffer != null)
            ArrayPool<byte>.Shared.Return(buffer);
        Interlocked.Increment(ref refused);
        TryDelete(path);
        return false;
    }

    private bool IsWritable => Volatile.Read(ref disabled) == 0;

    /// <summary>Why pictures are not being kept, once that is found; none while they are.</summary>
    public string? Problem => Volatile.Read(ref problem);

    // Said once, whichever thread finds it first.
    private void Disable(string why)
    {
        if (Interlocked.Exchange(ref disabled, 1) != 0)
            return;
        var message = $"pictures are not kept between runs: {why}; each start makes them afresh";
        Volatile.Write(ref problem, message);
        reportDiagnostic(message);
    }

    private string EntryPath(UInt128 key, ArtSize size) => Path.Join(folder, $"{key:x32}-{size.Width}x{size.Height}.px");

    private static int PixelBytes(ArtSize size) => size.Width * size.Height * 4;

    private static void Touch(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only the order of trimming suffers.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            // An empty folder at an entry's name goes too; one holding anything is left, and the entry unused.
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null)
                Directory.Delete(path);
            else
                File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write to replace.
        }
    }
}
