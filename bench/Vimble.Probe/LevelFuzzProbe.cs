/*
 * Copies the whole content folder to a scratch root, builds one world over the copy and then, for
 * each round, overwrites the copied level with fresh damage and has the template loader check it.
 * The content folder itself is only read. Mutate does the damage on raw bytes, not on JSON, so the
 * result may be invalid UTF-8, and FileFuzzProbe can use it on pictures and sounds. The same
 * content, count and seed give the same mutations. Run returns 0 when no exception escaped and
 * every fault had a place, however many mutations were accepted.
 */
using System.Diagnostics;
using System.Text;
using Tarvane.Vimble;
using Vimble.Engine;

namespace Vimble.Probe;

/// <summary>
/// Loads many seeded mutations of the shipped level 1 the way the game and <c>check</c> do, and counts
/// what came of them: accepted, refused with every fault placed (file and line or JSON path, one line),
/// refused with a fault without a place, or an exception that escaped.
/// </summary>
internal static class LevelFuzzProbe
{
    /// <summary>
    /// Serves both as the resource name given to Check and, with the loader's extension added, as
    /// the path of the file that is overwritten.
    /// </summary>
    private const string Level = "LevelNormal/Level1";

    // Pieces a hostile or clumsy author might paste in.
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "null", "true", "1e999", "-0", "4294967296", "\"\\ud800\"", "\"\\u0000\"",
        "\"template\": \"LevelNormal/Level1\"", "\"template\": \"../0GameConfig/GameConfig\"", "\"@\"", "\"@..\"",
        "\"@Stage1:ClipController.OnPlayClip\"", "{ \"call\": \"@:GameManager.SaveData\" }", "\"System.IO.File.Delete\"",
        "\"type\": \"ActionController\"", "\"Sounds/../../etc/passwd\"", "\"/etc/passwd\"", "\"actions\": [{}]",
    ];

    public static int Run(string content, int count, int seed, TextWriter output)
    {
        var scratch = Directory.CreateTempSubdirectory("vimble-fuzz-").FullName;
        try
        {
            var root = Path.Combine(scratch, "content");
            Copy(content, root);
            // Read once, before the first overwrite, so each mutation starts from the shipped
            // level and damage does not pile up from round to round.
            var original = File.ReadAllBytes(Path.Combine(root, Level + TemplateLoader.Extension));
            var random = new Random(seed);
            // Declared inside the try, so the world is disposed before the finally block deletes
            // the folder it is rooted in.
            using var world = new World(root);
            world.Resources.Register(new GameConfigLoader());
            var templates = ContentLoaders.Register(world, ComponentCatalog.FromAssemblies(
                [typeof(World).Assembly, typeof(GameBootstrap).Assembly], [typeof(GameBootstrap).Assembly]));

            int accepted = 0, refused = 0, unplaced = 0, threw = 0;
            long faults = 0;
            var slowest = TimeSpan.Zero;
            for (var i = 0; i < count; i++)
            {
                var mutated = Mutate(original, random);
                File.WriteAllBytes(Path.Combine(root, Level + TemplateLoader.Extension), mutated);
                // Clears the resources after the write and before the check, so that the check
                // meets the new file and not something loaded in an earlier round.
                world.Resources.Clear();
                var clock = Stopwatch.StartNew();
                try
                {
                    var errors = templates.Check(Level);
                    if (errors.Count == 0)
                        accepted++;
                    else
                        refused++;
                    faults += errors.Count;
                    // A line or a JSON path is enough to place a fault, but the file name is
                    // required and the text must fit on one line. This counts faults, not
                    // mutations, so one bad level can add several.
                    foreach (var error in errors)
                        if (error.File.Length == 0 || (error.Line == null && error.JsonPath == null) || error.ToString().Contains('\n'))
                        {
                            if (++unplaced <= 5)
                                output.WriteLine($"  without a place: {error}");
                        }
                }
                catch (Exception e)
                {
                    if (++threw <= 5)
                        output.WriteLine($"  mutation {i}: {e.GetType().Name}: {e.Message}");
                }
                if (clock.Elapsed > slowest)
                    slowest = clock.Elapsed;
            }

            output.WriteLine($"{count} mutations of {Level}.json (seed {seed}): {accepted} accepted, {refused} refused with {faults} faults");
            output.WriteLine($"faults without a file and a line or JSON path, or over several lines: {unplaced}; exceptions: {threw}; slowest load {slowest.TotalMilliseconds:F0} ms");
            return threw == 0 && unplaced == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Applies one to four random changes to a copy, leaving the given array untouched. The result
    /// can be empty, and the loop stops there because no position is left to draw. The order of the
    /// draws decides what a seed produces, so adding or moving a call to random changes the whole
    /// series.
    /// </summary>
    public static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        var steps = random.Next(1, 5);
        for (var s = 0; s < steps && bytes.Count > 0; s++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    // The 28 must equal the length of the string, in which an escape such as \n
                    // counts as one character; a larger number could index past the end and a
                    // smaller one would leave out the last characters.
                    bytes[at] = (byte)"{}[]\":,0123456789-.eE@/ \n\\ul"[random.Next(28)];
                    break;
                case 2:
                    // Removes 1 to 63 bytes but stops at the end: at position 95 of 100, no more
                    // than 5 go.
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 64), bytes.Count - at));
                    break;
                case 3:
                    // Repeats a run of 1 to 255 bytes somewhere else. GetRange copies the run
                    // before the insertion shifts anything, so overlapping places do no harm.
                    var length = Math.Min(random.Next(1, 256), bytes.Count - at);
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
                default:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[random.Next(Tokens.Length)]));
                    break;
            }
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// Copies files with their relative paths, creating folders as needed. File.Copy without an
    /// overwrite flag throws if the target exists, so the destination has to be fresh.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
