using BenchmarkDotNet.Attributes;
using Raylib_cs;
using Vimble.Desktop.Art;

namespace Vimble.Bench;

/// <summary>
/// Every picture of the game's art made ready at its own size, as a first start does it (parse and
/// rasterize each file) and as a second start does it (read each picture from the cache). The upload to
/// the GPU is left out: there is none here, and it is the same either way.
/// </summary>
[MemoryDiagnoser]
public class ArtPreparationBenchmark
{
    private (string File, float Width, float Height)[] pictures = [];
    private string cacheFolder = null!;

    [GlobalSetup]
    public void Setup()
    {
        var art = Path.Combine(TemplateBenchmark.RepositoryRoot(), "content", "Art");
        using var sizing = new ArtLibrary(_ => { }, _ => null, _ => { });
        pictures = Directory.GetFiles(art, "*.svg", SearchOption.AllDirectories).Order()
            .Select(file => (File: file, Size: sizing.NaturalSize(file)))
            .Where(p => p.Size != null)
            .Select(p => (p.File, p.Size!.Value.X, p.Size!.Value.Y))
            .ToArray();
        cacheFolder = Path.Combine(Path.GetTempPath(), $"vimble-bench-pictures-{Environment.ProcessId}");
        Prepare(RasterCache.Open(cacheFolder, Fail));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(cacheFolder, recursive: true);

    [Benchmark(Baseline = true)]
    public int FirstStart() => Prepare(cache: null);

    [Benchmark]
    public int SecondStart() => Prepare(RasterCache.Open(cacheFolder, Fail));

    private int Prepare(RasterCache? cache)
    {
        using var library = new ArtLibrary(Fail, pixels => new Texture2D { Width = pixels.Width }, _ => { }, cache);
        var made = 0;
        foreach (var (file, width, height) in pictures)
            made += library.Get(file, width, height) is { } texture ? texture.Width : 0;
        return made;
    }

    private static void Fail(string message) => throw new InvalidOperationException(message);
}
