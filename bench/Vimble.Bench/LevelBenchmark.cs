using BenchmarkDotNet.Attributes;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// The shipped level 1: its template loaded once and instantiated (woken, then destroyed at the end of a
/// frame), and one frame of the whole game while the level waits for the player's pick.
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmark
{
    private const float Frame = 1f / 60f;

    private string data = "";
    private World world = null!;
    private GameObject template = null!;
    private GameObject parent = null!;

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
        // Through the intro and the tap to start, until the first stage's items are on screen.
        for (var i = 0; i < 120; i++)
            world.Step(Frame);
        Menu.instance!.HandleTapToStartLevel();
        for (var i = 0; i < 240; i++)
            world.Step(Frame);
        if (Menu.instance.selectStagePopup is not { isShow: true })
            throw new InvalidOperationException("Level 1 did not reach its first choice.");
        template = world.Resources.Load<GameObject>("LevelNormal/Level1")
            ?? throw new InvalidOperationException("Level 1 did not load.");
        parent = world.CreateObject("Copies");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Benchmark]
    public void InstantiateLevel1()
    {
        GameObject.Destroy(world.Instantiate(template, parent));
        world.Step(Frame);
    }

    [Benchmark]
    public void FrameWaitingForThePick() => world.Step(Frame);
}
