using BenchmarkDotNet.Attributes;
using NVorbis;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// Getting the main theme ready to play: decoding the whole file into samples, as the game once did at scene
/// load (kept here only to compare), against checking its pages and leaving the decoding to the stream.
/// </summary>
[MemoryDiagnoser]
public class MusicLoadBenchmark
{
    private const string ThemePath = "Sounds/MainTheme";

    private ContentRoot content = null!;
    private byte[] file = null!;

    [GlobalSetup]
    public void Setup()
    {
        content = new ContentRoot(Path.Combine(TemplateBenchmark.RepositoryRoot(), "content"));
        file = File.ReadAllBytes(content.FindFile(ThemePath, ".ogg")!);
    }

    [Benchmark(Baseline = true)]
    public int DecodeWhole()
    {
        using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
        var buffer = new float[4096 * reader.Channels];
        var samples = new List<short>((int)reader.TotalSamples * reader.Channels);
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (var i = 0; i < read; i++)
                samples.Add((short)Math.Clamp(MathF.Round(buffer[i] * short.MaxValue), short.MinValue, short.MaxValue));
        }
        return samples.ToArray().Length;
    }

    [Benchmark]
    public int OpenStream() => new AudioClipLoader().Load(content, ThemePath)!.Frames;
}
