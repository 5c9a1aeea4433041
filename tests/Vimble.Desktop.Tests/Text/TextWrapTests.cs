/*
 * Checks line breaking against a fixed-width measure, so the expected breaks follow from character
 * counts and no font is needed.
 */
using Vimble.Desktop.Text;

namespace Vimble.Desktop.Tests.Text;

public sealed class TextWrapTests
{
    // Every character is 10 wide, so a width of 100 holds ten.
    private static float Measure(string text) => text.Length * 10f;

    [Theory]
    [InlineData("Another copy is running", "Another|copy is|running")]
    [InlineData("short", "short")]
    [InlineData("另一个正在运行这一个不会保存进度", "另一个正在运行这一个|不会保存进度")]
    [InlineData("数据 folder 无法写入", "数据 folder|无法写入")]
    [InlineData("Unbreakablewordhere ok", "Unbreakabl|ewordhere|ok")]
    [InlineData("", "")]
    public void A_caption_is_broken_into_lines_that_fit_and_loses_nothing(string text, string lines)
    {
        var wrapped = TextWrap.Lines(text, 100f, Measure);

        // Splitting an empty string gives one empty string, so empty text must yield one blank
        // line, not an empty list.
        Assert.Equal(lines.Split('|'), wrapped);
        Assert.All(wrapped, line => Assert.True(Measure(line) <= 100f, line));
        // Spaces are dropped from both sides because a break may swallow one.
        Assert.Equal(text.Replace(" ", ""), string.Concat(wrapped).Replace(" ", ""));
    }
}
