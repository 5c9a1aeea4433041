using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using ContentRoot = Vimble.Engine.ContentRoot;

namespace Vimble.Desktop.Art;

/// <summary>
/// Art files made into Raylib textures at the pixel size they are drawn. Each file is parsed at most once
/// a run, and only when a size of it is missing from the picture cache; each size is made once and held
/// while it is drawn. Held textures stay within a memory budget: past it, the sizes drawn least recently
/// are let go (never one drawn in the current frame), to be read again from the cache if they come back. A
/// file that cannot be used is reported once and then reads as none. Textures need a window (a GL context),
/// so use this between opening and closing it. Once given picture workers (<see cref="MakeOn"/>), a size not
/// held is asked of them instead of read or drawn in the frame: until its pixels are taken back
/// (<see cref="Adopt"/>), another size of the same art stands in, or nothing.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    /// <summary>What the held textures may take, by default: room for the screens and a level's art at a large window.</summary>
    public const long DefaultBudgetBytes = 256L << 20;

    private readonly Action<string> reportDiagnostic;
    private readonly Func<ArtPixels, Texture2D?> upload;
    private readonly Action<Texture2D> unload;
    private readonly ContentRoot? content;
    private readonly RasterCache? cache;
    private long budgetBytes;
    private readonly Dictionary<string, ArtSource?> sources = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UInt128?> keys = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, ArtSize Size), Held> textures = new();

    // The ids of held textures without transparency: what lies under them full-screen need not be drawn.
    private readonly HashSet<uint> opaqueTextures = new();
    private readonly HashSet<(string Path, ArtSize Size)> asked = new();
    private readonly HashSet<(string Path, ArtSize Size)> unmade = new();
    private PictureWorkers? workers;
    private int frame;
    private int rasterized;
    private bool disposed;

    /// <param name="content">When given, only files content may read are drawn: inside it, ordinary files.</param>
    /// <param name="cache">Where pictures are kept between runs; none to make every one afresh.</param>
    public ArtLibrary(Action<string> reportDiagnostic, ContentRoot? content = null, RasterCache? cache = null)
        : this(reportDiagnostic, UploadToGpu, Raylib.UnloadTexture, cache, DefaultBudgetBytes, content)
    {
    }

    /// <summary>For tests, which have no GPU to upload to.</summary>
    internal ArtLibrary(
        Action<string> reportDiagnostic,
        Func<ArtPixels, Texture2D?> upload,
        Action<Texture2D> unload,
        RasterCache? cache = null,
        long budgetBytes = DefaultBudgetBytes,
        ContentRoot? content = null)
    {
        this.reportDiagnostic = reportDiagnostic;
        this.upload = upload;
        this.unload = unload;
        this.cache = cache;
        this.budgetBytes = budgetBytes;
        this.content = content;
    }

    /// <summary>Textures currently held, one per file and size drawn.</summary>
    public int TextureCount => textures.Count;

    /// <summary>The pixel memory of the held textures.</summary>
    public long TextureBytes { get; private set; }

    /// <summary>Pictures drawn from their files this run, as against read from the cache.</summary>
    public int Rasterized => Volatile.Read(ref rasterized);

    /// <summary>Art files parsed this run.</summary>
    public int Parsed => sources.Count;

    /// <summary>Starts a frame: what is drawn from now on counts as drawn in it.</summary>
    public void BeginFrame() => frame++;

    /// <summary>
    /// The texture of the art at <paramref name="path"/> (an .svg or .png file) for a drawing
    /// <paramref name="width"/> by <paramref name="height"/> pixels, or null when the file is
    /// missing or broken, or the drawing is too small to show.
    /// </summary>
    public Texture2D? Get(string path, float width, float height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (ArtSize.FromDrawSize(width, height) is not { } size)
            return null;

        if (textures.TryGetValue((path, size), out var held))
        {
            held.LastDrawn = frame;
            return held.Texture;
        }

        // A picture the workers could not make is made here, so that what is wrong with its file is said.
        if (workers != null && !unmade.Contains((path, size)))
        {
            if (asked.Add((path, size)))
                workers.Add(path, [size]);
            return StandIn(path, size);
        }

        return Pixels(path, size) is { } pixels ? Upload(path, size, pixels) : null;
    }

    /// <summary>From now on, pictures not held are made on <paramref name="pictureWorkers"/>, whose results the caller hands back.</summary>
    internal void MakeOn(PictureWorkers pictureWorkers) => workers = pictureWorkers;

    /// <summary>
    /// The workers could not make the art at <paramref name="size"/>, or what they made was dropped: the next
    /// draw asks again, and of a picture they could not make, in the frame.
    /// </summary>
    internal void NotMade(string path, ArtSize size, bool failed)
    {
        asked.Remove((path, size));
        if (failed)
            unmade.Add((path, size));
    }

    // The held size of the same art nearest in area, kept as drawn in this frame; none when no size is held.
    private Texture2D? StandIn(string path, ArtSize size)
    {
        Held? best = null;
        var wanted = (long)size.Width * size.Height;
        var bestGap = long.MaxValue;
        foreach (var (key, held) in textures)
        {
            if (!string.Equals(key.Path, path, StringComparison.Ordinal))
                continue;
            var gap = Math.Abs((long)key.Size.Width * key.Size.Height - wanted);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = held;
            }
        }
        if (best == null)
            return null;
        best.LastDrawn = frame;
        return best.Texture;
    }

    /// <summary>Whether the texture of the art at <paramref name="path"/> is held at <paramref name="size"/>.</summary>
    internal bool Holds(string path, ArtSize size) => textures.ContainsKey((path, size));

    /// <summary>
    /// Takes pixels made elsewhere (<see cref="MakePixels"/>) as the art's texture at their size, unless it
    /// is held already; the buffer goes back to the pool either way.
    /// </summary>
    internal void Adopt(string path, ArtPixels pixels)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var size = new ArtSize(pixels.Width, pixels.Height);
        asked.Remove((path, size));
        if (Holds(path, size))
            ArrayPool<byte>.Shared.Return(pixels.Rgba);
        else if (Upload(path, size, pixels) == null)
            unmade.Add((path, size));
    }

    /// <summary>
    /// The art's pixels at each size, from the cache or drawn from the file (parsed at most once for all of
    /// them) and kept in the cache; none at a size where it cannot be made. Safe on any thread: it touches
    /// nothing of the library's but the cache and the count of pictures drawn, and says nothing, so the
    /// main thread reports a broken file when it draws it.
    /// </summary>
    internal IReadOnlyList<(ArtSize Size, ArtPixels? Pixels)> MakePixels(string path, IReadOnlyList<ArtSize> sizes)
    {
        var made = new (ArtSize, ArtPixels?)[sizes.Count];
        var key = cache == null ? null : ReadKey(path);
        ArtSource? source = null;
        try
        {
            for (var i = 0; i < sizes.Count; i++)
            {
                var size = sizes[i];
                if (key is { } known && cache!.TryRead(known, size, out var stored))
                {
                    made[i] = (size, stored);
                    continue;
                }
                source ??= ArtReader.Open(path, out _, content);
                if (source == null)
                {
                    made[i] = (size, null);
                    continue;
                }
                var pixels = source.Render(size);
                Interlocked.Increment(ref rasterized);
                if (key is { } fresh)
                    cache!.Write(fresh, pixels);
                made[i] = (size, pixels);
            }
        }
        finally
        {
            source?.Dispose();
        }
        return made;
    }

    /// <summary>The art's own size in pixels (an SVG's view box, a PNG's dimensions), or null when it cannot be used.</summary>
    public Vector2? NaturalSize(string path)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return Source(path) is { } source
            ? new Vector2(source.NaturalSize.Width, source.NaturalSize.Height)
            : null;
    }

    /// <summary>Drops every texture and decoded file, so that art changed on disk is read again when next drawn.</summary>
    public void Forget()
    {
        foreach (var held in textures.Values)
            unload(held.Texture);

        textures.Clear();
        opaqueTextures.Clear();
        TextureBytes = 0;
        asked.Clear();
        unmade.Clear();
        foreach (var source in sources.Values)
            source?.Dispose();

        sources.Clear();
        // The files' bytes may have changed, and with them the pictures they are kept under.
        keys.Clear();
    }

    public void Dispose()
    {
        if (disposed)
            return;

        disposed = true;
        foreach (var held in textures.Values)
            unload(held.Texture);

        textures.Clear();
        TextureBytes = 0;
        foreach (var source in sources.Values)
            source?.Dispose();

        sources.Clear();
    }

    // From the cache when it has the picture, else drawn from the file and kept there for the next start.
    private ArtPixels? Pixels(string path, ArtSize size)
    {
        var key = cache == null ? null : Key(path);
        if (key is { } known && cache!.TryRead(known, size, out var stored))
            return stored;

        if (Source(path) is not { } source)
            return null;

        var pixels = source.Render(size);
        Interlocked.Increment(ref rasterized);
        if (key is { } fresh)
            cache!.Write(fresh, pixels);
        return pixels;
    }

    // The hash of the file's bytes, read under the same rules as the art itself; none when it cannot be read,
    // and then the reader says why.
    private UInt128? Key(string path)
    {
        if (keys.TryGetValue(path, out var known))
            return known;

        var key = ReadKey(path);
        keys.Add(path, key);
        return key;
    }

    private UInt128? ReadKey(string path)
    {
        try
        {
            if (File.Exists(path) && (content == null || content.Refusal(path) == null))
                return RasterCache.KeyOf(ContentRoot.ReadLimited(path, path, ArtReader.ByteLimit(path)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
        }
        return null;
    }

    private Texture2D? Upload(string path, ArtSize size, ArtPixels pixels)
    {
        var texture = upload(pixels);
        var opaque = HasNoTransparency(pixels);
        ArrayPool<byte>.Shared.Return(pixels.Rgba);
        if (texture is not { } made)
        {
            reportDiagnostic($"art '{path}': the {size.Width}x{size.Height} texture could not be made");
            return null;
        }

        var bytes = (long)size.Width * size.Height * 4;
        textures.Add((path, size), new Held(made, bytes) { LastDrawn = frame });
        if (opaque)
            opaqueTextures.Add(made.Id);
        TextureBytes += bytes;
        KeepWithinBudget();
        return made;
    }

    private ArtSource? Source(string path)
    {
        if (sources.TryGetValue(path, out var known))
            return known;

        var source = ArtReader.Open(path, out var problem, content);
        if (problem is not null)
            reportDiagnostic(problem);

        // Failures are kept too, so a broken file drawn every frame is reported once, not sixty times a second.
        sources.Add(path, source);
        return source;
    }

    private void KeepWithinBudget()
    {
        while (TextureBytes > budgetBytes)
        {
            (string, ArtSize) oldestKey = default;
            Held? oldest = null;
            foreach (var (key, held) in textures)
            {
                if (held.LastDrawn < frame && (oldest == null || held.LastDrawn < oldest.LastDrawn))
                {
                    oldestKey = key;
                    oldest = held;
                }
            }

            // Everything held is on screen now: over the budget until the screen changes.
            if (oldest == null)
                return;
            textures.Remove(oldestKey);
            TextureBytes -= oldest.Bytes;
            opaqueTextures.Remove(oldest.Texture.Id);
            unload(oldest.Texture);
        }
    }

    /// <summary>How many game areas' worth of pixels the textures held may take: several screens' layers and sizes of art.</summary>
    public const int ScreensHeld = 24;

    /// <summary>The least the budget falls to, for a small window: what one scene's pictures need at any size.</summary>
    public const long LeastBudgetBytes = 48L << 20;

    /// <summary>
    /// Fits the texture budget to a game area of <paramref name="width"/> x <paramref name="height"/>
    /// pixels: art is made at the size it is drawn, so a small window needs a small budget, and a large one
    /// up to <see cref="DefaultBudgetBytes"/>. Textures past a smaller budget go at once, the longest undrawn first.
    /// </summary>
    public void FitBudgetTo(int width, int height)
    {
        var wanted = Math.Clamp((long)width * height * 4 * ScreensHeld, LeastBudgetBytes, DefaultBudgetBytes);
        if (wanted == budgetBytes)
            return;
        budgetBytes = wanted;
        KeepWithinBudget();
    }

    /// <summary>What the textures held may take now.</summary>
    public long BudgetBytes => budgetBytes;

    /// <summary>True when <paramref name="texture"/> is one of ours without a single pixel that lets what is under it show.</summary>
    public bool IsOpaque(Texture2D texture) => opaqueTextures.Contains(texture.Id);

    private static bool HasNoTransparency(ArtPixels pixels)
    {
        var rgba = MemoryMarshal.Cast<byte, uint>(pixels.Rgba.AsSpan(0, pixels.Width * pixels.Height * 4));
        // Alpha is the fourth byte of each pixel: the top byte of a little-endian word.
        var alpha = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        foreach (var pixel in rgba)
            if ((pixel & alpha) != alpha)
                return false;
        return true;
    }

    private static unsafe Texture2D? UploadToGpu(ArtPixels pixels)
    {
        fixed (byte* data = pixels.Rgba)
        {
            // Raylib copies the pixels to the GPU, so the managed buffer only has to outlive this call.
            var image = new Image
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            if (!Raylib.IsTextureValid(texture))
                return null;

            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private sealed class Held(Texture2D texture, long bytes)
    {
        public Texture2D Texture { get; } = texture;
        public long Bytes { get; } = bytes;
        public int LastDrawn { get; set; }
    }
}
