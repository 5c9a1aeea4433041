using System.Globalization;

namespace Vimble.Engine;

/// <summary>
/// The placeholders of a caption: "{0}" stands for the first value filled in at run time, and "{{" and
/// "}}" for a brace itself.
/// </summary>
public static class CaptionFormat
{
    /// <summary>What is wrong with the braces of <paramref name="text"/>, or none when it is a good format.</summary>
    public static string? Problem(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}')
                {
                    i++;
                    continue;
                }
                return $"a '}}' at {i} closes nothing (write '}}}}' for the brace itself)";
            }
            if (c != '{')
                continue;
            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                i++;
                continue;
            }
            var end = text.IndexOf('}', i);
            if (end < 0 || end == i + 1 || !text.AsSpan(i + 1, end - i - 1).ToString().All(char.IsAsciiDigit))
                return $"a '{{' at {i} does not start a placeholder such as {{0}} (write '{{{{' for the brace itself)";
            i = end;
        }
        return null;
    }

    /// <summary>The numbers of the placeholders <paramref name="text"/> uses, in ascending order.</summary>
    public static SortedSet<int> Placeholders(string text)
    {
        var found = new SortedSet<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '{')
                continue;
            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                i++;
                continue;
            }
            var end = text.IndexOf('}', i);
            if (end > i + 1 && int.TryParse(text.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                found.Add(n);
            if (end > i)
                i = end;
        }
        return found;
    }

    /// <summary>The caption with "{0}" replaced by <paramref name="argument"/>; a caption that needs more values than given shows them empty.</summary>
    public static string Fill(string caption, string? argument)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, caption, argument ?? "");
        }
        catch (FormatException)
        {
            // Only a placeholder beyond {0} gets here; the tables' check names it, and the screen must not crash.
            return caption;
        }
    }
}
