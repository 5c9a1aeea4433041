/*
 * Takes the shipped files one after another, writes count mutated copies of each over a file of
 * the same name in a scratch content root, and loads each copy through Load, which picks the
 * loader by extension. The damage comes from LevelFuzzProbe.Mutate. A false from Load and the two
 * expected exception types both count as refusals; any other exception counts as escaped and turns
 * the exit code to 1. The slowest load is reported but does not affect that code.
 */
using System.Diagnostics;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Probe;

/// <summary>
/// Loads seeded mutations of shipped pictures, sounds and the configuration through the game's own
/// loaders, and counts what came of them: loaded, refused with a reason (the loaders' own refusal), or
/// anything else that escaped; and the slowest load, since a file must never pin the game either.
/// </summary>
internal static class FileFuzzProbe
{
    private static readonly string[] Files =
    [
        "Art/Level1/kitten.svg", "Sounds/Ding.wav", "Sounds/MainTheme.ogg", "0GameConfig/GameConfig.json",
    ];

    public static int Run(string content, int count, int seed, TextWriter output)
    {
        var scratch = Directory.CreateTempSubdirectory("vimble-file-fuzz-").FullName;
        var failed = 0;
        try
        {
            foreach (var name in Files)
            {
                var root = Path.Combine(scratch, Path.GetFileNameWithoutExtension(name));
                var target = Path.Combine(root, name);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                var original = File.ReadAllBytes(Path.Combine(content, name));
                // Seeded anew for each file, so the mutations of one do not depend on which files
                // came before it or on how many numbers they drew.
                var random = new Random(seed);
                // Loaders take the path without its extension: "Art/Level1/kitten.svg" becomes
                // "Art/Level1/kitten".
                var resource = name[..name.LastIndexOf('.')];
                var contentRoot = new ContentRoot(root);
                int loaded = 0, refused = 0, escaped = 0;
                var slowest = TimeSpan.Zero;
                for (var i = 0; i < count; i++)
                {
                    File.WriteAllBytes(target, LevelFuzzProbe.Mutate(original, random));
                    // Started after the write, so the time covers the load alone. It is read after
                    // the catch blocks, so loads that throw are timed too.
                    var clock = Stopwatch.StartNew();
                    try
                    {
                        if (Load(contentRoot, name, resource))
                            loaded++;
                        else
                            refused++;
                    }
                    catch (Exception e) when (e is InvalidDataException or ContentRefusedException)
                    {
                        refused++;
                    }
                    catch (Exception e)
                    {
                        // The limit of three starts again with each file, so one noisy format does
                        // not hide the exceptions of the next.
                        if (++escaped <= 3)
                            output.WriteLine($"  {name} mutation {i}: {e.GetType().Name}: {e.Message}");
                    }
                    if (clock.Elapsed > slowest)
                        slowest = clock.Elapsed;
                }
                failed += escaped;
                output.WriteLine($"{count} mutations of {name} (seed {seed}): {loaded} loaded, {refused} refused, {escaped} other exceptions; slowest load {slowest.TotalMilliseconds:F0} ms");
            }
            return failed == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// For pictures and the configuration, a result that comes with errors still counts as refused.
    /// Sounds, both .wav and .ogg, fall through to the last line and are judged by the clip alone.
    /// </summary>
    private static bool Load(ContentRoot content, string name, string resource)
    {
        if (name.EndsWith(".svg", StringComparison.Ordinal))
            return SpriteLoader.Read(content, resource, out var errors) != null && errors.Count == 0;
        if (name.EndsWith(".json", StringComparison.Ordinal))
            return GameConfigLoader.Read(content, resource, out var faults) != null && faults.Count == 0;
        return new AudioClipLoader().Load(content, resource) != null;
    }
}
