namespace Vimble.Desktop.Text;

/// <summary>
/// Breaks a caption into lines no wider than a width: between words where it has spaces, between any two
/// characters where it has none (Chinese), and a word too long for a line alone is broken too. Nothing is
/// ever cut off.
/// </summary>
internal static class TextWrap
{
    public static string[] Lines(string text, float width, Func<string, float> measure)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var piece in Pieces(text))
        {
            var joined = line + piece;
            if (line.Length == 0 || measure(joined.TrimEnd()) <= width)
            {
                line = joined;
                continue;
            }
            lines.Add(line.TrimEnd());
            line = piece.TrimStart();
        }
        if (line.Trim().Length > 0 || lines.Count == 0)
            lines.Add(line.TrimEnd());
        // A piece wider than the line by itself is broken between its characters.
        return lines.SelectMany(l => measure(l) <= width ? [l] : ByCharacter(l, width, measure)).ToArray();
    }

    // Words with the space after them; each character of a text without spaces (and each wide character) on its own.
    private static IEnumerable<string> Pieces(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var wide = c >= '\u2E80';
            if (c == ' ' || wide)
            {
                var end = c == ' ' ? i + 1 : i;
                if (end > start)
                    yield return text[start..end];
                if (wide)
                    yield return text[i..(i + 1)];
                start = i + 1;
            }
        }
        if (start < text.Length)
            yield return text[start..];
    }

    private static IEnumerable<string> ByCharacter(string line, float width, Func<string, float> measure)
    {
        var part = "";
        foreach (var c in line)
        {
            if (part.Length > 0 && measure(part + c) > width)
            {
                yield return part;
                part = "";
            }
            part += c;
        }
        if (part.Length > 0)
            yield return part;
    }
}
