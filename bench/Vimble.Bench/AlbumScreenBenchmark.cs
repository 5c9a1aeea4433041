using BenchmarkDotNet.Attributes;
using Tarvane.Ads;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// The album screen of the shipped game, its twenty levels' endings all seen and each with its picture:
/// opening it through its first frame on screen (which must fit in one frame's work), the first time (the
/// tiles are built) and any time after (they are only brought up to date).
/// </summary>
[MemoryDiagnoser]
public class AlbumScreenBenchmark
{
    private World world = null!;
    private string data = null!;
    private GameObject template = null!;
    private GameObject canvas = null!;
    private UIAlbumPopup shipped = null!;

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("vimble-bench-album-").FullName;
        world = GameBootstrap.CreateWorld(new GameOptions
        {
            ContentFolder = Path.Combine(TemplateBenchmark.RepositoryRoot(), "content"),
            DataFolder = data,
            Seed = 1,
            AdsProfile = AdNetworkProfile.None,
        });
        if (GameScene.Load(world) == null)
            throw new InvalidOperationException("The game's scene does not load.");
        world.Step(1f / 60f);
        var album = EndingAlbum.instance!;
        var pictures = new Dictionary<Ending, Sprite>();
        foreach (var level in album.Levels)
            foreach (var ending in level.Fails.Concat(level.Passes))
            {
                album.Add(ending, passed: level.Passes.Contains(ending));
                pictures[ending] = new Sprite { ImageFile = "album/" + ending.Key, PixelSize = new(135f, 240f) };
            }
        if (album.Levels.Count < 20)
            throw new InvalidOperationException($"only {album.Levels.Count} levels have endings");
        album.PictureOf = ending => pictures.GetValueOrDefault(ending);
        shipped = Menu.instance!.albumPopup!;
        canvas = shipped.GameObject.Parent!;
        template = world.Resources.Load<GameObject>("UI/AlbumPopup")!;
        OpenAgain();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>A new album screen, opened for the first time and shown for a frame, then gone.</summary>
    [Benchmark(Baseline = true)]
    public int FirstOpening()
    {
        var popup = world.Instantiate(template, canvas);
        var album = popup.GetComponent<UIAlbumPopup>()!;
        album.OnOpen();
        world.Step(1f / 60f);
        var tiles = album.TileCount;
        popup.SetActive(false);
        GameObject.Destroy(popup);
        world.Step(1f / 60f);
        return tiles;
    }

    /// <summary>The game's album screen, built before, closed and opened again for a frame.</summary>
    [Benchmark]
    public int OpenAgain()
    {
        shipped.OnClose();
        shipped.OnOpen();
        world.Step(1f / 60f);
        return shipped.TileCount;
    }
}
