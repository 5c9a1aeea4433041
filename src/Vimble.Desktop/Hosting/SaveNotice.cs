using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Vimble.Desktop.Text;
using Vimble.Desktop.Window;
using Vimble.Engine;

namespace Vimble.Desktop.Hosting;

/// <summary>
/// A plate across the bottom of the game for a few seconds each time saving stops working: the player
/// learns that progress is not reaching the disk even though the game plays on, and why in plain words (a
/// second running copy owns the data, or the folder cannot be written), in the language shown and the
/// game's font, wrapped onto as many lines as it needs rather than cut off. The terminal hears the whole
/// story from the store itself. The picture cache's failure to write is shown the same way, once, and told
/// to the terminal here, since the game's log may be off by then.
/// </summary>
internal sealed class SaveNotice
{
    public const double ShownSeconds = 6;

    private const string HeadingKey = "saving_off_title";
    private const string OtherCopyKey = "saving_off_other_copy";
    private const string FolderKey = "saving_off_folder";
    private const string PicturesHeadingKey = "pictures_off_title";
    private const string PicturesDetailKey = "pictures_off_detail";

    private readonly KeyValueStore store;
    private readonly GameFont? font;
    private Func<string?>? pictureProblem;
    private Action<string>? tell;
    private bool pictureProblemShown;
    private bool showingPictures;
    private int shownCount;
    private double hideAt = double.NegativeInfinity;
    private (int Width, string Heading, string Detail) fitted = (-1, "", "");
    private string[] headingLines = [];
    private string[] detailLines = [];

    public SaveNotice(KeyValueStore store, GameFont? font = null)
    {
        this.store = store;
        this.font = font;
    }

    private Font RaylibFont => font != null ? font.RaylibFont : Raylib.GetFontDefault();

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
            showingPictures = false;
            hideAt = now + ShownSeconds;
        }
        else if (!pictureProblemShown && pictureProblem?.Invoke() is { } pictures)
        {
            pictureProblemShown = true;
            tell?.Invoke(pictures);
            showingPictures = true;
            hideAt = now + ShownSeconds;
        }
        return now < hideAt;
    }

    /// <summary>The table key of the notice's heading.</summary>
    public string HeadingKeyShown => showingPictures ? PicturesHeadingKey : HeadingKey;

    /// <summary>The table key of what the notice says, under its heading.</summary>
    public string DetailKey => showingPictures ? PicturesDetailKey : store.OwnedElsewhere && store.OtherCopyRuns ? OtherCopyKey : FolderKey;

    public void Draw(World world, GameArea area)
    {
        if (area.IsEmpty || !IsShownAt(world.Clock.RealTimeAsDouble))
            return;
        var size = MathF.Max(16f, area.Width * 0.036f);
        var margin = size * 0.6f;
        var width = area.Width - 2 * margin;
        var heading = world.Captions.Get(HeadingKeyShown);
        var detail = world.Captions.Get(DetailKey);
        // Worked out again only when the width or the words change, not per frame.
        if (fitted.Width != (int)width || !ReferenceEquals(fitted.Heading, heading) || !ReferenceEquals(fitted.Detail, detail))
        {
            fitted = ((int)width, heading, detail);
            headingLines = TextWrap.Lines(heading, width, text => Measure(text, size));
            detailLines = TextWrap.Lines(detail, width, text => Measure(text, size));
        }
        var lineHeight = size * 1.25f;
        var height = (headingLines.Length + detailLines.Length) * lineHeight + 2 * margin;
        var top = area.Y + area.Height - height;
        Raylib.DrawRectangle(area.X, (int)top, area.Width, (int)MathF.Ceiling(height), new Color(0, 0, 0, 210));
        var y = top + margin;
        foreach (var line in headingLines)
        {
            Raylib.DrawTextEx(RaylibFont, line, new Vector2(area.X + margin, y), size, 0f, Color.Yellow);
            y += lineHeight;
        }
        foreach (var line in detailLines)
        {
            Raylib.DrawTextEx(RaylibFont, line, new Vector2(area.X + margin, y), size, 0f, Color.White);
            y += lineHeight;
        }
    }

    private float Measure(string text, float size) => Raylib.MeasureTextEx(RaylibFont, text, size, 0f).X;
}
