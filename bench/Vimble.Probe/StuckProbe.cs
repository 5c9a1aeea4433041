/*
 * Run copies the content folder to a scratch directory, then on each pass writes one mutant of
 * level 1 into the copy, launches the game on it through Start and sorts the outcome by exit code
 * and printed text. Mutate parses the same unchanged text every time, so changes do not pile up
 * from one mutant to the next. One Random feeds both the mutation and the autoplay policy, so
 * adding, dropping or reordering a draw changes every later mutant that a seed gives.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vimble.Probe;

/// <summary>
/// Makes seeded changes to the shape of level 1 (a callback dropped, a reference pointed elsewhere, a field
/// removed, a number or a name changed), and for each that <c>check</c> accepts, plays the level headless
/// to its end. Counts the changes whose run never reaches a result, and keeps them in a folder to look at.
/// </summary>
internal static class StuckProbe
{
    private const string Level = "LevelNormal/Level1.json";

    // Ten minutes of game time: every shipped level ends well within it.
    private const int Frames = 36_000;

    /// <summary>
    /// Real time for one process, unlike Frames, which is handed to the game; a run past it is
    /// killed and counted as stuck.
    /// </summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The parser rejects comments and trailing commas by default; here comments are skipped, so a
    /// mutant is written without them.
    /// </summary>
    private static readonly JsonDocumentOptions Lenient = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static int Run(string content, string game, int count, int seed, string keep, TextWriter output)
    {
        var scratch = Directory.CreateTempSubdirectory("vimble-stuck-").FullName;
        try
        {
            var root = Path.Combine(scratch, "content");
            Copy(content, root);
            var original = File.ReadAllText(Path.Combine(root, Level));
            var random = new Random(seed);
            int accepted = 0, stuck = 0, stopped = 0;
            Directory.CreateDirectory(keep);
            for (var i = 0; i < count; i++)
            {
                var (mutant, change) = Mutate(original, random);
                File.WriteAllText(Path.Combine(root, Level), mutant);
                // A headless start checks the content first and ends at once on a fault, as check would.
                var policy = random.Next(2) == 0 ? "pass" : "first";
                // The game's own seed is the loop index, not the probe's seed: to replay a kept
                // mutant, take the index from its file name and the policy from its printed line.
                var (code, text, timedOut) = Start(game, scratch, ["--headless", "--autoplay", policy, "--seed", $"{i}", "--frames", $"{Frames}", "--content", root]);
                // Exit code 1 alone does not mean a refusal, since a run that stopped moving also
                // ends with 1; the message tells them apart.
                if (code == 1 && text.Contains("Vimble: the game cannot start"))
                    continue;
                accepted++;
                var ended = text.Contains(" won") || text.Contains(" lost");
                // A printed result counts only with exit code 0. A run that prints " won" and is
                // then killed at the limit comes back as -1 and is still kept.
                if (ended && code == 0)
                    continue;
                // Whatever is left, such as a timeout or a crash, counts as stuck.
                if (!timedOut && code == 1 && text.Contains("stopped moving"))
                    stopped++;
                else
                    stuck++;
                File.WriteAllText(Path.Combine(keep, $"mutant-{seed}-{i}.json"), mutant);
                output.WriteLine($"  mutant {i} ({change}, autoplay {policy}): exit {code}{(timedOut ? ", timed out" : "")}: {LastLine(text)}");
            }
            output.WriteLine($"{count} changes to {Level} (seed {seed}): {accepted} accepted by check; of those {stuck} never reached a result, {stopped} were stopped as stuck");
            // Runs stopped as stuck are reported and kept but do not fail the probe.
            return stuck == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>
    /// Start puts error output after standard output, so this is the last error line whenever there
    /// is one.
    /// </summary>
    private static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "(nothing printed)";

    private static (int Code, string Text, bool TimedOut) Start(string game, string scratch, string[] arguments)
    {
        var start = new ProcessStartInfo(game, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["XDG_DATA_HOME"] = Path.Combine(scratch, "data");
        start.Environment["XDG_CACHE_HOME"] = Path.Combine(scratch, "cache");
        start.Environment.Remove("DISPLAY");
        // A fresh data folder each run: progress from one mutant must not start the next on another level.
        if (Directory.Exists(Path.Combine(scratch, "data")))
            Directory.Delete(Path.Combine(scratch, "data"), recursive: true);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the game runs; left unread, a full one would block the game
        // and make it look timed out.
        var errors = process.StandardError.ReadToEndAsync();
        var results = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(RunLimit))
        {
            process.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, so wait here before the next run deletes
            // the data folder.
            process.WaitForExit();
            return (-1, results.Result + errors.Result, true);
        }
        return (process.ExitCode, results.Result + errors.Result, false);
    }

    /// <summary>One change to the level's shape, and what it was.</summary>
    public static (string Json, string Change) Mutate(string original, Random random)
    {
        var root = JsonNode.Parse(original, documentOptions: Lenient)!;
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        // Empty objects and arrays are left out because the cases below pick a member by index,
        // which needs at least one.
        var objects = nodes.OfType<JsonObject>().Where(o => o.Count > 0).ToList();
        var arrays = nodes.OfType<JsonArray>().Where(a => a.Count > 0).ToList();
        var references = nodes.OfType<JsonValue>().Select(v => v.TryGetValue<string>(out var s) ? s : null)
            .Where(s => s != null && s.StartsWith('@')).Distinct().ToList();
        string change;
        // Each kind of change has one chance in five, however many places in the level it could
        // apply to; 4 falls to the default.
        switch (random.Next(5))
        {
            case 0:
                {
                    var array = arrays[random.Next(arrays.Count)];
                    var at = random.Next(array.Count);
                    change = $"removed {array.GetPath()}[{at}]";
                    array.RemoveAt(at);
                    break;
                }
            case 1:
                {
                    var obj = objects[random.Next(objects.Count)];
                    var name = obj.ElementAt(random.Next(obj.Count)).Key;
                    change = $"removed {obj.GetPath()}.{name}";
                    obj.Remove(name);
                    break;
                }
            case 2:
                {
                    var values = nodes.OfType<JsonValue>().Where(v => v.TryGetValue<string>(out var s) && s.StartsWith('@')).ToList();
                    var value = values[random.Next(values.Count)];
                    var other = references[random.Next(references.Count)]!;
                    // The path is read before the replacement, because a replaced node loses its
                    // parent and with it its path.
                    change = $"{value.GetPath()} made {other}";
                    value.ReplaceWith(JsonValue.Create(other));
                    break;
                }
            case 3:
                {
                    var numbers = nodes.OfType<JsonValue>().Where(v => v.GetValueKind() == JsonValueKind.Number).ToList();
                    var value = numbers[random.Next(numbers.Count)];
                    // The bound 8 is the length of this list and must change with it.
                    var to = new[] { 0, -1, 1, 2, 3, 5, 100, 1e6 }[random.Next(8)];
                    change = $"{value.GetPath()} made {to}";
                    value.ReplaceWith(JsonValue.Create(to));
                    break;
                }
            default:
                {
                    // Strings that are neither references nor contain a slash; the replacement
                    // comes from the same list, so it is a string the level already uses.
                    var names = nodes.OfType<JsonValue>().Where(v => v.TryGetValue<string>(out var s) && !s.StartsWith('@') && !s.Contains('/')).ToList();
                    var value = names[random.Next(names.Count)];
                    var other = names[random.Next(names.Count)].GetValue<string>();
                    change = $"{value.GetPath()} made '{other}'";
                    value.ReplaceWith(JsonValue.Create(other));
                    break;
                }
        }
        return (root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }), change);
    }

    /// <summary>
    /// Adds a node before its children, in document order, so the same text and seed pick the same
    /// places. A JSON null is a null node here and is skipped, though it can still go when its
    /// array item or property is removed.
    /// </summary>
    private static void Collect(JsonNode? node, List<JsonNode> into)
    {
        if (node == null)
            return;
        into.Add(node);
        switch (node)
        {
            case JsonObject obj:
                foreach (var (_, child) in obj)
                    Collect(child, into);
                break;
            case JsonArray array:
                foreach (var child in array)
                    Collect(child, into);
                break;
        }
    }

    private static void Copy(string from, string to)
    {
        // Only files are listed, so empty folders are not copied; an existing target makes the
        // copy throw, hence the fresh scratch folder.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
