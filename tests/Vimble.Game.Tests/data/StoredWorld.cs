using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Game.Tests.data;

/// <summary>
/// A world whose content and player data live in a temporary folder, with the configuration loader
/// registered, and helpers that start the game's singletons the way the scene does.
/// </summary>
public abstract class StoredWorld : GameTestWorld
{
    public const string DeviceId = "device-7";

    protected readonly string root;
    protected readonly List<string> logged = new();
    private readonly List<World> laterRuns = new();

    protected StoredWorld() : this(Directory.CreateTempSubdirectory("vimble-").FullName) { }

    private StoredWorld(string root) : base(Path.Join(root, "content"))
    {
        this.root = root;
        Prepare(world);
    }

    protected string ContentFolder => Path.Join(root, "content");

    protected string DataFolder => Path.Join(root, "data");

    /// <summary>The store of the world running now (the latest run after <see cref="Restart"/>).</summary>
    protected static KeyValueStore Store => World.Require().Store;

    protected void WriteConfig(string json)
    {
        Directory.CreateDirectory(Path.Join(ContentFolder, "0GameConfig"));
        File.WriteAllText(Path.Join(ContentFolder, "0GameConfig", "GameConfig.json"), json);
    }

    protected void WriteConfig(int levelCount, RunningMode mode = RunningMode.Production) =>
        WriteConfig($$"""{"runningMode":"{{mode}}","levelCount":{{levelCount}}}""");

    /// <summary>The configuration manager, then the game manager, as the scene orders them.</summary>
    protected static GameManager StartUp(Action<GameManager>? configure = null)
    {
        World.Require().CreateObject("GameConfigManager").AddComponent<GameConfigManager>();
        return CreateGameManager(configure);
    }

    /// <summary>A game manager with its review client; <paramref name="configure"/> runs before it wakes.</summary>
    protected static GameManager CreateGameManager(Action<GameManager>? configure = null)
    {
        var o = World.Require().CreateObject("GameManager");
        o.SetActive(false);
        var manager = o.AddComponent<GameManager>();
        o.AddComponent<ReviewClient>();
        configure?.Invoke(manager);
        o.SetActive(true);
        return manager;
    }

    /// <summary>Ends this run of the game and starts a new one over the same content and data folders.</summary>
    protected World Restart()
    {
        World.Require().Dispose();
        var next = new World(ContentFolder, seed: 1);
        GameStatics.ResetWith(next);
        Prepare(next);
        laterRuns.Add(next);
        return next;
    }

    public override void Dispose()
    {
        foreach (var run in laterRuns)
            run.Dispose();
        base.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private void Prepare(World w)
    {
        w.Store = KeyValueStore.InFolder(DataFolder);
        w.Resources.Register(new GameConfigLoader());
        w.Application.DeviceUniqueIdentifier = DeviceId;
        w.Log.Sink = (level, message) => logged.Add($"{level}: {message}");
    }
}
