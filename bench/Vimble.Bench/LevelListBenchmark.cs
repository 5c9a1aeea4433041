using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// The shipped level list on a 540 x 960 screen, holding <see cref="Levels"/> entries: building it and
/// showing its first frame (the cost the player feels as a stall when the list opens), and one frame of the
/// open list (update, tweens, the current level's pulse, and the frame's layout that the renderer and input read).
/// </summary>
[MemoryDiagnoser]
public class LevelListBenchmark
{
    private World world = null!;
    private string data = null!;
    private UILevelsPopup list = null!;
    private List<Level> levels = null!;

    [Params(1, 30, 300)]
    public int Levels;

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
        var canvas = world.CreateUIObject("Canvas");
        canvas.GameObject.AddComponent<Canvas>();
        canvas.GameObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        var template = world.Resources.Load<GameObject>("UI/LevelsPopup")
            ?? throw new InvalidOperationException("The level list's template does not load.");
        var popup = world.Instantiate(template, canvas.GameObject);
        popup.SetActive(false);
        list = popup.GetComponent<UILevelsPopup>()!;
        levels = Enumerable.Range(0, Levels)
            .Select(i => new Level { id = i, unlocked = i <= Levels / 2, inProgress = i == Levels / 2 }).ToList();
        BuildAndShow();
        for (var i = 0; i < 120; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>Discards the entries, then opens the list afresh as the menu does, through its first frame on screen.</summary>
    [Benchmark]
    public void BuildAndShow()
    {
        list.ResetData();
        list.IsInitiated = true;
        list.InitData(levels);
        list.OnOpen();
        Frame();
    }

    /// <summary>A frame while the list is open and still.</summary>
    [Benchmark]
    public void OpenListFrame() => Frame();

    private void Frame() => world.Step(1f / 60f);
}
