using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Bench;

/// <summary>
/// The benchmark level made 1, 10 and 100 times as large (its three stages repeated, each copy with its own
/// names and references), read and instantiated. Time per object should stay flat as the level grows: the
/// 10x and 100x rows within 1.2 times ten and a hundred times the 1x row. The collection columns count
/// collections of each generation per thousand operations, those of a build included.
/// </summary>
[MemoryDiagnoser]
public class TemplateScalingBenchmark
{
    private const string TemplatePath = "Scaled";

    [Params(1, 10, 100)]
    public int Scale;

    private string folder = null!;
    private World world = null!;
    private GameObject template = null!;
    private GameObject levelParent = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Process id and scale keep concurrent runs and the different scales out of each other's
        // folders.
        folder = Path.Combine(Path.GetTempPath(), $"vimble-bench-scaled-{Environment.ProcessId}-{Scale}");
        var fixtures = Path.Combine(TemplateBenchmark.RepositoryRoot(), "bench", "Vimble.Bench", "Fixtures");
        CopyFolder(fixtures, folder);
        File.WriteAllText(Path.Combine(folder, TemplatePath + ".json"), ScaledLevel(File.ReadAllText(Path.Combine(fixtures, "Level.json")), Scale));

        world = new World(folder);
        world.Log.Sink = (_, message) => throw new InvalidOperationException($"The scaled template does not load: {message}");
        ContentLoaders.Register(world, ComponentCatalog.FromAssemblies(
            [typeof(World).Assembly, typeof(GameBootstrap).Assembly, typeof(TemplateBenchmark).Assembly],
            [typeof(GameBootstrap).Assembly, typeof(TemplateBenchmark).Assembly]));
        template = world.Resources.Load<GameObject>(TemplatePath)!;
        levelParent = world.CreateObject("LevelParent");
        world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public GameObject? ReadTheFile()
    {
        // Forces the next line to read the file again.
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
        // Wakes the instance and lets the pending Destroy remove it, so each call starts with an
        // empty parent.
        world.Step(1f / 60f);
    }

    /// <summary>What a level start does with a level not read before: read its file, then build it live.</summary>
    [Benchmark]
    public void ReadAndInstantiate()
    {
        world.Resources.Clear();
        var level = world.Instantiate(world.Resources.Load<GameObject>(TemplatePath)!, levelParent);
        GameObject.Destroy(level);
        world.Step(1f / 60f);
    }

    /// <summary>The level with its stages repeated <paramref name="scale"/> times; copy k renames "StageN" to "StageN_k" everywhere.</summary>
    internal static string ScaledLevel(string levelJson, int scale)
    {
        // Drops only lines that are comments as a whole, since the parser rejects comments by
        // default. One behind a value on the same line would stay and make Parse throw.
        var withoutComments = string.Join('\n', levelJson.Split('\n').Where(line => !line.TrimStart().StartsWith("//", StringComparison.Ordinal)));
        var level = JsonNode.Parse(withoutComments)!.AsObject();
        var children = level["children"]!.AsArray();
        // The stages are kept as text, taken before any copy is added. A JSON node can have only
        // one parent, so each copy is parsed into new nodes.
        var stages = children.Where(c => c!["name"]!.GetValue<string>().StartsWith("Stage", StringComparison.Ordinal)).Select(c => c!.ToJsonString()).ToList();
        // Starts at 1 because the original stages count as the first set: scale 1 adds nothing,
        // scale 10 adds nine sets. In copy 4 "Stage2" becomes "Stage2_4", in names and references
        // alike, while a longer word such as "Stage2Clip" does not match.
        for (var copy = 1; copy < scale; copy++)
            foreach (var stage in stages)
                children.Add(JsonNode.Parse(System.Text.RegularExpressions.Regex.Replace(stage, @"\bStage(\d+)\b", $"Stage$1_{copy}")));
        return level.ToJsonString();
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps the path below the source folder, so a file in a subfolder lands in the same
            // subfolder of the target. Folders without files are not created.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
