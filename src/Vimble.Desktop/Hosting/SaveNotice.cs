using Raylib_cs;
using Color = Raylib_cs.Color;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// A line across the bottom of the game for a few seconds each time saving stops working: the player
/// learns that progress is not reaching the disk even though the game plays on. The terminal hears the
/// whole story from the store itself. The picture cache's failure to write is shown the same way, once,
/// and told to the terminal here, since the game's log may be off by then.
/// </summary>
internal sealed class SaveNotice
{
    public const double ShownSeconds = 6;

    private const int FontSize = 16;
    private const int Margin = 8;
    private const string SaveHeading = "Progress is not being saved";
    private const string PictureHeading = "Pictures are not being kept";

    private readonly KeyValueStore store;
    private Func<string?>? pictureProblem;
    private Action<string>? tell;
    private bool pictureProblemShown;
    private string heading = SaveHeading;
    private int shownCount;
    private double hideAt = double.NegativeInfinity;
    private string detail = "";
    private int fittedWidth = -1;
    private string fittedDetail = "";

    public SaveNotice(KeyValueStore store) => this.store = store;

    /// <summary>Also shows, once, why the picture cache stopped keeping pictures, and tells it to <paramref name="terminal"/>.</summary>
    public void Watch(Func<string?> pictureCacheProblem, Action<string> terminal)
    {
        pictureProblem = pictureCacheProblem;
        tell = terminal;
    }

    /// <summary>Whether the notice shows at real time <paramref name="now"/>; takes up any new save problem first.</summary>
    public bool IsShownAt(double now)
    {
        if (store.SaveProblemCount != shownCount)
        {
            shownCount = store.SaveProblemCount;
            Show(SaveHeading, store.SaveProblem ?? "", now);
        }
        else if (!pictureProblemShown && pictureProblem?.Invoke() is { } pictures)
        {
            pictureProblemShown = true;
            tell?.Invoke(pictures);
            Show(PictureHeading, pictures, now);
        }
        return now < hideAt;
    }

    private void Show(string newHeading, string newDetail, double now)
    {
        heading = newHeading;
        detail = newDetail;
        fittedWidth = -1;
        hideAt = now + ShownSeconds;
    }

    public void Draw(World world, GameArea area)
    {
        if (area.IsEmpty || !IsShownAt(world.Clock.RealTimeAsDouble))
            return;
        var width = area.Width - 2 * Margin;
        if (width != fittedWidth)
        {
            fittedWidth = width;
            fittedDetail = Fit(detail, width);
        }
        var height = 2 * FontSize + 3 * Margin;
        var top = area.Y + area.Height - height;
        Raylib.DrawRectangle(area.X, top, area.Width, height, new Color(0, 0, 0, 200));
        Raylib.DrawText(heading, area.X + Margin, top + Margin, FontSize, Color.Yellow);
        Raylib.DrawText(fittedDetail, area.X + Margin, top + 2 * Margin + FontSize, FontSize, Color.White);
    }

    // Cut to the width with an ellipsis; worked out once per problem and width, not per frame.
    private static string Fit(string text, int width)
    {
        if (Raylib.MeasureText(text, FontSize) <= width)
            return text;
        for (var length = text.Length - 1; length > 0; length--)
        {
            var cut = text[..length] + "...";
            if (Raylib.MeasureText(cut, FontSize) <= width)
                return cut;
        }
        return "";
    }
}
