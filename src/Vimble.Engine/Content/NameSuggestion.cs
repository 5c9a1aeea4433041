namespace Vimble.Engine;

/// <summary>The nearest known name to a misspelt one, so an error can say what was probably meant.</summary>
internal static class NameSuggestion
{
    /// <summary>" (did you mean 'X'?)" for the closest candidate within a few edits, or nothing.</summary>
    public static string DidYouMean(string wrong, IEnumerable<string> candidates) =>
        Nearest(wrong, candidates) is { } near ? $" (did you mean '{near}'?)" : "";

    public static string? Nearest(string wrong, IEnumerable<string> candidates)
    {
        // No known name is anywhere near that long, and comparing with one costs its length squared.
        if (wrong.Length > ContentLimits.NameLength)
            return null;
        // Allow about one edit in three letters, and always a couple, so short names still get help;
        // failing that, a name cut short ("OnPlay" for "OnPlayClip") points at the one it begins.
        var limit = Math.Max(2, wrong.Length / 3);
        string? best = null;
        var bestDistance = int.MaxValue;
        var lengthened = new List<string>();
        foreach (var candidate in candidates)
        {
            if (wrong.Length >= 3 && candidate.StartsWith(wrong, StringComparison.OrdinalIgnoreCase))
                lengthened.Add(candidate);
            var distance = Distance(wrong.ToLowerInvariant(), candidate.ToLowerInvariant());
            // Between names as near, the one that starts alike is the likelier meant.
            if (distance <= limit && (distance < bestDistance ||
                                      distance == bestDistance && SharedStart(wrong, candidate) > SharedStart(wrong, best!)))
            {
                best = candidate;
                bestDistance = distance;
            }
        }
        return best ?? (lengthened.Distinct().Count() == 1 ? lengthened[0] : null);
    }

    private static int SharedStart(string a, string b)
    {
        var n = 0;
        while (n < a.Length && n < b.Length && char.ToLowerInvariant(a[n]) == char.ToLowerInvariant(b[n]))
            n++;
        return n;
    }

    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
            previous[j] = j;
        for (var i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var substitution = previous[j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1);
                current[j] = Math.Min(substitution, Math.Min(previous[j] + 1, current[j - 1] + 1));
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
