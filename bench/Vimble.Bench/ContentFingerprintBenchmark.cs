using BenchmarkDotNet.Attributes;
using Vimble.Desktop.Hosting;

namespace Vimble.Bench;

/// <summary>
/// What a start on content that passed its check before pays to know that it did: reading and hashing every
/// byte of the shipped content and the mark beside it. Asked to stay within 20 ms.
/// </summary>
[MemoryDiagnoser]
public class ContentFingerprintBenchmark
{
    private string content = null!;
    private string data = null!;
    private ContentCheckMark mark = null!;

    [GlobalSetup]
    public void Setup()
    {
        content = Path.Combine(TemplateBenchmark.RepositoryRoot(), "content");
        data = Directory.CreateTempSubdirectory("vimble-bench-").FullName;
        mark = new ContentCheckMark(data);
        mark.Record(ContentSnapshot.FingerprintOf(content));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(data, recursive: true);

    [Benchmark]
    public bool MarkMatchesShippedContent() => mark.Matches(content);
}
