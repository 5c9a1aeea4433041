/*
 * Times three ways of getting a level template: reading its file, cloning it outside a world, and
 * running an instance through one frame. The nested components stand for a level's parts: they
 * hold references, lists and callbacks for the loader to fill and the cloner to copy. Setup
 * registers them with the content loaders, then loads the template that the copies are made from.
 * RepositoryRoot also serves the other benchmarks that need files from the repository.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// A level template read once and then copied: three stages, each an intro and three item clips of five
/// chained actions, with references and callback lists throughout (89 objects). Reports time and bytes for
/// reading the file, for a dormant copy, and for a live instance (copy, wake, destroy at the end of a frame).
/// To measure a real level, point <see cref="ContentFolder"/> and <see cref="TemplatePath"/> at it.
/// </summary>
[MemoryDiagnoser]
public class TemplateBenchmark
{
    private const string TemplatePath = "Level";

    private static string ContentFolder => Path.Combine(RepositoryRoot(), "bench", "Vimble.Bench", "Fixtures");

    private World world = null!;
    private GameObject template = null!;
    private GameObject levelParent = null!;

    public enum BenchActionType
    {
        Move,
        Fade,
        Active,
        Scale,
        Rotation,
    }

    public enum BenchClipType
    {
        StageIntro,
        Pass,
        Fail,
    }

    /// <summary>
    /// A plain class, not a component: it exists only as an element of a stage's list, so reading
    /// and copying must go into nested objects too.
    /// </summary>
    public sealed class BenchItem
    {
        public BenchClip? clipControl;
        public Sprite? spriteItem;
    }

    public sealed class BenchAction : Component
    {
        public BenchActionType actionType;
        public float timeDelay;
        public float timeAction;
        public Vector3 valueVectorTo;
        public int easeType = 1;
        public List<GameObject> goTarget = new();
        public List<SpriteRenderer> LstSprite = new();
        public CallbackList CallBackEvent = new();

        public void OnAction() => CallBackEvent.Invoke();
    }

    public sealed class BenchClip : Component
    {
        public BenchClipType clipType;
        public BenchStage? nextStage;
        public CallbackList eventStartCall = new();

        public void OnPlayClip() => eventStartCall.Invoke();

        /// <summary>
        /// Does nothing for a clip without a next stage.
        /// </summary>
        public void OnEndClip() => nextStage?.OnStartStage();
    }

    public sealed class BenchStage : Component
    {
        public int id;
        public List<BenchItem> lstChooseItem = new();
        public BenchClip? stageIntroClip;
        public CallbackList eventStartClip = new();

        public void OnStartStage() => eventStartClip.Invoke();
    }

    public sealed class BenchLevel : Component
    {
        public Camera? cameraLevel;
        public int countStageShowInLevel;
        public CallbackList eventStartCallStage = new();
    }

    [GlobalSetup]
    public void Setup()
    {
        world = new World(ContentFolder);
        // Any logged message becomes an exception, so a template with load errors ends the run
        // instead of being measured. It must be set before the load below.
        world.Log.Sink = (_, message) => throw new InvalidOperationException($"The benchmark's template does not load: {message}");
        // The loaders must know the component types, this class's nested ones among them, before
        // the template is loaded.
        ContentLoaders.Register(world, ComponentCatalog.FromAssemblies(
            [typeof(World).Assembly, typeof(GameBootstrap).Assembly, typeof(TemplateBenchmark).Assembly],
            [typeof(GameBootstrap).Assembly, typeof(TemplateBenchmark).Assembly]));
        template = world.Resources.Load<GameObject>(TemplatePath)!;
        levelParent = world.CreateObject("LevelParent");
        world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark]
    public GameObject? ReadTheFile()
    {
        // Without this the load could return the template already held, and the file would not be
        // read.
        world.Resources.Clear();
        return world.Resources.Load<GameObject>(TemplatePath);
    }

    [Benchmark]
    public GameObject DormantCopy() => TemplateCloner.Clone(template, out _);

    [Benchmark]
    public void LiveInstance()
    {
        var level = world.Instantiate(template, levelParent);
        GameObject.Destroy(level);
        // Destroy takes effect at the end of a frame, so this step both wakes the copy and removes
        // it. Without it copies would pile up under the parent.
        world.Step(1f / 60f);
    }

    internal static string RepositoryRoot()
    {
        // Climbs from the program's folder to the first one holding Vimble.slnx, so it works at
        // whatever depth the build output lies, and throws when it passes the drive's root.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Vimble.slnx")))
                return folder.FullName;
        throw new DirectoryNotFoundException($"No Vimble.slnx above {AppContext.BaseDirectory}.");
    }
}
