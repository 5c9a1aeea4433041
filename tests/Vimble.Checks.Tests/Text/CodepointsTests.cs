using Vimble.Checks.Text;

namespace Vimble.Checks.Tests.Text;

public sealed class CodepointsTests
{
    [Theory]
    [InlineData(new[] { "救他", "救她" }, new[] { 0x4ED6, 0x5979, 0x6551 })] // shared characters once, in order
    [InlineData(new[] { "关卡 {0}" }, new[] { 0x20, '0', '{', '}', 0x5173, 0x5361 })]
    [InlineData(new[] { "b\na\tb\r" }, new[] { (int)'a', 'b' })] // layout characters are not glyphs
    [InlineData(new[] { "\U0001F600!" }, new[] { (int)'!', 0x1F600 })] // beyond the basic plane: one character, not two halves
    [InlineData(new string[0], new int[0])]
    [InlineData(new[] { "" }, new int[0])]
    public void Gathers_each_character_once_in_order(string[] texts, int[] expected)
    {
        Assert.Equal(expected, Codepoints.Gather(texts));
    }

    [Fact]
    public void Surrogate_halves_split_across_texts_name_nothing()
    {
        // Built here: attribute arguments are stored as UTF-8, which cannot hold a lone half.
        Assert.Equal([(int)'x', 'y'], Codepoints.Gather(["x\uD83D", "\uDE00y"]));
    }
}
