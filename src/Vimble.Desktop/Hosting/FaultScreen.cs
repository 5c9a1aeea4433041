using Raylib_cs;
using Vimble.Desktop.Window;
using Color = Raylib_cs.Color;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// Shown in place of the game when it cannot start: what is wrong, one fault a line, cut to the window.
/// The same lines go to the terminal; the window says so for a player who did not start it from one.
/// </summary>
internal sealed class FaultScreen
{
    private const int FontSize = 14;
    private const int Margin = 12;
    private const int LineGap = 4;

    private readonly IReadOnlyList<string> faults;
    private readonly string heading;
    private string[] shown = [];
    private int fittedWidth = -1;

    public FaultScreen(string heading, IReadOnlyList<string> faults)
    {
        this.heading = heading;
        this.faults = faults;
    }

    public void Draw(GameArea area)
    {
        Raylib.ClearBackground(new Color(24, 24, 32, 255));
        if (area.IsEmpty)
            return;
        var width = area.Width - 2 * Margin;
        if (width != fittedWidth)
        {
            fittedWidth = width;
            shown = Fit(width, (area.Height - 4 * Margin) / (FontSize + LineGap) - 3);
        }
        var y = area.Y + Margin;
        Raylib.DrawText(heading, area.X + Margin, y, FontSize + 4, Color.Orange);
        y += FontSize + 4 + 2 * LineGap;
        Raylib.DrawText("The same list is on the terminal, and from `check`.", area.X + Margin, y, FontSize, Color.LightGray);
        y += FontSize + 3 * LineGap;
        foreach (var line in shown)
        {
            Raylib.DrawText(line, area.X + Margin, y, FontSize, Color.White);
            y += FontSize + LineGap;
        }
    }

    // Each fault wrapped to the width, as many lines as fit; worked out once per width, not per frame.
    private string[] Fit(int width, int maxLines)
    {
        var lines = new List<string>();
        foreach (var fault in faults)
        {
            var rest = fault;
            var indent = "";
            while (rest.Length > 0 && lines.Count < maxLines)
            {
                var length = rest.Length;
                while (length > 1 && Raylib.MeasureText(indent + rest[..length], FontSize) > width)
                    length--;
                // Broken after a word where the line holds one; a path with no space is cut where it must be.
                if (length < rest.Length && rest.LastIndexOf(' ', length - 1, length) is > 0 and var space)
                    length = space + 1;
                lines.Add(indent + rest[..length].TrimEnd());
                rest = rest[length..];
                indent = "    ";
            }
        }
        if (lines.Count >= maxLines && maxLines > 0)
            lines[^1] = $"... and more ({faults.Count} in all)";
        return lines.ToArray();
    }
}
