using System.Diagnostics.CodeAnalysis;
using Vimble.Engine;

namespace Tarvane.Vimble;

/// <summary>
/// The endings the player has seen, stored as JSON under "Album": the fail clips (the endings counted) and
/// the passing clips, each as an <see cref="Ending"/> key, in the order they were first seen:
/// <c>{"Fails":["0-0-1"],"Passes":["0-0-0"]}</c>.
/// </summary>
public sealed class AlbumRecord
{
    public List<string> Fails = new();
    public List<string> Passes = new();

    public string ToJson() => JsonRecords.Write(this, GameRecords.Default);

    /// <summary>
    /// Reads a stored record. A list of the wrong kind is read as empty, and an entry that is no ending key
    /// (or a repeat) is dropped; everything else is kept.
    /// </summary>
    /// <param name="problem">Empty when the text was read whole; otherwise what was lost and why.</param>
    /// <returns>False when the text is no record at all.</returns>
    public static bool TryParse(string json, [NotNullWhen(true)] out AlbumRecord? record, out string problem)
    {
        if (!JsonRecords.TryRead(json, GameRecords.Default, out record, out problem))
            return false;
        var dropped = new List<string>();
        record.Fails = Clean(record.Fails, "Fails", dropped);
        record.Passes = Clean(record.Passes, "Passes", dropped);
        if (dropped.Count > 0)
            problem = string.Join(" ", problem.Length > 0 ? [problem, .. dropped] : dropped);
        return true;
    }

    private static List<string> Clean(List<string>? keys, string field, List<string> dropped)
    {
        var kept = new List<string>();
        if (keys == null)
            return kept;
        var seen = new HashSet<Ending>();
        for (var i = 0; i < keys.Count; i++)
        {
            if (Ending.TryParse(keys[i], out var ending) && seen.Add(ending.Value))
                kept.Add(ending.Value.Key);
            else
                dropped.Add($"$.{field}[{i}]: '{keys[i]}' is not a new ending (level-stage-item); it is dropped.");
        }
        return kept;
    }
}
