using System.Buffers;
using System.Text;

namespace Vimble.Checks.Text;

/// <summary>The set of characters a font must hold, gathered from the texts the game shows.</summary>
public static class Codepoints
{
    /// <summary>Space through tilde: numbers, names and messages built at run time draw from these.</summary>
    public static readonly string PrintableAscii = new(Enumerable.Range(' ', '~' - ' ' + 1).Select(code => (char)code).ToArray());

    /// <summary>
    /// Every character in the texts, once each, in ascending order, as Raylib's font loading wants
    /// them. Control characters are left out (a line break is layout, not a glyph), and so are
    /// broken surrogate halves, which name no character.
    /// </summary>
    public static int[] Gather(IEnumerable<string> texts)
    {
        var found = new SortedSet<int>();
        foreach (var text in texts)
        {
            var rest = text.AsSpan();
            while (!rest.IsEmpty)
            {
                var status = Rune.DecodeFromUtf16(rest, out var rune, out var consumed);
                if (status == OperationStatus.Done && !Rune.IsControl(rune))
                {
                    found.Add(rune.Value);
                }

                rest = rest[consumed..];
            }
        }

        return [.. found];
    }
}
