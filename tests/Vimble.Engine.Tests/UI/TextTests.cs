/*
 * Checks how text is broken into lines and placed, and how scale, rotation and fading reach its
 * draw item. xUnit makes a new instance for each test, so scenes are not shared, and disposing the
 * instance disposes the scene's world. The constructor swaps in a measurer with round widths, ten
 * units per character at size 20, on which the expected numbers rest. A test typically makes a
 * label, sets it up, has the scene rebuild its draw list, and then reads the item and its lines
 * back.
 */
using System.Numerics;
using Vimble.Engine;

namespace Vimble.Engine.Tests.UI;

public sealed class TextTests : IDisposable
{
    /// <summary>Every character half the size wide, lines exactly the size apart: easy sums.</summary>
    private sealed class HalfEmMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;

        public float LineHeight(float fontSize) => fontSize;
    }

    private readonly UIScene scene = new();

    public TextTests() => scene.DrawList.TextMeasurer = new HalfEmMeasurer();

    public void Dispose() => scene.Dispose();

    /// <summary>A 200 x 100 text in the middle of the screen: x 440..640, y 910..1010.</summary>
    private Text Label(string content, Alignment alignment = Alignment.TopLeft, float width = 200f)
    {
        var text = scene.Element("Label", size: new Vector2(width, 100f)).GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 20f;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// Rebuilds the draw list through ItemOf, then cuts the item's text by the start and length of
    /// each laid-out line, so spaces dropped at a break are missing from the result and an empty
    /// line comes back as "".
    /// </summary>
    private string[] Lines(Text text, out UIDrawItem item)
    {
        item = scene.ItemOf(text);
        var content = item.Text!;
        var lines = new List<string>();
        foreach (var line in scene.DrawList.LinesOf(item))
            lines.Add(content.Substring(line.Start, line.Length));
        return lines.ToArray();
    }

    /// <summary>
    /// The label spans x 440..640 and y 910..1010, with y growing downwards. Centring gives x = 440
    /// + (200 - 30) / 2 = 525 and y = 910 + (100 - 20) / 2 = 950; right and bottom give 640 - 30 =
    /// 610 and 1010 - 20 = 990.
    /// </summary>
    [Theory]
    // "abc" is 30 wide and one 20-high line.
    [InlineData(Alignment.TopLeft, 440f, 910f)]
    [InlineData(Alignment.Top, 525f, 910f)]
    [InlineData(Alignment.TopRight, 610f, 910f)]
    [InlineData(Alignment.Left, 440f, 950f)]
    [InlineData(Alignment.Center, 525f, 950f)]
    [InlineData(Alignment.Right, 610f, 950f)]
    [InlineData(Alignment.BottomLeft, 440f, 990f)]
    [InlineData(Alignment.Bottom, 525f, 990f)]
    [InlineData(Alignment.BottomRight, 610f, 990f)]
    public void A_line_sits_in_its_rectangle_by_its_alignment(Alignment alignment, float x, float y)
    {
        var text = Label("abc", alignment);
        scene.Draw();
        var line = scene.DrawList.LinesOf(scene.ItemOf(text))[0];

        Expect.Near(new Vector2(x, y), line.Position);
        Expect.Near(30f, line.Width);
    }

    [Fact]
    public void Centred_lines_each_centre_on_their_own_width()
    {
        var text = Label("abcdef\nab", Alignment.Center);
        scene.Draw();
        var lines = scene.DrawList.LinesOf(scene.ItemOf(text));

        // Two lines, 40 high together, centred in 100: tops at 30 and 50 from the rectangle's top.
        Expect.Near(new Vector2(510f, 940f), lines[0].Position);
        // "ab" is 20 wide, so it starts at 440 + (200 - 20) / 2 = 530, while the 60 wide first
        // line starts at 510.
        Expect.Near(new Vector2(530f, 960f), lines[1].Position);
    }

    /// <summary>
    /// A line that fills the width exactly still fits: "救他" is 20 wide in 20. In 45, four
    /// characters take 40 and a fifth would need 50, so the break comes after the fourth. Spaces at
    /// a break belong to neither line.
    /// </summary>
    public static TheoryData<string, float, string[]> Wraps => new()
    {
        { "one two three", 200f, ["one two three"] },
        // 10 per character: "one two" is 70, "one two three" would be 130.
        { "one two three", 100f, ["one two", "three"] },
        { "one   two", 40f, ["one", "two"] },
        { "a\n\nb", 200f, ["a", "", "b"] },
        // A word wider than the line gets a line of its own and runs over.
        { "a abcdefghijkl b", 50f, ["a", "abcdefghijkl", "b"] },
        // Chinese breaks between any two characters.
        { "关卡关卡关卡", 45f, ["关卡关卡", "关卡"] },
        { "关卡 12", 40f, ["关卡", "12"] },
        { "救他救她", 20f, ["救他", "救她"] },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Lines_break_at_newlines_and_where_the_next_word_would_overrun(string content, float width, string[] expected)
    {
        var text = Label(content, width: width);
        Assert.Equal(expected, Lines(text, out _));
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        // The first line is 130 wide in a width of 40, so it would break at its spaces if wrapping
        // were still on.
        var text = Label("one two three\nfour", width: 40f);
        text.WordWrap = false;

        Assert.Equal(["one two three", "four"], Lines(text, out _));
    }

    [Fact]
    public void Type_size_and_turn_follow_the_canvas_scale_and_the_element()
    {
        var scaler = scene.Canvas.GameObject.AddComponent<CanvasScaler>();
        // The reference is twice the 1080x1920 screen on both axes, so the scale is 0.5 whichever
        // axis the scaler follows.
        scaler.ReferenceResolution = new Vector2(2160f, 3840f);
        var text = Label("abc");
        text.Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);

        var item = scene.ItemOf(text);

        Expect.Near(10f, item.FontPixelSize);
        // The sign flips because the transform turns counter-clockwise with y up, while the draw
        // item is in screen space with y down.
        Expect.Near(30f, item.Rotation);
        Expect.Near(15f, scene.DrawList.LinesOf(item)[0].Width);
    }

    [Fact]
    public void An_outline_is_sized_by_the_canvas_scale_and_fades_with_the_text()
    {
        var scaler = scene.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(2160f, 3840f);
        var text = Label("abc");
        text.OutlineColor = new Color(0.1f, 0.2f, 0.3f, 0.8f);
        text.OutlineWidth = 6f;
        var fade = text.GameObject.AddComponent<FadeGroup>();
        fade.Alpha = 0.5f;

        var item = scene.ItemOf(text);

        Expect.Near(3f, item.OutlinePixelWidth);
        // Alpha is 0.8 * 0.5 = 0.4. Halving a float is exact, so the colour can be compared
        // without a tolerance.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), item.OutlineColor);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(4f, 0f)]
    public void A_text_without_width_or_colour_of_outline_draws_none(float width, float alpha)
    {
        var text = Label("abc");
        text.OutlineColor = Color.Black.WithAlpha(alpha);
        text.OutlineWidth = width;

        var item = scene.ItemOf(text);

        // Width and alpha are both cleared although just one of them was zero in the input, so
        // testing either one tells whether there is an outline.
        Assert.Equal(0f, item.OutlinePixelWidth);
        Assert.Equal(0f, item.OutlineColor.A);
    }

    [Fact]
    public void Without_a_host_measurer_text_is_measured_roughly_by_em()
    {
        // A separate list is needed, since the scene's own list already has the half-em measurer
        // set by the constructor.
        var defaults = new UIDrawList();
        var text = Label("ab 关");

        defaults.Build(scene.World);
        var width = defaults.LinesOf(defaults.Items[0])[0].Width;

        Expect.Near(20f * (2 * ApproximateTextMeasurer.NarrowAdvance + ApproximateTextMeasurer.SpaceAdvance + ApproximateTextMeasurer.WideAdvance), width);
        Assert.Same(text, defaults.Items[0].Graphic);
    }
}
