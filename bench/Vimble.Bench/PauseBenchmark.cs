using BenchmarkDotNet.Attributes;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// The pause over the shipped level 1 during its first stage's intro: opening the pause panel with the
/// frame that first shows it and resuming (the cost the player feels at Esc), and a frame while paused,
/// which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PauseBenchmark
{
    private const float Frame = 1f / 60f;

    private string data = "";
    private World world = null!;
    private GamePause pause = null!;

    [GlobalSetup(Target = nameof(PauseShowAndResume))]
    public void SetupPlaying() => Start();

    [GlobalSetup(Target = nameof(PausedFrame))]
    public void SetupPaused()
    {
        Start();
        pause.RequestPause();
        for (var i = 0; i < 30; i++)
            world.Step(Frame);
        if (!pause.IsPaused)
            throw new InvalidOperationException("The pause did not land.");
    }

    private void Start()
    {
        data = Directory.CreateTempSubdirectory("vimble-bench-").FullName;
        world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = Path.Combine(TemplateBenchmark.RepositoryRoot(), "content"),
            DataFolder = data,
            Seed = 1,
            AdsProfile = Tarvane.Ads.AdNetworkProfile.None,
        });
        var scene = GameScene.Load(world) ?? throw new InvalidOperationException("The game's scene does not load.");
        var holder = scene.Find("GamePause");
        var found = holder == null ? null : holder.GetComponent<GamePause>();
        pause = found == null ? throw new InvalidOperationException("The scene has no pause.") : found;
        for (var i = 0; i < 120; i++)
            world.Step(Frame);
        Menu.instance!.HandleTapToStartLevel();
        for (var i = 0; i < 30; i++)
            world.Step(Frame);
        // Once through, so that the panel's layout and text are made before the measuring starts.
        PauseShowAndResume();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Benchmark]
    public void PauseShowAndResume()
    {
        pause.RequestPause();
        world.Step(Frame);
        pause.Resume();
    }

    [Benchmark]
    public void PausedFrame() => world.Step(Frame);
}
