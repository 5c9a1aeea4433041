/*
 * Pins which of three locale variables wins, by handing SystemLocale.From a lookup over a
 * dictionary in place of the process environment.
 */
using Vimble.Desktop.Text;

namespace Vimble.Desktop.Tests.Text;

public sealed class SystemLocaleTests
{
    [Theory]
    [InlineData("en_US.UTF-8", "", "zh_CN.UTF-8", "en_US.UTF-8")] // LC_ALL first
    [InlineData("", "en_GB", "zh_CN.UTF-8", "en_GB")]
    [InlineData("", "", "zh_CN.UTF-8", "zh_CN.UTF-8")]
    [InlineData(null, null, null, null)]
    public void The_locale_is_the_first_of_LC_ALL_LC_MESSAGES_and_LANG_that_is_set(string? all, string? messages, string? lang, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The indexer throws for a name outside these three, so asking for another variable fails
        // the test.
        Assert.Equal(expected, SystemLocale.From(name => environment[name]));
    }
}
