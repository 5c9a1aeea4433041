using BenchmarkDotNet.Attributes;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// Every shipped level, each as the game loads it when the player opens it: its template instantiated
/// under the level parent and woken, then its first frame; destroyed again at the end of the next frame.
/// Read beside <see cref="LevelBenchmark"/>: no level should cost much more than level 1.
/// </summary>
[MemoryDiagnoser]
public class ShippedLevelsBenchmark
{
    private const float Frame = 1f / 60f;

    private string data = "";
    private World world = null!;
    private GameObject template = null!;
    private GameObject parent = null!;

    public static IEnumerable<int> Levels()
    {
        var content = new ContentRoot(Path.Combine(TemplateBenchmark.RepositoryRoot(), "content"));
        var config = new GameConfigLoader().Load(content, GameConfig.PATH) ?? throw new InvalidOperationException("no configuration");
        return Enumerable.Range(1, config.levelCount);
    }

    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("vimble-bench-").FullName;
        world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = Path.Combine(TemplateBenchmark.RepositoryRoot(), "content"),
            DataFolder = data,
            Seed = 1,
        });
        GameScene.Load(world);
        for (var i = 0; i < 120; i++)
            world.Step(Frame);
        template = world.Resources.Load<GameObject>($"LevelNormal/Level{Level}")
            ?? throw new InvalidOperationException($"Level {Level} did not load.");
        parent = world.CreateObject("Copies");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Benchmark]
    public void InstantiateAndFirstFrame()
    {
        GameObject.Destroy(world.Instantiate(template, parent));
        world.Step(Frame);
    }
}
