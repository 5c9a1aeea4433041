namespace Vimble.Engine;

/// <summary>
/// Breaks a text into lines for a width: at '\n' always, and with wrapping where the next word (or the
/// next Chinese character) would run past the width. A word wider than the whole line gets a line of its
/// own and runs over. Spaces at a break are dropped; the buffer is reused from one text to the next.
/// </summary>
internal sealed class TextLayout
{
    private Line[] lines = new Line[8];

    public int Count { get; private set; }

    public ReadOnlySpan<Line> Lines => new(lines, 0, Count);

    /// <summary>Characters set without spaces between them, each of which may start a new line.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' or >= '\uAC00' and <= '\uD7AF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF';

    public void Lay(string text, float width, float fontSize, bool wrap, ITextMeasurer measurer)
    {
        Count = 0;
        var paragraphStart = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = newline < 0 ? text.Length : newline;
            if (wrap && width > 0f)
                LayWrapped(text, paragraphStart, paragraphEnd, width, fontSize, measurer);
            else
                Add(text, paragraphStart, paragraphEnd, fontSize, measurer);
            if (newline < 0)
                return;
            paragraphStart = newline + 1;
        }
    }

    private void LayWrapped(string text, int start, int end, float width, float fontSize, ITextMeasurer measurer)
    {
        var lineStart = start;
        var lineEnd = start;
        var i = start;
        while (i < end)
        {
            var tokenEnd = TokenEnd(text, i, end);
            if (text[i] != ' ')
            {
                var fits = measurer.MeasureWidth(text.AsSpan(lineStart, tokenEnd - lineStart), fontSize) <= width;
                if (!fits && TrimEnd(text, lineStart, lineEnd) > lineStart)
                {
                    Add(text, lineStart, lineEnd, fontSize, measurer);
                    lineStart = i;
                }
            }
            lineEnd = tokenEnd;
            i = tokenEnd;
        }
        Add(text, lineStart, lineEnd, fontSize, measurer);
    }

    /// <summary>The end of the run starting at <paramref name="i"/>: spaces, one wide character, or a word.</summary>
    private static int TokenEnd(string text, int i, int end)
    {
        if (IsWide(text[i]))
            return i + 1;
        var spaces = text[i] == ' ';
        var j = i + 1;
        while (j < end && (text[j] == ' ') == spaces && !IsWide(text[j]))
            j++;
        return j;
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ')
            end--;
        return end;
    }

    private void Add(string text, int start, int end, float fontSize, ITextMeasurer measurer)
    {
        end = TrimEnd(text, start, end);
        if (Count == lines.Length)
            Array.Resize(ref lines, lines.Length * 2);
        lines[Count++] = new Line(start, end - start, measurer.MeasureWidth(text.AsSpan(start, end - start), fontSize));
    }

    public readonly record struct Line(int Start, int Length, float Width);
}
