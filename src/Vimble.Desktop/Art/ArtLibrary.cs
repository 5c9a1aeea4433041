using System.Numerics;
using Raylib_cs;

namespace Vimble.Desktop.Art;

/// <summary>
/// Art files made into Raylib textures at the pixel size they are drawn, each size made once. Files
/// are read once and kept decoded; a file that cannot be used is reported once and then reads as
/// none. Textures need a window (a GL context), so use this between opening and closing it.
/// </summary>
public sealed class ArtLibrary : IDisposable
{
    private readonly Action<string> reportDiagnostic;
    private readonly Func<ArtPixels, Texture2D?> upload;
    private readonly Action<Texture2D> unload;
    private readonly Vimble.Engine.ContentRoot? content;
    private readonly Dictionary<string, ArtSource?> sources = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Path, ArtSize Size), Texture2D> textures = new();
    private bool disposed;

    /// <param name="content">When given, only files content may read are drawn: inside it, ordinary files.</param>
    public ArtLibrary(Action<string> reportDiagnostic, Vimble.Engine.ContentRoot? content = null)
        : this(reportDiagnostic, UploadToGpu, Raylib.UnloadTexture)
    {
        this.content = content;
    }

    /// <summary>For tests, which have no GPU to upload to.</summary>
    internal ArtLibrary(Action<string> reportDiagnostic, Func<ArtPixels, Texture2D?> upload, Action<Texture2D> unload)
    {
        this.reportDiagnostic = reportDiagnostic;
        this.upload = upload;
        this.unload = unload;
    }

    /// <summary>Textures currently held, one per file and size drawn.</summary>
    public int TextureCount => textures.Count;

    /// <summary>
    /// The texture of the art at <paramref name="path"/> (an .svg or .png file) for a drawing
    /// <paramref name="width"/> by <paramref name="height"/> pixels, or null when the file is
    /// missing or broken, or the drawing is too small to show.
    /// </summary>
    public Texture2D? Get(string path, float width, float height)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (ArtSize.FromDrawSize(width, height) is not { } size)
        {
            return null;
        }

        if (textures.TryGetValue((path, size), out var cached))
        {
            return cached;
        }

        if (Source(path) is not { } source)
        {
            return null;
        }

        if (upload(source.Render(size)) is not { } texture)
        {
            reportDiagnostic($"art '{path}': the {size.Width}x{size.Height} texture could not be made");
            return null;
        }

        textures.Add((path, size), texture);
        return texture;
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
        foreach (var texture in textures.Values)
        {
            unload(texture);
        }

        textures.Clear();
        foreach (var source in sources.Values)
        {
            source?.Dispose();
        }

        sources.Clear();
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var texture in textures.Values)
        {
            unload(texture);
        }

        textures.Clear();
        foreach (var source in sources.Values)
        {
            source?.Dispose();
        }

        sources.Clear();
    }

    private ArtSource? Source(string path)
    {
        if (sources.TryGetValue(path, out var known))
        {
            return known;
        }

        var source = ArtReader.Open(path, out var problem, content);
        if (problem is not null)
        {
            reportDiagnostic(problem);
        }

        // Failures are kept too, so a broken file drawn every frame is reported once, not sixty times a second.
        sources.Add(path, source);
        return source;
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
            {
                return null;
            }

            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }
}
